/*
 * Turns a Page element into a page component on the layout's node. Build finds the class by name,
 * creates it, lays the element's attributes over its fields and only then adds it to the node.
 * Problems with the class or a missing clip are raised as errors of the element.
 */
using StarSand.Engine;

namespace ZFramework.Page;

/// <summary>The root element of a page layout: its class names the page component, its attributes set the page's flags.</summary>
/// <example><c>&lt;Page class="UINoStake" popup="true" cached="true" createAni="Kit/Anim/pop_in"&gt;</c></example>
/// <remarks>Layouts may be built on the store's workers, so this takes nothing from the loop.</remarks>
public static class PageElement
{
    public const string ElementName = "Page";

    public static void Register(LayoutLoader loader, AssetStore assets) => loader.Register(ElementName, (e, node) => Build(e, node, assets));

    static void Build(LayoutElement e, Node node, AssetStore assets)
    {
        var name = e.Take("class") ?? throw e.Error("<Page> needs class");
        Type? type;
        try
        {
            // An ambiguous class name arrives as an exception, rethrown as a layout error.
            type = PageTypes.Find(name);
        }
        catch (InvalidOperationException ambiguous)
        {
            throw e.Error(ambiguous.Message);
        }
        if (type is null)
            throw e.Error($"unknown page class {name}");
        // Checked first so that a missing constructor is reported with the class name.
        if (type.GetConstructor(Type.EmptyTypes) is null)
            throw e.Error($"page class {name} has no public parameterless constructor");
        var page = (PageBase)Activator.CreateInstance(type)!;
        // An absent attribute leaves the value the page's constructor set. With PageBase's
        // defaults, popup="true" alone gives a stacked popup, and PageBase then answers Popup for
        // the layer whatever the layer attribute says.
        page._isPopup = e.Bool("popup") ?? page._isPopup;
        page._isStackPopup = e.Bool("stack") ?? page._isStackPopup;
        page._isSingleton = e.Bool("singleton") ?? page._isSingleton;
        page._isCloseOnSceneUnload = e.Bool("closeOnSceneUnload") ?? page._isCloseOnSceneUnload;
        page._isCached = e.Bool("cached") ?? page._isCached;
        page._isAutoRelease = e.Bool("autoRelease") ?? page._isAutoRelease;
        page._uiLayer = e.Enum<E_PageLayer>("layer") ?? page._uiLayer;
        // PageBase looks for or adds an animation player only when this is true.
        page._useAnimation = e.Bool("useAnimation") ?? page._useAnimation;
        page._createAni = Clip(e, "createAni", assets) ?? page._createAni;
        page._closeAni = Clip(e, "closeAni", assets) ?? page._closeAni;
        node.AddComponent(page);
    }

    /// <summary>
    /// An absent attribute gives null and keeps the page's own clip; an address without a clip is
    /// an error.
    /// </summary>
    static AnimationClip? Clip(LayoutElement e, string attribute, AssetStore assets)
    {
        var address = e.Take(attribute);
        if (address is null)
            return null;
        var clip = assets.Load<AnimationClip>(address);
        return clip ?? throw e.Error($"{attribute}=\"{address}\": no animation clip there");
    }
}
