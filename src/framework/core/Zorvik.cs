using System.Reflection;
using StarSand.Engine;

namespace ZFramework;

/// <summary>The one door from the game to its framework: the boot, settings, and forwards to the managers.</summary>
/// <remarks>Its state belongs to the current run, so a new run boots afresh.</remarks>
public static partial class Zorvik
{
    public static bool IsInitilized => ZorvikRun.Current.IsInitilized;

    /// <summary>The main settings asset, loaded on first use.</summary>
    public static ZorvikSettings? Settings
    {
        get
        {
            var run = ZorvikRun.Current;
            return run.Settings ??= GetSettings<ZorvikSettings>();
        }
    }

    /// <summary>The run's assets, taught the framework's forms (data assets, sound clips).</summary>
    public static AssetStore Assets
    {
        get
        {
            _ = ZorvikRun.Current;
            return Runtime.Current.Assets;
        }
    }

    /// <summary>The run's layout loader, with the page element registered.</summary>
    public static LayoutLoader Layouts
    {
        get
        {
            _ = ZorvikRun.Current;
            return Runtime.Current.Layouts;
        }
    }

    public static T? GetSettings<T>() where T : SettingsBase, new() => SettingsBase.GetSettings<T>();

    /// <summary>Boots once: creates the managers named by the main settings, the resource manager last, then initialises them in order.</summary>
    public static void Initialize()
    {
        var run = ZorvikRun.Current;
        if (run.IsInitilized)
            return;
        var settings = Settings;
        if (settings is null)
        {
            ZDebug.LogError("no main settings at {0}{1}: the framework is not booted", SettingsBase.SettingsPath, nameof(ZorvikSettings));
            return;
        }
        var managers = new List<IManager?>();
        foreach (var name in settings.otherManagers)
            managers.Add(CreateManager(name));
        managers.Add(CreateManager(settings.resManager));
        foreach (var manager in managers)
        {
            if (manager is null)
                continue;
            try
            {
                manager.Initialize();
            }
            catch (Exception e)
            {
                ZDebug.LogError("{0} Initialize error : {1}", manager, e);
            }
        }
        run.IsInitilized = true;
    }

    /// <summary>Creates one manager by its full type name through its non-public parameterless constructor; null on failure.</summary>
    public static IManager? CreateManager(string? typeName)
    {
        try
        {
            if (string.IsNullOrEmpty(typeName))
                throw new ArgumentException("Empty typeName exception");
            var type = TypeFinder.FindByFullName(typeName) ?? throw new TypeLoadException("Manager type is null exception");
            if (!typeof(IManager).IsAssignableFrom(type))
                return null;
            var constructor = type.GetConstructors(BindingFlags.Instance | BindingFlags.NonPublic)
                                  .FirstOrDefault(c => c.GetParameters().Length == 0)
                              ?? throw new MissingMethodException("Non-Public Constructor() not found! in " + type.FullName);
            try
            {
                return (IManager)constructor.Invoke(null);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                throw;
            }
        }
        catch (Exception e)
        {
            ZDebug.LogError("Add Manager {0} Failed! Detaile : {1}", typeName, e);
            return null;
        }
    }

    /// <summary>A saved object read from its file, else from the file's last good copy, else fresh.</summary>
    public static T LoadData<T>() where T : Data.DataBase, new() => Data.DataBase.Load<T>();
}
