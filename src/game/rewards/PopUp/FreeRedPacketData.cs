using R3;
using StarSand.Engine;
using ZFramework.Data;

namespace Mirel;

/// <summary>The day's free congratulation red packets, in their own save file.</summary>
public sealed class FreeRedPacketData : DataBase
{
    public const int PerDay = 2;

#pragma warning disable IDE0044 // Written by the saved form.
    [Saved]
    int _freeRedPacket = PerDay;

    [Saved]
    int lastDay = -1;
#pragma warning restore IDE0044

    public override string DataPath => "FreeRedPacketData";

    /// <summary>The observable of the file as this run last loaded it; null before.</summary>
    sealed record Loaded(ReactiveProperty<int> Left);

    /// <summary>Free congratulation red packets left today.</summary>
    public static ReactiveProperty<int> FreeRedPacket => Runtime.Current.Services.Find<Loaded>()?.Left!;

    public override void OnLoad()
    {
        base.OnLoad();
        var left = new ReactiveProperty<int>(_freeRedPacket);
        Runtime.Current.Services.Set(new Loaded(left));
        left.Skip(1).Subscribe(v =>
        {
            _freeRedPacket = v;
            Save();
        });
    }

    /// <summary>A new day restores the free red packets.</summary>
    public void Init(int day)
    {
        if (day == lastDay)
            return;
        lastDay = day;
        _freeRedPacket = PerDay;
        Save();
        if (FreeRedPacket is not null)
            FreeRedPacket.Value = PerDay;
    }
}
