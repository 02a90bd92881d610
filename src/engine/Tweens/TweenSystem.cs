/*
 * Step walks the active list by index, so the list must not change under it. While _walking is
 * set, Add puts tweens in _added and Remove only clears the tween's System, which marks it as
 * gone. After the walk, Step drops the marked and ended tweens and then takes in the added ones,
 * which first advance on the next step.
 */
namespace StarSand.Engine;

/// <summary>Advances the run's tweens once a step; tweens made or ended meanwhile wait for the walk to end.</summary>
public sealed class TweenSystem : IStepSystem
{
    readonly List<Tween> _active = [];
    readonly List<Tween> _added = [];
    bool _walking;

    public int Count => _active.Count + _added.Count;

    internal void Add(Tween tween)
    {
        tween.System = this;
        if (_walking)
            _added.Add(tween);
        else
            _active.Add(tween);
    }

    internal void Remove(Tween tween)
    {
        if (tween.System != this)
            return;
        tween.System = null;
        if (_walking)
            return; // compacted after the walk
        _active.Remove(tween);
        _added.Remove(tween);
    }

    public void Step()
    {
        if (_active.Count == 0 && _added.Count == 0)
            return;
        _walking = true;
        var dt = GameClock.StepSeconds;
        for (var i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            // Skips a tween removed earlier in this walk, such as by another tween's callback.
            if (tween.System == this)
            {
                try
                {
                    tween.Advance(dt);
                }
                catch (Exception e)
                {
                    Log.Error(e, "a tween failed");
                    // Ends the failing tween so that it does not throw again each step.
                    tween.Kill();
                }
            }
        }
        _walking = false;
        _active.RemoveAll(static t => t.System is null || !t.IsActive);
        foreach (var t in _added)
            if (t.System == this && t.IsActive)
                _active.Add(t);
        _added.Clear();
    }

    /// <summary>Kills every tween bound to a node, optionally completing them.</summary>
    public int KillTarget(Node node, bool complete = false)
    {
        var killed = 0;
        // Walks a copy, because Kill takes the tween out of _active when no step is running.
        foreach (var t in _active.ToArray())
        {
            if (t.Target == node && t.IsActive)
            {
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }
}
