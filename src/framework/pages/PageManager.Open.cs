using StarSand.Engine;

namespace ZFramework.Page;

/// <summary>Opening pages: from the cache, or from their layout, at top level or under a parent.</summary>
public sealed partial class PageManager
{
    public Task<PageBase?> OpenPageAsync(string pagePath, params object?[]? objects) => OpenChildPageAsync<PageBase>(pagePath, null, objects);

    public Task<T?> OpenPageAsync<T>(string pagePath, params object?[]? objects) where T : PageBase
        => OpenChildPageAsync<T>(pagePath, null, objects);

    public Task<PageBase?> OpenChildPageAsync(string pagePath, Node? pageParent, params object?[]? objects)
        => OpenChildPageAsync<PageBase>(pagePath, pageParent, objects);

    /// <summary>Opens a page under a parent, or at top level without one; completes with no page when the layout has none of that type.</summary>
    /// <exception cref="InvalidOperationException">The page's layout could not be loaded.</exception>
    public async Task<T?> OpenChildPageAsync<T>(string pagePath, Node? pageParent, params object?[]? objects) where T : PageBase
    {
        var uiName = GetPageName(pagePath);
        if (GetCachePage<T>(uiName) is { } cached)
        {
            CreateFromCache(cached, pageParent, uiName);
            OnPageCreate(cached, pageParent, objects);
            return cached;
        }
        var asset = await Zorvik.LoadAsync<LayoutTemplate>(pagePath) ?? throw new InvalidOperationException($"page {pagePath} could not be loaded");
        return Place<T>(asset, pageParent, uiName, objects);
    }

    public void OpenPageAsyncForget(string pagePath, params object?[]? objects)
        => OpenPageAsync(pagePath, objects).Forget($"opening page {pagePath}");

    public void OpeChildPageAsyncForget(string pagePath, Node? pageParent, params object?[]? objects)
        => OpenChildPageAsync(pagePath, pageParent, objects).Forget($"opening page {pagePath}");

    public PageBase? OpenPageSync(string pagePath, params object?[]? objects) => OpenChildPageSync<PageBase>(pagePath, null, objects);

    public T? OpenPageSync<T>(string pagePath, params object?[]? objects) where T : PageBase => OpenChildPageSync<T>(pagePath, null, objects);

    public T? OpenPageSync<T>(LayoutTemplate pageAsset, params object?[]? objects) where T : PageBase
        => OpenChildPageSync<T>(pageAsset, null, objects);

    public PageBase? OpenPageSync(LayoutTemplate pageAsset, params object?[]? objects) => OpenChildPageSync<PageBase>(pageAsset, null, objects);

    public PageBase? OpenChildPageSync(LayoutTemplate pageAsset, Node? pageParent = null, params object?[]? objects)
        => OpenChildPageSync<PageBase>(pageAsset, pageParent, objects);

    public PageBase? OpenChildPageSync(string pagePath, Node? pageParent = null, params object?[]? objects)
        => OpenChildPageSync<PageBase>(pagePath, pageParent, objects);

    /// <summary>As <see cref="OpenChildPageAsync{T}"/>, with the layout loaded at once.</summary>
    public T? OpenChildPageSync<T>(string pagePath, Node? pageParent = null, params object?[]? objects) where T : PageBase
    {
        var uiName = GetPageName(pagePath);
        if (GetCachePage<T>(uiName) is { } cached)
        {
            CreateFromCache(cached, pageParent, uiName);
            OnPageCreate(cached, pageParent, objects);
            return cached;
        }
        var asset = Zorvik.LoadSync<LayoutTemplate>(pagePath) ?? throw new InvalidOperationException($"page {pagePath} could not be loaded");
        return Place<T>(asset, pageParent, uiName, objects);
    }

    /// <summary>Opens a page from a layout already loaded; its name is the layout's.</summary>
    public T? OpenChildPageSync<T>(LayoutTemplate pageAsset, Node? pageParent = null, params object?[]? objects) where T : PageBase
    {
        var uiName = pageAsset.Address;
        if (GetCachePage<T>(uiName) is { } cached)
        {
            CreateFromCache(cached, pageParent, uiName);
            OnPageCreate(cached, pageParent, objects);
            return cached;
        }
        return Place<T>(pageAsset, pageParent, uiName, objects);
    }

    T? Place<T>(LayoutTemplate asset, Node? pageParent, string uiName, object?[]? objects) where T : PageBase
    {
        var template = asset.Root.GetComponent<T>();
        if (template is null)
            return null;
        var parent = pageParent ?? GetCanvas(template.UILayer).Node;
        // A load that lands while the run is ending: no step is left to wake a page put there.
        if (_ending || parent.IsDestroyed)
            return null;
        CheckIsSinglePage(pageParent, uiName, template);
        var copy = asset.Instantiate();
        copy.Name = uiName;
        parent.AddChild(copy);
        var page = copy.GetComponent<T>()!;
        OnPageCreate(page, pageParent, objects);
        return page;
    }

    T? GetCachePage<T>(string uiName) where T : PageBase
    {
        if (!_cache.TryGetValue(uiName, out var parked))
            return null;
        for (var i = 0; i < parked.Count; i++)
        {
            if (parked[i] is T page && !page.Node.IsDestroyed)
            {
                parked.RemoveAt(i);
                return page;
            }
        }
        return null;
    }

    void CreateFromCache(PageBase page, Node? pageParent, string uiName)
    {
        CheckIsSinglePage(pageParent, uiName, page);
        page.Node.SetParent(pageParent ?? GetCanvas(page.UILayer).Node, keepWorldPlacement: true);
    }

    void CheckIsSinglePage(Node? pageParent, string uiName, PageBase page)
    {
        if (pageParent is null && page.isSingleton)
            ClosePages(uiName, false);
    }

    void OnPageCreate(PageBase page, Node? pageParent, object?[]? objects)
    {
        if (pageParent is null)
            AddToPages(page);
        if (page.IsStackedPopup)
            ResortStackPopups();
        // A press that began before a popup appeared was meant for what lies beneath: it ends here, a pet being
        // dragged goes back to its stake, and its release clicks nothing.
        if (page.isPopup)
            Runtime.Current.Input.CancelGesture();
        page.OnCreate(objects);
    }

    void AddToPages(PageBase page)
    {
        var list = _pages.GetOrCreate(page.Node.Name, static () => []);
        if (!list.Contains(page))
            list.Add(page);
        if (page.IsStackedPopup && !_popupStack.Contains(page))
            _popupStack.Add(page);
    }

    /// <summary>The popup second from the top hides under the new top.</summary>
    void ResortStackPopups()
    {
        if (_popupStack.Count > 1)
            _popupStack[^2].OnPause();
    }
}
