/*
 * Lists the selectable wave shapes; Sine is the default value.
 */
namespace StarSand.Tools.Sounds;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
