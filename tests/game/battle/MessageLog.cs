using QKL;

namespace StarSand.Game.Tests.Battle;

/// <summary>Hears the game's bus messages of some kinds, in order, after the game's own handlers.</summary>
sealed class MessageLog : IMsg, IDisposable
{
    readonly eMsg[] _kinds;

    public MessageLog(params eMsg[] kinds)
    {
        _kinds = kinds;
        foreach (var kind in kinds)
            MsgMgr.Instance.Regist(kind, this);
    }

    public List<(eMsg Kind, object? Payload, long Frame)> Heard { get; } = [];

    public IEnumerable<T> Of<T>(eMsg kind) => Heard.Where(h => h.Kind == kind).Select(h => (T)h.Payload!);

    /// <summary>Frame numbers at which a kind of message with that payload was heard.</summary>
    public List<long> FramesOf(eMsg kind, object payload) => [.. Heard.Where(h => h.Kind == kind && Equals(h.Payload, payload)).Select(h => h.Frame)];

    public bool HandleMsg(eMsg ms, object? extra)
    {
        Heard.Add((ms, extra, StarSand.Engine.Runtime.Current.Clock.FrameCount));
        return false;
    }

    public void Dispose()
    {
        foreach (var kind in _kinds)
            MsgMgr.Instance.UnRegist(kind, this);
    }
}
