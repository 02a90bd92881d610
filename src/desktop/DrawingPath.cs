using System.Diagnostics;
using StarSand.Desktop.Native;
using StarSand.Engine;

namespace StarSand.Desktop;

/// <summary>Whether the window draws through OpenGL or in main memory: where the OpenGL driver is a software one, the
/// CPU does the drawing either way, and in main memory it holds no compiler, no programs and no second copy of every
/// picture.</summary>
static class DrawingPath
{
    /// <summary>The hidden option with which the game only prints its OpenGL driver's name, and exits.</summary>
    public const string RendererOption = "--opengl-renderer";

    static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>Mesa's rasterisers name themselves so; a driver of a graphics card never does.</summary>
    public static bool IsSoftware(string? renderer)
        => renderer is not null && (renderer.StartsWith("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.StartsWith("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software", StringComparison.OrdinalIgnoreCase));

    /// <summary>Asks a process of the game's own for the driver's name, since asking here would leave the driver loaded
    /// in this one; null when it could not tell, so that OpenGL is tried and its failure reported as ever.</summary>
    public static Task<string?> AskRendererAside() => Task.Run(() =>
    {
        try
        {
            return AskRenderer();
        }
        catch (Exception e)
        {
            Log.Warn($"the OpenGL driver's name could not be asked for: {e.Message}");
            return null;
        }
    });

    static string? AskRenderer()
    {
        var program = Environment.ProcessPath ?? throw new InvalidOperationException("no path of the running program");
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The managed build runs under the runtime's host, which needs the game's assembly first.
        if (Path.GetFileNameWithoutExtension(program) == "dotnet")
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(DrawingPath).Assembly.GetName().Name + ".dll"));
        info.ArgumentList.Add(RendererOption);
        using var child = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        var output = child.StandardOutput.ReadToEndAsync();
        _ = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Patience))
        {
            child.Kill();
            Log.Warn("the OpenGL driver's name took too long to come");
            return null;
        }
        child.WaitForExit();
#pragma warning disable RS0030, VSTHRD002 // The child has exited: its output is complete.
        var name = output.GetAwaiter().GetResult().Trim();
#pragma warning restore RS0030, VSTHRD002
        return child.ExitCode == 0 && name.Length > 0 ? name : null;
    }

    /// <summary>The child's side: prints the name of the driver that a context gets, or the reason there is none.</summary>
    public static int PrintRenderer(TextWriter output, TextWriter error)
    {
        string? renderer, reason;
        using (StandardError.Silence(enabled: true))
        using (SdlSystem.Start())
            (renderer, reason) = SdlWindow.ReadRenderer();
        if (renderer is not null)
        {
            output.WriteLine(renderer);
            return 0;
        }
        error.WriteLine($"starsand: OpenGL is not available ({reason}).");
        return 1;
    }
}
