/*
 * Holds the work items R3 registers and moves each one on once per Run, which Runtime.Step calls
 * after the updates and the scheduler. An item stays for as long as its MoveNext returns true; one
 * that throws is logged and dropped. Items registered during a run wait in a second list until the
 * next.
 */
using R3;

namespace StarSand.Engine;

/// <summary>Drives R3's per-frame operators from the loop's steps.</summary>
public sealed class LoopFrameProvider : FrameProvider
{
    readonly GameClock _clock;
    readonly List<IFrameRunnerWorkItem> _items = [];
    readonly List<IFrameRunnerWorkItem> _added = [];
    bool _running;

    internal LoopFrameProvider(GameClock clock) => _clock = clock;

    public override long GetFrameCount() => _clock.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        if (_running)
            _added.Add(callback);
        else
            _items.Add(callback);
    }

    public int Count => _items.Count + _added.Count;

    internal void Run(IStepProbe? probe = null)
    {
        if (_items.Count == 0 && _added.Count == 0)
            return;
        _items.AddRange(_added);
        _added.Clear();
        _running = true;
        var frame = _clock.FrameCount;
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            bool again;
            probe?.Begin(item);
            try
            {
                again = item.MoveNext(frame);
            }
            catch (Exception e)
            {
                Log.Error(e, "a per-frame stream failed");
                again = false;
            }
            probe?.End(item);
            // Survivors move down over finished items and keep their order: of A, B, C with B
            // finished, C lands in slot 1, kept ends at 2 and the last slot is cut.
            if (again)
                _items[kept++] = item;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _running = false;
    }
}
