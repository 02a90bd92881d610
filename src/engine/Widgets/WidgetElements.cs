namespace StarSand.Engine;

/// <summary>The layout elements of the engine's widgets.</summary>
internal static class WidgetElements
{
    public static void Register(LayoutLoader layouts, AssetStore assets)
    {
        layouts.Register("Image", (e, node) => BuildImage(e, node, assets));
    }

    /// <summary>Reads a sprite attribute ("atlas/name"); a sprite that is not there is an error at build time.</summary>
    public static Sprite? SpriteOf(LayoutElement e, AssetStore assets, string attribute = "sprite")
    {
        var address = e.Take(attribute);
        if (address is null)
            return null;
        return assets.Load<Sprite>(address) ?? throw e.Error($"no sprite {address}");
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
        if (e.Float("borderScale") is { } ppu)
            image.PixelsPerUnitMultiplier = ppu;
        var type = e.Enum<ImageType>("type");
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
        if (e.Bool("clockwise") is { } clockwise)
            image.FillClockwise = clockwise;
        // A picture without a size takes its sprite's own; "native" asks for it explicitly.
        if ((e.Bool("native") ?? !e.Has("size") && !e.Has("stretch") && !e.Has("anchor")) && image.Sprite is not null)
            image.SetNativeSize();
    }
}
