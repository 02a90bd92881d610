using StarSand.Engine;
using ZFramework.Page;

namespace ZFramework;

/// <summary>What the facade keeps for one run: the boot flag and the main settings.</summary>
/// <remarks>Made on the run's first use of the framework, which teaches the run's layouts and assets the framework's forms.</remarks>
internal sealed class ZorvikRun
{
    ZorvikRun(Runtime runtime)
    {
        PageElement.Register(runtime.Layouts, runtime.Assets);
        ComponentElement.Register(runtime.Layouts);
        runtime.Assets.RegisterLoader(".wav", static (_, path) => AudioClip.FromWav(Path.GetFileNameWithoutExtension(path),
            File.ReadAllBytes(path)));
    }

    public static ZorvikRun Current
    {
        get
        {
            var runtime = Runtime.Current;
            return runtime.Services.GetOrCreate(() => new ZorvikRun(runtime));
        }
    }

    public bool IsInitilized { get; set; }

    public ZorvikSettings? Settings { get; set; }
}
