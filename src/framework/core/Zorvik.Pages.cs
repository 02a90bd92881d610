/*
 * Forwards the opening and finding of pages to the run's PageManager. A page opens from a path,
 * synchronously or as a task, or synchronously from a LayoutTemplate already at hand; the child
 * variants also take a parent node, and the generic ones give the page as T. The extra objects are
 * handed to the manager unchanged. Without a created manager the forwards throw a
 * NullReferenceException, and only PageMgr returns null.
 */
using StarSand.Engine;
using ZFramework.Page;

namespace ZFramework;

public static partial class Zorvik
{
    public static PageManager? PageMgr => PageManager.Instance;

    /// <summary>
    /// The result may be null, yet a missing manager still throws; test PageMgr first where the
    /// boot may not have run.
    /// </summary>
    public static UICamera? UICamera => PageManager.Instance!.UICamera;

    public static Task<PageBase?> OpenPageAsync(string pagePath, params object?[]? objects)
        => PageManager.Instance!.OpenPageAsync(pagePath, objects);

    public static Task<T?> OpenPageAsync<T>(string pagePath, params object?[]? objects) where T : PageBase
        => PageManager.Instance!.OpenPageAsync<T>(pagePath, objects);

    public static Task<PageBase?> OpenChildPageAsync(string pagePath, Node? pageParent, params object?[]? objects)
        => PageManager.Instance!.OpenChildPageAsync(pagePath, pageParent, objects);

    public static Task<T?> OpenChildPageAsync<T>(string pagePath, Node? pageParent, params object?[]? objects) where T : PageBase
        => PageManager.Instance!.OpenChildPageAsync<T>(pagePath, pageParent, objects);

    /// <summary>
    /// Returns nothing, so the caller can neither wait for the page nor learn here whether it
    /// opened; OpenPageAsync gives both.
    /// </summary>
    public static void OpenPageAsyncForget(string pagePath, params object?[]? objects)
        => PageManager.Instance!.OpenPageAsyncForget(pagePath, objects);

    public static void OpenChildPageAsyncForget(string pagePath, Node? pageParent, params object?[]? objects)
        => PageManager.Instance!.OpeChildPageAsyncForget(pagePath, pageParent, objects);

    public static PageBase? OpenPageSync(string pagePath, params object?[]? objects) => PageManager.Instance!.OpenPageSync(pagePath, objects);

    public static T? OpenPageSync<T>(string pagePath, params object?[]? objects) where T : PageBase
        => PageManager.Instance!.OpenPageSync<T>(pagePath, objects);

    public static T? OpenPageSync<T>(LayoutTemplate pageAsset, params object?[]? objects) where T : PageBase
        => PageManager.Instance!.OpenPageSync<T>(pageAsset, objects);

    public static PageBase? OpenPageSync(LayoutTemplate pageAsset, params object?[]? objects)
        => PageManager.Instance!.OpenPageSync(pageAsset, objects);

    /// <summary>
    /// Positional objects can only follow a parent: OpenChildPageSync(asset, null, 5) passes no
    /// parent and one object, whereas OpenChildPageSync(asset, 5) does not compile, since 5 is not
    /// a Node.
    /// </summary>
    public static PageBase? OpenChildPageSync(LayoutTemplate pageAsset, Node? pageParent = null, params object?[]? objects)
        => PageManager.Instance!.OpenChildPageSync(pageAsset, pageParent, objects);

    public static PageBase? OpenChildPageSync(string pagePath, Node? pageParent = null, params object?[]? objects)
        => PageManager.Instance!.OpenChildPageSync(pagePath, pageParent, objects);

    public static T? OpenChildPageSync<T>(string pagePath, Node? pageParent = null, params object?[]? objects) where T : PageBase
        => PageManager.Instance!.OpenChildPageSync<T>(pagePath, pageParent, objects);

    public static T? OpenChildPageSync<T>(LayoutTemplate pageAsset, Node? pageParent = null, params object?[]? objects) where T : PageBase
        => PageManager.Instance!.OpenChildPageSync<T>(pageAsset, pageParent, objects);

    public static PageBase? FindPage(string name) => PageManager.Instance!.FindPage(name);

    public static Canvas GetCanvas(E_PageLayer layer) => PageManager.Instance!.GetCanvas(layer);
}
