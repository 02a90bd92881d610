/*
 * Checks that battle objects lent again from CacheMachine carry nothing over from their last
 * owner. One test returns nodes to the pool directly and borrows them back, looking at order,
 * number and placing. The other returns them by way of Monster and Pet, whose skeleton and sprite
 * loads may still be under way when the node changes hands. Both start a GameRun and then reach
 * the pool and factory through their shared instances.
 */
using System.Numerics;
using QKL;
using StarSand.Engine;
using Xunit;
using ZFramework;

namespace StarSand.Game.Tests.Battle;

public class PoolTests
{
    [Fact]
    public void Pools_lend_the_oldest_idle_object_once_keep_twenty_and_place_each_loan_afresh()
    {
        using var run = new GameRun();
        var pool = CacheMachine.Instance;
        var layer = new Node("layer");
        run.Runtime.Scenes.Create("test").Add(layer);
        // One more than the pool keeps: bullet0 to bullet19 fill it, and bullet20, returned last,
        // is destroyed instead of stored.
        var objects = Enumerable.Range(0, 21).Select(i => new Node($"bullet{i}")).ToList();
        foreach (var obj in objects)
        {
            // Position, scale and rotation are all set off their defaults, so that the check on
            // the loans fails if lending leaves any of them as it was.
            obj.Position = new Vector2(40, 50);
            obj.Scale = new Vector2(0.75f);
            obj.Rotation = 30;
            pool.AddEntity2Cache(eEntityType.eBullet, obj);
        }
        // A second return of an object that is idle already must not let it be lent twice.
        pool.AddEntity2Cache(eEntityType.eBullet, objects[0]);
        Assert.True(objects[20].IsDestroyed);
        Assert.Equal(20, pool.CountOf(eEntityType.eBullet));

        var loans = Enumerable.Range(0, 20).Select(_ => pool.GetEntity(eEntityType.eBullet, layer)!).ToList();
        // Loans come out in the order of return, bullet0 first. Its second return neither moved it
        // to the back nor added a second entry.
        Assert.Equal(objects.Take(20), loans);
        Assert.Equal(20, loans.Distinct().Count());
        Assert.All(loans, loan =>
        {
            Assert.Same(layer, loan.Parent);
            Assert.Equal((Vector2.Zero, Vector2.One, 0f), (loan.Position, loan.Scale, loan.Rotation));
        });

        var smoke = new Node("smoke");
        var fog = pool.GetFog(smoke, layer);
        Assert.NotSame(smoke, fog);
        fog.Scale = new Vector2(0.7f);
        // Returned twice on purpose: the next request gets this fog back, and the one after it
        // must get a different node.
        pool.AddFog2Cache(fog);
        pool.AddFog2Cache(fog);
        Assert.False(fog.ActiveSelf);
        var again = pool.GetFog(smoke, layer);
        Assert.Same(fog, again);
        Assert.Equal((Vector2.One, true), (again.Scale, again.ActiveSelf));
        Assert.NotSame(fog, pool.GetFog(smoke, layer));
    }

    [Fact]
    public void A_late_skeleton_or_sprite_load_does_not_dress_the_object_its_next_owner_took()
    {
        using var run = new GameRun();
        var scene = run.Runtime.Scenes.Create("test");
        var layer = scene.Add(new Node("layer"));
        var factory = EntityFactory.Instance;
        var later = factory.GetMonsterSpinName(101);
        var ready = run.Run.Await(Zorvik.LoadAsync<SkeletonData>(factory.GetMonsterSpinName(102)))!;
        var monsterObject = layer.AddChild(new Node("monster"));
        var skeleton = monsterObject.AddChild(new Node("roleImg")).AddComponent<SkeletonGraphic>();

        var first = new Monster(monsterObject, 101, later);
        // Destroying the monster puts its node in the pool while the load for 101 may be
        // unfinished; the next line borrows that same node.
        first.Destroy(eEntityType.eMonster);
        Assert.Same(monsterObject, CacheMachine.Instance.GetEntity(eEntityType.eMonster, layer));
        _ = new Monster(monsterObject, 102, factory.GetMonsterSpinName(102));
        // Holds with no frame run in between, because skeleton 102 was loaded beforehand.
        Assert.Same(ready, skeleton.Data);

        var readyAtlas = run.Run.Await(Zorvik.LoadAsync<SpriteAtlas>("Battle/battle"))!;
        var petObject = layer.AddChild(new Node("pet"));
        var image = petObject.AddChild(new Node("roleImg")).AddComponent<Image>();
        var firstPet = new Pet(petObject, "Battle/icon", "icon_petmap", new QKL.Data.ShowItem(1001, 0, 1, QKL.Data.eShowItemType.ePet));
        firstPet.Disable(true);
        Assert.Same(petObject, CacheMachine.Instance.GetEntity(eEntityType.ePet, layer));
        _ = new Pet(petObject, "Battle/battle", "dongwu_2", new QKL.Data.ShowItem(1002, 0, 2, QKL.Data.eShowItemType.ePet));
        Assert.Same(readyAtlas.GetSprite("dongwu_2"), image.Sprite);

        // Gives the first owners' loads frames in which to finish; the second owners' skeleton and
        // sprite must still be in place afterwards.
        run.Run.Frames(3);
        Assert.Same(ready, skeleton.Data);
        Assert.Same(readyAtlas.GetSprite("dongwu_2"), image.Sprite);
        Assert.Empty(run.Errors);
    }
}
