using StarSand.Engine;

namespace Game.Generalize;

/// <summary>A ranking row's place: a medal for the first three, otherwise the place as the row writes it.</summary>
sealed class RankPlace(Node row, Image medal, Text number)
{
    static readonly string[] Medals = ["tgds_1", "tgds_2", "tgds_3"];
    int _place;

    /// <summary>Shows the 1-based place; <paramref name="written"/> is its text where no medal stands for it.</summary>
    public void Show(int place, string written, string what)
    {
        var hasMedal = place is >= 1 and <= 3;
        medal.Node.SetActive(hasMedal);
        number.Node.SetActive(!hasMedal);
        _place = place;
        if (hasMedal)
            ShowMedal(place).Forget(what);
        else
            number.SetLiteral(written);
    }

    async Task ShowMedal(int place)
    {
        var sprite = await GeneralizeManager.Instance.GetSprite(Medals[place - 1]);
        // A page turned meanwhile gave the row another place.
        if (_place == place && !row.IsDestroyed)
            medal.Sprite = sprite;
    }
}
