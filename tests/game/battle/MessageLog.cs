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

    public List<(eMsg Kind, object? Payload)> Heard { get; } = [];

    public IEnumerable<T> Of<T>(eMsg kind) => Heard.Where(h => h.Kind == kind).Select(h => (T)h.Payload!);

    public bool HandleMsg(eMsg ms, object? extra)
    {
        Heard.Add((ms, extra));
        return false;
    }

    public void Dispose()
    {
        foreach (var kind in _kinds)
            MsgMgr.Instance.UnRegist(kind, this);
    }
}
