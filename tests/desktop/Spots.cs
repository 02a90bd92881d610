using System.Numerics;
using QKL;
using StarSand.Engine;
using StarSand.Testing;

namespace StarSand.Desktop.Tests;

/// <summary>Where the window test has to press, in canvas units: found by playing the same start headless, so that
/// the test follows the layouts wherever they put things.</summary>
sealed record Spots(Vector2 Agree, Vector2 FirstPet, Vector2 SecondPost)
{
    public static Spots Find()
    {
        using var game = GameDriver.Start();
        game.WaitFor<UIPrivacyPopup>();
        var agree = game.Named("agreeButton");
        // Beside the label, on the button's face.
        var face = agree.LocalToWorld(new Vector2(agree.Rect.X + agree.Rect.Width * 0.15f, agree.Rect.Center.Y));
        var spots = new Spots(face, default, default);
        game.Tap(agree);
        game.WaitFor<UIMain>(15);
        var field = game.WaitFor<battle_view>();
        game.Until(() => field.GetShowItemDic().Count >= 2, 10, "the first two pets");
        var pet = (Pet)field.GetShowItemDic()[0];
        var post = field.StakesNode.LocalToWorld(field.GetStakeLocalPostion(1));
        return spots with { FirstPet = CentreOf(pet.GetMidPoint()), SecondPost = post };
    }

    static Vector2 CentreOf(Node node) => node.LocalToWorld(node.Rect.Center);
}
