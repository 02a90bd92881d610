/*
 * Turns layout elements into engine widgets. Register gives the loader one builder per element
 * name; a builder adds its component to the node, reads the element's attributes and uses a
 * fallback for those left out. Buttons, toggles, sliders and input fields share BuildSelectable,
 * which in turn uses BuildImage for a picture on the same node. Links to child nodes are made in
 * Child callbacks, and state that depends on the children waits in Then. A missing sprite or text
 * style, or a malformed padding, stops the build with the element's error.
 */
using System.Numerics;

namespace StarSand.Engine;

/// <summary>The layout elements of the engine's widgets.</summary>
internal static class WidgetElements
{
    /// <summary>
    /// Only records the builders; no widget is made here. The style sheet comes as a function,
    /// called for each Text element as it is built, so it need not be ready at registration.
    /// </summary>
    public static void Register(LayoutLoader layouts, AssetStore assets, Func<TextStyleSheet> styles)
    {
        layouts.Register("Image", (e, node) => BuildImage(e, node, assets));
        layouts.Register("Text", (e, node) => BuildText(e, node, styles()));
        layouts.Register("Button", (e, node) => BuildSelectable(e, node, node.AddComponent<Button>(), assets, 0.95f));
        layouts.Register("Toggle", (e, node) => BuildToggle(e, node, assets));
        layouts.Register("ToggleGroup", static (e, node) =>
        {
            var group = node.AddComponent<ToggleGroup>();
            // The toggles inside join the group once they exist.
            e.Then(() =>
            {
                // Inactive toggles are included so that hidden choices join too, and ??= leaves a
                // toggle in the group it already has.
                foreach (var toggle in node.GetComponentsInChildren<Toggle>(includeInactive: true))
                    toggle.Group ??= group;
            });
        });
        layouts.Register("Slider", (e, node) => BuildSlider(e, node, assets));
        layouts.Register("ScrollView", static (e, node) => BuildScrollView(e, node));
        layouts.Register("Grid", static (e, node) => BuildGrid(e, node));
        layouts.Register("Column", static (e, node) => BuildLinear(e, node, node.AddComponent<VerticalLayout>()));
        layouts.Register("Row", static (e, node) => BuildLinear(e, node, node.AddComponent<HorizontalLayout>()));
        layouts.Register("Cells", static (e, node) =>
        {
            var grid = node.AddComponent<GridLayout>();
            BuildGroup(e, grid);
            grid.CellSize = e.Vector("cell") ?? grid.CellSize;
            grid.Spacing = e.Vector("gap") ?? Vector2.Zero;
            grid.Columns = e.Int("columns") ?? 0;
        });
        layouts.Register("InputField", (e, node) => BuildInput(e, node, assets));
        EffectElements.Register(layouts, assets);
    }

    /// <summary>Reads a sprite attribute ("atlas/name"); a sprite that is not there is an error at build time.</summary>
    public static Sprite? SpriteOf(LayoutElement e, AssetStore assets, string attribute = "sprite")
    {
        // No attribute gives null, which callers take as "no sprite"; only an address that fails
        // to load throws.
        var address = e.Take(attribute);
        if (address is null)
            return null;
        return assets.Load<Sprite>(address) ?? throw e.Error($"no sprite {address}");
    }

    /// <summary>
    /// The caller adds the control first and passes its own press scale, used when the attribute is
    /// absent: 0.95 for buttons, 1 for the others.
    /// </summary>
    static void BuildSelectable(LayoutElement e, Node node, Selectable selectable, AssetStore assets, float pressScale)
    {
        // A control with a picture of its own carries the image on the same node, as its target.
        if (e.Has("sprite") || e.Has("colour"))
            BuildImage(e, node, assets);
        selectable.Interactable = e.Bool("interactable") ?? true;
        selectable.PressScale = e.Float("pressScale") ?? pressScale;
        if (SpriteOf(e, assets, "pressed") is { } pressed)
        {
            // A pressed sprite implies SpriteSwap, but an explicit transition is read afterwards
            // and wins: pressed with transition "ColorTint" ends as ColorTint.
            selectable.Transition = Transition.SpriteSwap;
            selectable.PressedSprite = pressed;
        }
        if (e.Enum<Transition>("transition") is { } transition)
            selectable.Transition = transition;
        e.Child("target", node, child => selectable.TargetGraphic = child.GetComponent<Graphic>()
                                            ?? throw e.Error("target has no graphic"));
        e.Child("scaleTarget", node, child => selectable.ScaleTarget = child);
    }

