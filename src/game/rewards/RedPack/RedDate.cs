using R3;
using StarSand.Engine;
using ZFramework.Data;

namespace QKL;

/// <summary>The free air-drop counters, in their own save file: whether the next air drop is free, and the
/// red-packet popups closed since the last free one.</summary>
public sealed class RedDate : DataBase
{
#pragma warning disable IDE0044 // Written by the saved form.
    [Saved]
    int _VideoCount;

    [Saved]
    bool _isFirst = true;
#pragma warning restore IDE0044

    public override string DataPath => "RedDate";

    /// <summary>Popups closed since the last free air drop, 0 to 3.</summary>
    public ReactiveProperty<int> VideoCount { get; private set; } = null!;

    /// <summary>The next air drop is free.</summary>
    public ReactiveProperty<bool> isFirst { get; private set; } = null!;

    public override void OnLoad()
    {
        base.OnLoad();
        VideoCount = new(_VideoCount);
        isFirst = new(_isFirst);
        // Each change is written at once; the values just read need no write.
        VideoCount.Skip(1).Subscribe(v =>
        {
            _VideoCount = v;
            Save();
        });
        isFirst.Skip(1).Subscribe(v =>
        {
            _isFirst = v;
            Save();
        });
    }
}
