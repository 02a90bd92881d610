using StarSand.Engine;

namespace ZFramework.Page;

public static class PageUtility
{
    public static string GetCanvasName(E_PageLayer layer) => $"Canvas_{layer}";

    /// <summary>A layer's canvas: full screen, drawn at its layer's order above the layers below.</summary>
    public static Canvas CreateCanvas(E_PageLayer layer)
    {
        var settings = Zorvik.GetSettings<PageSettings>() ?? throw new InvalidOperationException("Not Init");
        var node = new Node(GetCanvasName(layer));
        node.Stretch();
        var canvas = node.AddComponent<Canvas>();
        canvas.SortingOrder = settings.orderSpace * (int)layer;
        canvas.OverrideSorting = true;
        return canvas;
    }
}
