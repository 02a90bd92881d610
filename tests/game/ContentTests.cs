/*
 * Checks the game's tables and layouts against the assets and classes they refer to. The first
 * test starts a run, walks the tables row by row, gathers each address that does not resolve, and
 * loads the monster skeletons only once that list is empty. The second needs no run: it reads the
 * layout XML beside the test binaries and compares the assembly of each named component with the
 * registered ones.
 */
using Game.Cfg;
using StarSand.Engine;
using Xunit;
using ZFramework;
using ZFramework.Cfg;

namespace StarSand.Game.Tests;

/// <summary>What the tables name must be in the assets: every picture, skeleton, sound and id.</summary>
public class ContentTests
{
    /// <summary>
    /// Throws with the table's type name when the table is absent, so a lost table cannot pass as
    /// one with no rows.
    /// </summary>
    static T Load<T>() where T : CfgBase => Zorvik.GetCfg<T>() ?? throw new InvalidOperationException(typeof(T).Name);

    [Fact]
    public void Every_sprite_skeleton_and_sound_a_table_names_exists()
    {
        using var run = new GameRun();
        var assets = run.Runtime.Assets;
        var missing = new List<string>();
        // Collects instead of asserting, so one failure lists all the gaps. The lookup is by type
        // as well as address.
        void Need<T>(string address, string who) where T : class
        {
            if (assets.Resolve<T>(address) is null)
                missing.Add($"{who}: {typeof(T).Name} {address}");
        }
        foreach (var pet in Load<PetCfg>().EntryList)
            Need<Sprite>($"{pet.mAtlasName}/{pet.mResName}", $"pet {pet.mLv}");
        foreach (var bullet in Load<BulletCfg>().EntryList)
        {
            Need<Sprite>($"{bullet.mAtlasName}/{bullet.mResName}", $"bullet {bullet.mID}");
            Need<AudioClip>($"Audio/{bullet.mBulletSound}", $"bullet {bullet.mID}");
        }
        foreach (var monster in Load<MonsterRes>().EntryList)
        {
            Need<Sprite>($"{monster.mAtlasname}/{monster.mResName}", $"monster {monster.mMonsterID}");
            // The path repeats mSpenID, not the monster's id: 7 gives Battle/Monster/m7/m7.
            Need<SkeletonData>($"Battle/Monster/m{monster.mSpenID}/m{monster.mSpenID}", $"monster {monster.mMonsterID}");
        }
        foreach (var stake in Load<StakeCfg>().EntryList)
            Need<Sprite>($"{stake.mAtlasName}/{stake.mResName}", $"stake {stake.mLv}");
        foreach (var icon in Load<IconCfg>().EntryList)
            Need<Sprite>($"{icon.mAtlasName}/{icon.mResName}", $"icon {icon.mIndex}");
        foreach (var music in Load<MusicCfg>().EntryList)
            Need<AudioClip>($"Audio/{music.mMusicName}", "music");
        foreach (var sound in new[] { 1, 2, 3, 5, 7, 8, 9, 10, 11, 12, 13, 14 })
            Need<AudioClip>($"Audio/{sound}", "a sound the game plays");
        // Counts rows instead of reading mLv: three pets need dongwu_1 to dongwu_3.
        for (var lv = 1; lv <= Load<PetCfg>().EntryList.Count; lv++)
            Need<Sprite>($"Battle/battle/dongwu_{lv}", "the spawn button's picture");
        Assert.Empty(missing);

        // Every skeleton loads with its parts and walks.
        foreach (var monster in Load<MonsterRes>().EntryList)
        {
            var skeleton = assets.Load<SkeletonData>($"Battle/Monster/m{monster.mSpenID}/m{monster.mSpenID}");
            Assert.NotNull(skeleton);
            Assert.True(skeleton!.Animations.ContainsKey("animation"), $"monster {monster.mSpenID} has no walk");
        }
    }

    [Fact]
    public void Every_component_class_a_layout_names_lies_in_an_assembly_searched_before_anything_loads_it()
    {
        // Compiled ahead of time, an assembly loads only when code that runs touches it; a layout naming a component of
        // one that nothing has touched yet must still find it.
        QKL.GameTypes.Register();
        // A snapshot, so Register has to run before it is taken.
        var searched = TypeFinder.RegisteredAssemblies.Append(typeof(Component).Assembly).ToHashSet();
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "assets"), "*.xml", SearchOption.AllDirectories))
        {
            foreach (var element in System.Xml.Linq.XDocument.Load(file).Descendants())
            {
                // Layouts name components in two ways: a class attribute on a component element,
                // or a space-separated list on any element, where "A B" adds both A and B.
                if (element.Name.LocalName == ComponentElement.ElementName && element.Attribute("class") is { } type)
                    names.Add(type.Value);
                foreach (var name in element.Attribute(ComponentElement.AttributeName)?.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries) ?? [])
                    names.Add(name);
            }
        }
        // Without this, finding no layouts would let the check below pass on nothing.
        Assert.NotEmpty(names);
        // Single also fails the test for a name that matches no component type, or several.
        var unsearched = names.Select(name => (name, type: TypeFinder.FindDerived(typeof(Component), name).Single()))
            .Where(found => !searched.Contains(found.type.Assembly))
            .Select(found => $"{found.name} in {found.type.Assembly.GetName().Name}");
        Assert.Empty(unsearched);
    }
}
