using StarSand.Engine;

namespace ZFramework.Page;

/// <summary>Owns every page: the five layer canvases under "UIRoot", the registry by path, the popup stack and the cache.</summary>
/// <remarks>A page's name is its path, which is also its layout's address. Pages under "UIRoot" live across scene
/// loads; a scene unload closes those that ask for it, and a loaded scene's own pages are adopted a frame later.</remarks>
public sealed partial class PageManager : ManagerBase<PageManager>, IDisposable
{
    const string UIRootName = "UIRoot";
    readonly List<PageBase> _popupStack = [];
    readonly Dictionary<E_PageLayer, Canvas> _canvas = [];
    readonly Dictionary<string, List<PageBase>> _pages = [];
    readonly Dictionary<string, List<PageBase>> _cache = [];
    Node? _uiRoot;
    PageSettings? _settings;
    UICamera? _uiCamera;
    SceneManager? _scenes;
    bool _ending;

    PageManager()
    {
    }

    public UICamera? UICamera => _uiCamera;

    public Node? UIRoot => _uiRoot;

    /// <summary>The stacked popups, the top last.</summary>
    public IReadOnlyList<PageBase> PopupStack => _popupStack;

    public override void Initialize()
    {
        _settings = Zorvik.GetSettings<PageSettings>();
        CreateCanvases();
        CreateCamera();
        _scenes = Runtime.Current.Scenes;
        _scenes.SceneLoaded += OnSceneLoad;
        _scenes.SceneUnloaded += OnSceneUnloaded;
        Runtime.Current.Stopping += () => _ending = true;
    }

    public static string GetPageName(string pagePath) => pagePath;

    void CreateCanvases()
    {
        _uiRoot = new Node(UIRootName);
        // The root canvas fills the screen; each layer canvas stretches over it and sorts on its own.
        _uiRoot.AddComponent<Canvas>().SortingOrder = int.MinValue;
        Runtime.Current.Scenes.Keep(_uiRoot);
        foreach (var layer in Enum.GetValues<E_PageLayer>())
        {
            var canvas = GetCanvas(layer);
            canvas.Node.SetParent(_uiRoot, keepWorldPlacement: false);
            canvas.Node.Stretch();
            if (layer == E_PageLayer.Hidden)
                canvas.Node.SetActive(false);
        }
    }

    void CreateCamera()
    {
        var node = new Node("UICamera");
        _uiRoot!.AddChild(node);
        _uiCamera = node.AddComponent<UICamera>();
        var settings = _settings ?? new PageSettings();
        _uiCamera.depth = settings.cameraDepth;
        _uiCamera.clearFlags = settings.cameraClearFlags;
        _uiCamera.orthographic = settings.orthographic;
    }

    /// <summary>The canvas of a layer, made (or found in the scenes by its name) when there is none yet.</summary>
    public Canvas GetCanvas(E_PageLayer uiLayer)
    {
        if (_canvas.TryGetValue(uiLayer, out var canvas) && !canvas.Node.IsDestroyed)
            return canvas;
        canvas = FindSceneCanvas(PageUtility.GetCanvasName(uiLayer)) ?? PageUtility.CreateCanvas(uiLayer);
        _canvas[uiLayer] = canvas;
        return canvas;
    }

    static Canvas? FindSceneCanvas(string name)
    {
        foreach (var root in Runtime.Current.Scenes.AllRoots())
        {
            if (root.Name == name && root.GetComponent<Canvas>() is { } atRoot)
                return atRoot;
            foreach (var canvas in root.GetComponentsInChildren<Canvas>(includeInactive: true))
                if (canvas.Node.Name == name)
                    return canvas;
        }
        return null;
    }

    /// <summary>The first open page registered under a path.</summary>
    public PageBase? FindPage(string pagePath)
        => _pages.TryGetValue(GetPageName(pagePath), out var list) && list.Count > 0 ? list[0] : null;

    /// <summary>Every open page registered under a path, in the order they opened.</summary>
    public IReadOnlyList<PageBase> FindPages(string pagePath)
        => _pages.TryGetValue(GetPageName(pagePath), out var list) ? list : [];

    public void Dispose()
    {
        if (_scenes is null)
            return;
        _scenes.SceneLoaded -= OnSceneLoad;
        _scenes.SceneUnloaded -= OnSceneUnloaded;
    }
}
