using QKL;
using StarSand.Host;
using StarSand.Testing;
using ZFramework.Page;

namespace StarSand.Tools.Screenshots;

/// <summary>The feature pages as a player opens them from the main screen, each filled with what the real server
/// answers for a player who has played a while.</summary>
static class PlayedPages
{
    /// <summary>Long enough for a page's pop-in and its first replies.</summary>
    const double Settle = 1.5;

    public static int Shoot(string dir)
    {
        var failures = 0;
        using var game = GameDriver.Start(options: new GameDriverOptions
        {
            Run = new GameRunOptions { KeepLog = true, ShowFeatures = true },
        });
        game.WaitFor<UIPrivacyPopup>();
        game.Tap(game.Named("agreeButton"));
        var main = game.WaitFor<UIMain>(15);
        game.Seconds(2);
        Save(game, "main", Path.Combine(dir, "played-main.png"));
        foreach (var type in UIMain.FeatureButtons)
        {
            var before = OpenPages(game).ToHashSet();
            try
            {
                game.Tap(main.GetBtnByType(type)!);
                game.Seconds(Settle);
            }
            catch (Exception e) when (e is InvalidOperationException or TimeoutException)
            {
                Console.Error.WriteLine($"played {type}: {e.Message}");
                failures++;
                continue;
            }
            var opened = OpenPages(game).Where(p => !before.Contains(p)).ToList();
            if (opened.Count == 0)
            {
                Console.WriteLine($"played {type}: opens no page");
                continue;
            }
            Save(game, $"played {type}", Path.Combine(dir, $"played-{type}.png"));
            // The newest first, so that a page closing its children finds them still there.
            foreach (var page in Enumerable.Reverse(opened))
            {
                if (!page.IsClosed && !page.Node.IsDestroyed)
                    ZFramework.Zorvik.PageMgr!.ClosePage(page);
            }
            game.Seconds(Settle);
        }
        return failures;
    }

    static IEnumerable<PageBase> OpenPages(GameDriver game)
        => game.Runtime.Scenes.AllRoots()
            .SelectMany(root => root.GetComponentsInChildren<PageBase>())
            .Where(p => !p.IsClosed && p is not UIMain && p.Node.ActiveInHierarchy);

    static void Save(GameDriver game, string what, string target)
    {
        game.Run.SavePng(target);
        Console.WriteLine($"{what} -> {target}");
    }
}
