using StarSand.Engine;

namespace ZFramework.Page;

/// <summary>Closing pages, by page, by name and at scene unloads; adopting the pages a scene brings.</summary>
public sealed partial class PageManager
{
    /// <summary>Closes a page at once: out of the registry and the stack, hooks run, then parked or destroyed. A closed page is left alone.</summary>
    public void ClosePage(PageBase? page)
    {
        if (page is null || page.IsClosed)
            return;
        var name = page.Node.Name;
        if (_pages.TryGetValue(name, out var list))
            list.Remove(page);
        var index = _popupStack.IndexOf(page);
        if (index >= 0)
        {
            var wasTop = index == _popupStack.Count - 1;
            _popupStack.RemoveAt(index);
            if (wasTop && _popupStack.Count > 0)
                _popupStack[^1].OnResume();
        }
        page.IsClosed = true;
        if (page.Node.IsDestroyed)
            return;
        foreach (var inner in page.Node.GetComponentsInChildren<PageBase>(includeInactive: true))
        {
            try
            {
                inner.RunPageClose();
            }
            catch (Exception e)
            {
                Log.Error(e, $"{inner.GetType().Name}.OnPageClose");
            }
        }
        if (page.Node.IsDestroyed)
            return;
        if (page.isCached)
        {
            var parked = _cache.GetOrCreate(name, static () => []);
            if (!parked.Contains(page))
                parked.Add(page);
            page.Node.SetParent(GetCanvas(E_PageLayer.Hidden).Node, keepWorldPlacement: true);
            page.Node.SetActive(true);
            return;
        }
        if (page.IsAutoRelease)
            Zorvik.Release(name);
        page.Node.Destroy();
    }

    /// <summary>Closes every open page of a name, newest first; at a scene unload, only those that ask for it.</summary>
    public void ClosePages(string uiName, bool onSceneUnload)
    {
        if (!_pages.TryGetValue(uiName, out var list))
            return;
        var pages = list.ToArray();
        for (var i = pages.Length - 1; i >= 0; i--)
        {
            if (onSceneUnload && !pages[i].isCloseOnSceneUnload)
                continue;
            ClosePage(pages[i]);
        }
    }

    void OnSceneUnloaded(Scene scene)
    {
        if (_settings is { isClearUIOnSceneUnload: false })
            return;
        foreach (var name in _pages.Keys.ToList())
            ClosePages(name, true);
    }

    // Adopted at the start of the next step, once the scene's objects have all been placed.
    void OnSceneLoad(Scene scene) => Runtime.Current.Context.Post(static m => ((PageManager)m!).JoinSceneUIToCache(), this);

    /// <summary>Moves each page standing directly under a root canvas of a loaded scene onto the layer canvases, and opens it.</summary>
    void JoinSceneUIToCache()
    {
        if (_uiRoot is null || _uiRoot.IsDestroyed)
            return;
        var found = new List<PageBase>();
        foreach (var scene in Runtime.Current.Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
            {
                if (root.GetComponent<Canvas>() is null)
                    continue;
                foreach (var child in root.Children)
                    if (child.GetComponent<PageBase>() is { IsActiveAndEnabled: true } page)
                        found.Add(page);
            }
        }
        foreach (var page in found)
        {
            page.Node.SetParent(GetCanvas(page.UILayer).Node, keepWorldPlacement: false);
            AddToPages(page);
            page.OnCreate([]);
            foreach (var inner in page.Node.GetComponentsInChildren<PageBase>())
                if (inner != page)
                    inner.OnCreate([]);
        }
    }
}
