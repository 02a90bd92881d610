namespace Mirel;

/// <summary>The kind of a step-module popup.</summary>
public enum PopupType
{
    StageClear = 0,
    Congratulation = 1,
    Online = 2,
    RedPack = 3,
    FreeStep = 4,
    SupplyStep = 5,
    SupplyBomb = 6,
}

/// <summary>What a step-module popup is opened with: its kind and, when given, the amount it grants.</summary>
public sealed class PopupOpenType
{
    /// <summary>No amount given.</summary>
    public const int NoValue = -1;

    public PopupOpenType(PopupType popup, int rewardValue = NoValue)
    {
        this.popup = popup;
        this.rewardValue = rewardValue;
    }

    public PopupType popup;

    public int rewardValue;
}
