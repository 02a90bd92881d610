using System.Globalization;
using System.Numerics;
using Game.Cfg;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>Loads the battle's shared atlas, tables and entity templates, copies templates and names each entity's art.</summary>
public sealed class EntityFactory : PlainSingleton<EntityFactory>
{
    public const string mBattleAtlasName = "Battle/battle";

    /// <summary>Where the monsters' cut-out skeletons live, one folder each.</summary>
    const string SkeletonFolder = "Battle/Monster";

    LayoutTemplate? mPetTemplate;
    LayoutTemplate? mMonsterTemplate;
    LayoutTemplate? mIconItemTemplate;
    LayoutTemplate? mBulletTemplate;
    MonsterRes? mMonsterResCfg;
    PetCfg? mPetCfg;
    BulletCfg? mBulletCfg;
    IconCfg? mIconCfg;
    SpriteAtlas? mBattleSpAtlas;
    readonly Dictionary<string, SpriteAtlas> _atlases = [];

    /// <summary>Loads the atlas, the four tables and the four templates, in that order; a missing one fails the load.</summary>
    public async Task InitData()
    {
        mBattleSpAtlas = await Zorvik.LoadAsync<SpriteAtlas>(mBattleAtlasName) ?? throw Missing(mBattleAtlasName);
        mMonsterResCfg = Zorvik.GetCfg<MonsterRes>() ?? throw Missing(nameof(MonsterRes));
        mPetCfg = Zorvik.GetCfg<PetCfg>() ?? throw Missing(nameof(PetCfg));
        mBulletCfg = Zorvik.GetCfg<BulletCfg>() ?? throw Missing(nameof(BulletCfg));
        mIconCfg = Zorvik.GetCfg<IconCfg>() ?? throw Missing(nameof(IconCfg));
        mPetTemplate = await LoadTemplate("Battle/Pet");
        mMonsterTemplate = await LoadTemplate("Battle/Monster");
        mIconItemTemplate = await LoadTemplate("Battle/IconItem");
        mBulletTemplate = await LoadTemplate("Battle/Bullet");
    }

    static async Task<LayoutTemplate> LoadTemplate(string path) => await Zorvik.LoadAsync<LayoutTemplate>(path) ?? throw Missing(path);

    static InvalidOperationException Missing(string what) => new($"battle asset {what} could not be loaded");

    /// <summary>A copy of the kind's template under <paramref name="parent"/>; null for a kind without one.</summary>
    public Node? Create(eEntityType type, Node parent)
    {
        var template = type switch
        {
            eEntityType.ePet => mPetTemplate,
            eEntityType.eMonster => mMonsterTemplate,
            eEntityType.eIconItem => mIconItemTemplate,
            eEntityType.eBullet => mBulletTemplate,
            _ => null,
        };
        if (template is null)
            return null;
        var copy = template.Instantiate(parent);
        copy.Position = Vector2.Zero;
        copy.Scale = Vector2.One;
        copy.Rotation = 0;
        return copy;
    }

    /// <summary>The atlas of an entity's picture: pets by level, monsters and bullets by id, icons by row index.</summary>
    public string GetAltasPath(eEntityType type, int id) => type switch
    {
        eEntityType.ePet => Pets.GetEntryByKey(id)?.mAtlasName ?? "",
        eEntityType.eMonster => Monsters.GetEntryByKey(id)?.mAtlasname ?? "",
        eEntityType.eIconItem => Icons.GetEntryByIndex(id)?.mAtlasName ?? "",
        eEntityType.eBullet => Bullets.GetEntryByKey(id)?.mAtlasName ?? "",
        _ => "",
    };

    /// <summary>The sprite of an entity's picture, from the same rows as <see cref="GetAltasPath"/>.</summary>
    public string GetResPath(eEntityType type, int id) => type switch
    {
        eEntityType.ePet => Pets.GetEntryByKey(id)?.mResName ?? "",
        eEntityType.eMonster => Monsters.GetEntryByKey(id)?.mResName ?? "",
        eEntityType.eIconItem => Icons.GetEntryByIndex(id)?.mResName ?? "",
        eEntityType.eBullet => Bullets.GetEntryByKey(id)?.mResName ?? "",
        _ => "",
    };

    /// <summary>An entity's atlas, loaded the first time and then kept, as every shot asks for its bullet's.</summary>
    public async ValueTask<SpriteAtlas?> LoadAtlasAsync(string name)
    {
        if (GetBattleSpriteAtlas(name) is { } battle)
            return battle;
        if (_atlases.TryGetValue(name, out var kept))
            return kept;
        var atlas = await Zorvik.LoadAsync<SpriteAtlas>(name);
        if (atlas is not null)
            _atlases[name] = atlas;
        return atlas;
    }

    /// <summary>The loaded battle atlas when asked for by its name; null for any other name.</summary>
    public SpriteAtlas? GetBattleSpriteAtlas(string name) => name == mBattleAtlasName ? mBattleSpAtlas : null;

    /// <summary>The address of a monster's skeleton: its folder and file are both named after the skeleton number.</summary>
    public string GetMonsterSpinName(int id)
    {
        var number = SkeletonNumber(Monsters.GetEntryByKey(id)?.mSpenID ?? 0);
        return $"{SkeletonFolder}/m{number}/m{number}";
    }

    /// <summary>A skeleton number as written in its folder name: at least two digits.</summary>
    public static string SkeletonNumber(int spenId) => spenId.ToString("00", CultureInfo.InvariantCulture);

    // Read through the run's tables when asked before the factory's load, so lookups work from the start.
    PetCfg Pets => mPetCfg ?? Zorvik.GetCfg<PetCfg>()!;

    MonsterRes Monsters => mMonsterResCfg ?? Zorvik.GetCfg<MonsterRes>()!;

    BulletCfg Bullets => mBulletCfg ?? Zorvik.GetCfg<BulletCfg>()!;

    IconCfg Icons => mIconCfg ?? Zorvik.GetCfg<IconCfg>()!;
}
