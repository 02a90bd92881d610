using SDL;
using static SDL.SDL3;

namespace StarSand.Desktop.Native;

/// <summary>SDL's lifetime in the process, and the few calls that need no window.</summary>
sealed class SdlSystem : IDisposable
{
    SdlSystem()
    {
    }

    /// <summary>Starts SDL's video; without a display that fails, and the player is told so.</summary>
    public static SdlSystem Start()
    {
        // The run owns Ctrl+C and SIGTERM, so that they stop it in order.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        Locale.UseUserCharacterSet();
        X11Errors.Catch();
        SDL_SetHint(SDL_HINT_APP_NAME, "星砂乐园");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new StartupException($"no display to open the window on ({LastError()}). Start the game on a desktop, or set DISPLAY to one.");
        return new SdlSystem();
    }

    /// <summary>SDL's description of its last failure, without a trailing full stop.</summary>
    public static string LastError()
    {
        var error = SDL_GetError();
        return string.IsNullOrWhiteSpace(error) ? "no reason given" : error.Trim().TrimEnd('.');
    }

    /// <summary>Hands an address to the system's usual handler.</summary>
    public static bool OpenUrl(string url) => SDL_OpenURL(url);

    /// <summary>Wakes the loop from any thread and asks it to end.</summary>
    public static unsafe void RequestQuit()
    {
        var e = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_QUIT };
        SDL_PushEvent(&e);
    }

    public void Dispose() => SDL_Quit();
}