    static void BuildToggle(LayoutElement e, Node node, AssetStore assets)
    {
        var toggle = node.AddComponent<Toggle>();
        BuildSelectable(e, node, toggle, assets, 1);
        var on = e.Bool("on") ?? false;
        e.Child("checkmark", node, child => toggle.Checkmark = child);
        e.Child("offLook", node, child => toggle.OffLook = child);
        // Set late, when the children exist, so that switching on can show the checkmark and hide
        // the off look. ValueChanged is not raised for this starting state.
        e.Then(() => toggle.SetIsOnWithoutNotify(on));
    }

    static void BuildSlider(LayoutElement e, Node node, AssetStore assets)
    {
        var slider = node.AddComponent<Slider>();
        BuildSelectable(e, node, slider, assets, 1);
        // Each setter clamps the current value again, so it moves while the range is half set.
        // With min 5 and max 10, the first step sees bounds 5 and 1, which SetValue sorts, and
        // lifts the value from 0 to 1; the second lifts it to 5.
        slider.MinValue = e.Float("min") ?? 0;
        slider.MaxValue = e.Float("max") ?? 1;
        slider.WholeNumbers = e.Bool("whole") ?? false;
        slider.Direction = e.Enum<SliderDirection>("direction") ?? default;
        var value = e.Float("value") ?? slider.MinValue;
        e.Child("fill", node, child => slider.FillRect = child);
        e.Child("handle", node, child => slider.HandleRect = child);
        // The wanted value goes in after the range, rounding and direction, since it is clamped
        // and rounded by them: 7.6 in 0 to 10 with whole on becomes 8. An unchanged value still
        // redraws the fill and handle.
        e.Then(() => slider.SetValueWithoutNotify(value));
    }

    static void BuildScrollView(LayoutElement e, Node node)
    {
        var view = node.AddComponent<ScrollView>();
        node.AddComponent<RectMask>();
        view.Vertical = e.Bool("vertical") ?? true;
        view.Horizontal = e.Bool("horizontal") ?? false;
        view.Movement = e.Enum<ScrollMovement>("movement") ?? ScrollMovement.Elastic;
        view.Inertia = e.Bool("inertia") ?? true;
        e.Child("content", node, child => view.Content = child);
    }

    static void BuildGrid(LayoutElement e, Node node)
    {
        var grid = node.AddComponent<RecyclingGrid>();
        grid.CellSize = e.Vector("cell") ?? grid.CellSize;
        grid.Spacing = e.Vector("gap") ?? Vector2.Zero;
        grid.Columns = e.Int("columns") ?? 1;
        grid.Padding = PaddingOf(e);
        e.Child("template", node, child =>
        {
            grid.Template = child;
            // The template is only a pattern for the grid, so its own node is switched off.
            child.SetActive(false);
        });
    }

    static void BuildLinear(LayoutElement e, Node node, LinearLayout layout)
    {
        BuildGroup(e, layout);
        // The gap is one number here, along the stacking axis, while the two grids read a vector.
        layout.Spacing = e.Float("gap") ?? 0;
        layout.ControlChildWidth = e.Bool("fillWidth") ?? false;
    }

    /// <summary>
    /// Shared by rows, columns and cells. A missing alignment or fit keeps the component's own
    /// setting, but padding is overwritten, with zero when absent.
    /// </summary>
    static void BuildGroup(LayoutElement e, LayoutGroup group)
    {
        group.Padding = PaddingOf(e);
        group.ChildAlignment = e.Enum<ChildAlignment>("childAlign") ?? group.ChildAlignment;
        group.Fit = e.Enum<ContentFit>("fit") ?? group.Fit;
    }

