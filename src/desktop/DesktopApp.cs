using StarSand.Desktop.Native;
using StarSand.Engine;

namespace StarSand.Desktop;

/// <summary>A run in the window: the checks that come first, the loop, and an orderly stop.</summary>
static class DesktopApp
{
    public const string Title = "星砂乐园";

    public static int Run(DesktopOptions options)
    {
        Log.Enabled = options.Log;
        using var folder = DataFolderLock.Acquire(options.DataFolder);
        using var quiet = StandardError.Silence(enabled: !options.Log);
        ChineseFont.Require();
        using var sdl = SdlSystem.Start();
        using var window = SdlWindow.Open(Title);
        SetIcon(window);
        using var target = SkiaGlTarget.Create(window.GetProcAddress, window.StencilBits);
        using var audio = SdlAudioOutput.TryOpen();
        quiet.Dispose();
        var loop = new WindowLoop(window, target);
        using var signals = new StopSignals(loop.RequestStop);

        // Disposed before the window, the device and SDL go: the run's own goodbye comes first.
        using (var runtime = new Runtime(new DesktopPlatform(options.DataFolder, window, audio)))
        {
            StartScene.Build(runtime);
            loop.Run(runtime);
            Log.Info("stopping");
        }
        Log.Info("stopped");
        return 0;
    }

    static void SetIcon(SdlWindow window)
    {
        var assets = AssetFolder.Find();
        var path = assets is null ? null : Path.Combine(assets, "Icon", "icon.svg");
        if (path is null || !File.Exists(path))
            return;
        try
        {
            var pixels = WindowIcon.Rasterise(path);
            if (pixels is not null)
                window.SetIcon(WindowIcon.Size, WindowIcon.Size, pixels);
        }
        catch (Exception e)
        {
            Log.Error(e, $"the icon {path} could not be drawn");
        }
    }
}
