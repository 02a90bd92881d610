using StarSand.Engine;

namespace StarSand.Tools.Bench;

/// <summary>A run that the bench moves a frame at a time: one step and one drawing.</summary>
interface IFrameDriver : IDisposable
{
    /// <summary>"window" or "headless".</summary>
    string Path { get; }

    Runtime Runtime { get; }

    /// <summary>One step, then <paramref name="afterStep"/>, then the drawing.</summary>
    void Frame(Action? afterStep = null);

    /// <summary>Waits, outside any timed frame, until loads on worker threads have handed their work to the loop.</summary>
    void Settle();
}
