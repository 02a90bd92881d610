using R3;
using StarSand.Engine;

namespace QKL;

/// <summary>The spawn button: it shows the level of the next pet, rolled from a range, and a tap spends one energy on
/// a pet of that level when a stake is free, then rolls again.</summary>
public sealed class SpawnButton : Component
{
    public enum Outcome
    {
        NoEnergy,
        Spawned,
        /// <summary>No free stake: the energy stays.</summary>
        NoStake,
        /// <summary>No level can be rolled from the table: nothing is spawned and the energy stays.</summary>
        NoLevel,
    }

    Text _level = null!;
    Image _picture = null!;
    ReactiveProperty<int> _energy = null!;
    Func<(int Min, int Max)?> _range = null!;
    Func<int, bool> _spawn = null!;
    Func<Task<SpriteAtlas?>> _atlas = null!;

    /// <summary>The level of the next spawned pet, as the button shows it; 0 until one has been rolled.</summary>
    public int NextLevel { get; private set; }

    /// <param name="range">The levels the next pet may have, both ends in; null when none can be had.</param>
    /// <param name="spawn">Puts a pet of the level on a free stake; false when none is free.</param>
    /// <param name="atlas">Loads the pictures of the pets, named by level.</param>
    public void Follow(Text level, Image picture, ReactiveProperty<int> energy, Func<(int Min, int Max)?> range,
        Func<int, bool> spawn, Func<Task<SpriteAtlas?>> atlas)
    {
        _level = level;
        _picture = picture;
        _energy = energy;
        _range = range;
        _spawn = spawn;
        _atlas = atlas;
    }

    /// <summary>Rolls the next level and shows it; the picture follows once loaded, unless a later roll came first.</summary>
    public async Task Roll()
    {
        if (RollLevel() is { } level)
            await ShowPicture(level);
    }

    async Task ShowPicture(int level)
    {
        var atlas = await _atlas();
        if (atlas is null || Node.IsDestroyed || NextLevel != level)
            return;
        _picture.Sprite = atlas.GetSprite(string.Format(System.Globalization.CultureInfo.InvariantCulture, "dongwu_{0}", level));
    }

    /// <summary>Rolls and shows the next level at once; null, with the level as it was, when the range is missing.</summary>
    int? RollLevel()
    {
        if (_range() is not var (min, max) || min < 1 || max < min)
            return null;
        var level = Runtime.Current.Platform.Random.Next(min, max + 1);
        NextLevel = level;
        _level.Content = LevelText.Of(level);
        return level;
    }

    /// <summary>A tap that comes before the first roll (the page's own roll runs a frame late) rolls first, so the
    /// pet is always of a level drawn from the table.</summary>
    public Outcome Tap()
    {
        if (_energy.Value < 1)
            return Outcome.NoEnergy;
        if (NextLevel < 1)
        {
            if (RollLevel() is not { } level)
                return Outcome.NoLevel;
            ShowPicture(level).Forget("showing the first spawn");
        }
        if (!_spawn(NextLevel))
            return Outcome.NoStake;
        _energy.Value -= 1;
        Roll().Forget("rolling the next spawn");
        return Outcome.Spawned;
    }
}
