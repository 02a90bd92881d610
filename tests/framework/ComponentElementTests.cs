/*
 * Checks that layout XML can create a game's own components and fill in their settings, and that
 * mistakes are reported with file and line. A test writes a layout into the run, boots, and builds
 * it by name through Zorvik.Layouts. Attributes are matched by name to the component's public
 * fields and properties and converted to the member's type, while name and size go to the node.
 */
using System.Numerics;
using SkiaSharp;
using StarSand.Engine;
using Xunit;

namespace ZFramework.Tests;

public enum Gait
{
    Walk,
    Run,
}

/// <summary>A game's own component with settings of every kind a layout can write.</summary>
public sealed class Tuned : Component
{
    public int count;
    public float speed;
    public string? title;
    public bool loud;
    public Gait gait;
    public Vector2 offset;
    public SKColor tint;
    public Curve? curve;

    /// <summary>
    /// A property beside the fields, to show that the layout can set both.
    /// </summary>
    public int Level { get; set; }
}

public sealed class Marker : Component
{
}

public class ComponentElementTests
{
    [Fact]
    public void A_game_component_gets_its_settings_from_the_layout_and_may_join_another_element()
    {
        using var run = new FrameworkRun();
        // The curve lists its keys between commas, each with four numbers: time, value, slope in
        // and slope out. The component attribute on the inner node takes several class names
        // parted by a space, here one of the game's and one of the engine's.
        run.Write("Monster.xml", """
            <Component class="Tuned" name="monster" size="120 150" count="3" speed="1.5" title="野猪兵" loud="true"
                       gait="Run" offset="4 -2" tint="#FF8000" Level="7" curve="0 0 2 2, 1 1 0 0">
              <Node name="bar" component="Marker RectMask" />
            </Component>
            """);
        run.Boot();
        var monster = Zorvik.Layouts.Build("Monster");
        var tuned = monster.GetComponent<Tuned>()!;
        Assert.Equal("monster", monster.Name);
        Assert.Equal(new Vector2(120, 150), monster.Size);
        Assert.Equal((3, 1.5f, "野猪兵", true, Gait.Run, 7), (tuned.count, tuned.speed, tuned.title, tuned.loud, tuned.gait, tuned.Level));
        Assert.Equal(new Vector2(4, -2), tuned.offset);
        Assert.Equal(new SKColor(0xFF, 0x80, 0x00), tuned.tint);
        // Steep at the start, flat at the end: ahead of the straight line half-way.
        Assert.True(tuned.curve!.Evaluate(0.5f) > 0.6f);
        Assert.NotNull(monster.Find("bar")!.GetComponent<Marker>());
        Assert.NotNull(monster.Find("bar")!.GetComponent<RectMask>());
    }

    [Theory]
    [InlineData("<Component class=\"Missing\" />", "Bad.xml:1: unknown component class Missing")]
    [InlineData("<Component class=\"Tuned\" cont=\"3\" />", "Bad.xml:1: unknown attribute cont on <Component>")]
    [InlineData("<Component class=\"Tuned\" count=\"three\" />", "Bad.xml:1: count=\"three\" is not a whole number")]
    [InlineData("<Component class=\"Tuned\" curve=\"0 0 1\" />", "Bad.xml:1: curve=\"0 0 1\" is not a curve of keys")]
    [InlineData("<Component class=\"Tuned\" gait=\"Fly\" />", "Bad.xml:1: gait=\"Fly\" is not one of Walk, Run")]
    [InlineData("<Node component=\"Missing\" />", "Bad.xml:1: unknown component class Missing")]
    public void A_fault_in_a_game_component_names_the_layout_and_line(string xml, string message)
    {
        using var run = new FrameworkRun();
        run.Write("Bad.xml", xml);
        run.Boot();
        var error = Assert.Throws<LayoutException>(() => Zorvik.Layouts.Build("Bad"));
        // Compares the start only, which leaves room for more detail after the message.
        Assert.StartsWith(message, error.Message);
    }
}