    static Padding PaddingOf(LayoutElement e)
    {
        var text = e.Take("padding");
        if (text is null)
            return default;
        var v = e.Numbers("padding", text);
        // One number goes to the single-value constructor; four are taken in the order left,
        // right, top, bottom. Two, three or none are an error.
        return v.Length switch
        {
            1 => new Padding(v[0]),
            4 => new Padding(v[0], v[1], v[2], v[3]),
            _ => throw e.Error("padding needs one number or left right top bottom"),
        };
    }

    static void BuildInput(LayoutElement e, Node node, AssetStore assets)
    {
        var field = node.AddComponent<InputField>();
        BuildSelectable(e, node, field, assets, 1);
        field.CharacterLimit = e.Int("limit") ?? 0;
        field.ContentType = e.Enum<InputContent>("content") ?? InputContent.Standard;
        // The display child must carry a Text, whereas the placeholder and caret can be any node.
        e.Child("display", node, child => field.Display = child.GetComponent<Text>() ?? throw e.Error("display has no text"));
        e.Child("placeholder", node, child => field.Placeholder = child);
        e.Child("caret", node, child => field.Caret = child);
    }

    static void BuildText(LayoutElement e, Node node, TextStyleSheet styles)
    {
        var text = node.AddComponent<Text>();
        if (e.Take("style") is { } name)
            text.Style = styles.TryGet(name, out var style) ? style : throw e.Error($"no text style {name}");
        // Applied on top of the named style, so it must follow it. The with expression makes a
        // copy, leaving the sheet's style unchanged for other labels.
        if (e.Float("fontSize") is { } size)
            text.Style = text.Style with { Size = size };
        text.Align = e.Enum<TextAlign>("align") ?? TextAlign.Center;
        text.VerticalAlign = e.Enum<TextVerticalAlign>("valign") ?? TextVerticalAlign.Middle;
        text.Wrap = e.Bool("wrap") ?? true;
        text.ShrinkToFit = e.Bool("fit") ?? false;
        text.RichText = e.Bool("rich") ?? true;
        text.LineSpacing = e.Float("spacing") ?? 1;
        if (e.Colour("colour") is { } colour)
            text.Color = colour;
        text.RaycastTarget = e.Bool("raycast") ?? false;
        text.Content = e.Text;
    }

    static void BuildImage(LayoutElement e, Node node, AssetStore assets)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = SpriteOf(e, assets);
        if (e.Colour("colour") is { } colour)
            image.Color = colour;
        if (e.Float("alpha") is { } alpha)
            image.Alpha = alpha;
        image.RaycastTarget = e.Bool("raycast") ?? true;
        image.Greyed = e.Bool("grey") ?? false;
        image.PreserveAspect = e.Bool("aspect") ?? false;
        var type = e.Enum<ImageType>("type");
        // An explicit type comes first, then Sliced for a sprite with a border, else Simple, also
        // when there is no sprite. A fill method read next overrides all of these with Filled.
        image.Type = type ?? (image.Sprite?.HasBorder == true ? ImageType.Sliced : ImageType.Simple);
        if (e.Enum<FillMethod>("fill") is { } fill)
        {
            image.Type = ImageType.Filled;
            image.FillMethod = fill;
        }
        if (e.Enum<FillOrigin>("origin") is { } origin)
            image.FillOrigin = origin;
        if (e.Float("amount") is { } amount)
            image.FillAmount = amount;
        // A picture without a size takes its sprite's own; "native" asks for it explicitly.
        if ((e.Bool("native") ?? !e.Has("size") && !e.Has("stretch")) && image.Sprite is not null)
        {
            // At its own size a picture also turns about its own pivot (a pet's feet); pivot="..." still wins.
            image.SetNativeSize();
            // Reached when native is true, even beside a size, or when native, size and stretch
            // are all absent; native set to false keeps the node's own size and pivot.
            node.Pivot = image.Sprite.Pivot;
        }
    }
}
