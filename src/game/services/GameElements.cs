using StarSand.Engine;

namespace QKL;

/// <summary>The game's own layout elements: a tab that swaps between two pictures, and the row that keeps one tab selected.</summary>
/// <example><c>&lt;SelectorRow index="0"&gt;&lt;Selector on="Common/common/tab_on" off="Common/common/tab_off" /&gt;...&lt;/SelectorRow&gt;</c></example>
public static class GameElements
{
    public static void Register(LayoutLoader layouts, AssetStore assets)
    {
        layouts.Register("Selector", (e, node) =>
        {
            var on = SpriteOf(e, assets, "on");
            var off = SpriteOf(e, assets, "off");
            var selected = e.Bool("selected") ?? false;
            var image = node.AddComponent<Image>();
            image.Sprite = selected ? on : off;
            node.AddComponent<Button>();
            var selector = node.AddComponent<Selector>();
            selector.sprites = [on, off];
            selector.isSelect = selected;
        });
        layouts.Register("SelectorRow", (e, node) =>
        {
            var row = node.AddComponent<SelectorManager>();
            row.selectIndex = e.Int("index") ?? 0;
            // The tabs are the row's children, in order.
            e.Then(() =>
            {
                foreach (var child in node.Children)
                    if (child.GetComponent<Selector>() is { } selector)
                        row._selectors.Add(selector);
            });
        });
    }

    static Sprite SpriteOf(LayoutElement e, AssetStore assets, string attribute)
    {
        var address = e.Take(attribute) ?? throw e.Error($"<{e.Name}> needs {attribute}");
        return assets.Load<Sprite>(address) ?? throw e.Error($"no sprite {address}");
    }
}
