/*
 * Passes text between the engine and SDL's clipboard: no text reads as null, and a refused write
 * is logged, not thrown.
 */
using StarSand.Engine;
using static SDL.SDL3;

namespace StarSand.Desktop.Native;

/// <summary>The system clipboard, through SDL's video subsystem.</summary>
sealed class SdlClipboard : IClipboard
{
    public string? GetText() => SDL_HasClipboardText() ? SDL_GetClipboardText() : null;

    public void SetText(string text)
    {
        if (!SDL_SetClipboardText(text))
            Log.Warn($"could not set the clipboard: {SdlSystem.LastError()}");
    }
}
