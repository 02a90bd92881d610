using ZFramework;

namespace QKL;

/// <summary>The game's in-process message bus: handlers in registration order until one takes the message.</summary>
public sealed class MsgMgr : PlainSingleton<MsgMgr>
{
    readonly Dictionary<eMsg, List<IMsg>> mHandles_ = [];

    public void Regist(eMsg ms, IMsg? handle)
    {
        if (handle is null)
            return;
        if (!mHandles_.TryGetValue(ms, out var handlers))
            mHandles_[ms] = handlers = [];
        if (!handlers.Contains(handle))
            handlers.Add(handle);
    }

    public void UnRegist(eMsg ms, IMsg? handle)
    {
        if (handle is not null && mHandles_.TryGetValue(ms, out var handlers))
            handlers.Remove(handle);
    }

    /// <summary>Delivers at once; handlers that register or unregister during it change only later deliveries.</summary>
    public void SendMsg(eMsg ms, object? extra = null)
    {
        if (!mHandles_.TryGetValue(ms, out var handlers) || handlers.Count == 0)
            return;
        var copy = handlers.ToArray();
        foreach (var handler in copy)
        {
            if (handler.HandleMsg(ms, extra))
                return;
        }
    }
}
