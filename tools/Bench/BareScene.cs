/*
 * Builds a still scene of fixed content to time frames against. Build loads and prepares the
 * meadow and the pet atlas at the screen's scale, then adds the background, the grid of pets and
 * the grid of labels to the root in that order. A missing asset throws, so that the bench cannot
 * time a scene with less in it.
 */
using System.Globalization;
using System.Numerics;
using StarSand.Engine;

namespace StarSand.Tools.Bench;

/// <summary>The yardstick the battle is timed against: the meadow over the whole screen, 345 pets and 40 labels in
/// the kit's outlined styles, nothing moving.</summary>
public sealed class BareScene : IBenchScene
{
    public const int SpriteCount = 345;
    public const int LabelCount = 40;
    const string Meadow = "Battle/bg/meadow";
    const string Pets = "Battle/battle";
    const int Columns = 15;
    const float PetScale = 0.4f;
    static readonly string[] Styles = ["title", "button", "button_gold", "button_blue", "number", "badge", "small", "body_light", "tab_on", "tab_off"];
    static readonly string[] Words = ["第{0}关", "快速合成", "呼叫支援", "{0}", "Lv.{0}", "领取奖励", "萌宠乐园", "{0}万"];

    public string Name => "bare scene";

    public void Build(Runtime runtime, Node root)
    {
        var meadow = runtime.Assets.Load<Sprite>(Meadow) ?? throw new InvalidOperationException($"no sprite {Meadow}");
        var atlas = runtime.Assets.Load<SpriteAtlas>(Pets) ?? throw new InvalidOperationException($"no atlas {Pets}");
        var scale = runtime.Screen.Scale;
        meadow.Prepare(scale);
        atlas.Prepare(scale);

        var background = new Node("meadow");
        background.Stretch();
        background.AddComponent<Image>().Sprite = meadow;
        root.AddChild(background);

        // Sorting by ordinal name gives the same pet in the same place on each run.
        var pets = atlas.Names.Order(StringComparer.Ordinal).Select(n => atlas.GetSprite(n)!).ToArray();
        var size = Screen.ReferenceSize;
        // Rounds up, so a partly filled last row would still get its space; 345 pets in 15 columns
        // make 23 full rows.
        var rows = (SpriteCount + Columns - 1) / Columns;
        for (var i = 0; i < SpriteCount; i++)
        {
            // The sprites repeat from the start when there are fewer of them than pets.
            var sprite = pets[i % pets.Length];
            var node = new Node($"pet{i}")
            {
                Anchor = Vector2.Zero,
                Size = sprite.Size * PetScale,
                Position = new Vector2((i % Columns + 0.5f) * size.X / Columns, (i / Columns + 0.5f) * size.Y / rows),
            };
            node.AddComponent<Image>().Sprite = sprite;
            root.AddChild(node);
        }

        for (var i = 0; i < LabelCount; i++)
        {
            // Four columns by ten rows hold exactly the 40 labels; a higher LabelCount would run
            // off the bottom.
            var node = new Node($"label{i}")
            {
                Anchor = Vector2.Zero,
                Size = new Vector2(220, 70),
                Position = new Vector2((i % 4 + 0.5f) * size.X / 4, (i / 4 + 0.5f) * size.Y / 10),
            };
            var text = node.AddComponent<Text>();
            text.SetStyle(Styles[i % Styles.Length]);
            // Ten styles and eight phrases only line up again after 40 labels, so no pairing
            // repeats. The numbers run from 3 to 276, and phrases without a placeholder ignore
            // them.
            text.Content = string.Format(CultureInfo.InvariantCulture, Words[i % Words.Length], 7 * i + 3);
            text.Wrap = false;
            root.AddChild(node);
        }
    }
}
