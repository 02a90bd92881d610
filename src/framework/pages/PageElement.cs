using StarSand.Engine;

namespace ZFramework.Page;

/// <summary>The root element of a page layout: its class names the page component, its attributes set the page's flags.</summary>
/// <example><c>&lt;Page class="UINoStake" popup="true" cached="true" createAni="Kit/Anim/PopIn"&gt;</c></example>
public static class PageElement
{
    public const string ElementName = "Page";

    public static void Register(LayoutLoader loader) => loader.Register(ElementName, Build);

    static void Build(LayoutElement e, Node node)
    {
        var name = e.Take("class") ?? throw e.Error("<Page> needs class");
        Type? type;
        try
        {
            type = PageTypes.Find(name);
        }
        catch (InvalidOperationException ambiguous)
        {
            throw e.Error(ambiguous.Message);
        }
        if (type is null)
            throw e.Error($"unknown page class {name}");
        if (type.GetConstructor(Type.EmptyTypes) is null)
            throw e.Error($"page class {name} has no public parameterless constructor");
        var page = (PageBase)Activator.CreateInstance(type)!;
        page._isPopup = e.Bool("popup") ?? page._isPopup;
        page._isStackPopup = e.Bool("stack") ?? page._isStackPopup;
        page._isSingleton = e.Bool("singleton") ?? page._isSingleton;
        page._isCloseOnSceneUnload = e.Bool("closeOnSceneUnload") ?? page._isCloseOnSceneUnload;
        page._isCached = e.Bool("cached") ?? page._isCached;
        page._isAutoRelease = e.Bool("autoRelease") ?? page._isAutoRelease;
        page._uiLayer = e.Enum<E_PageLayer>("layer") ?? page._uiLayer;
        page._useAnimation = e.Bool("useAnimation") ?? page._useAnimation;
        page._createAni = Clip(e, "createAni") ?? page._createAni;
        page._closeAni = Clip(e, "closeAni") ?? page._closeAni;
        node.AddComponent(page);
    }

    static AnimationClip? Clip(LayoutElement e, string attribute)
    {
        var address = e.Take(attribute);
        if (address is null)
            return null;
        var clip = Res.AssetForms.LoadSync<AnimationClip>(Zorvik.Assets, address);
        return clip ?? throw e.Error($"{attribute}=\"{address}\": no animation clip there");
    }
}
