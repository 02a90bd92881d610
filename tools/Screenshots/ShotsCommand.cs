using System.CommandLine;
using StarSand.Engine;
using StarSand.Testing;

namespace StarSand.Tools.Screenshots;

/// <summary>`shots DIR`: renders every layout to a PNG with no display.</summary>
public static class ShotsCommand
{
    public static Command Create()
    {
        var dir = new Argument<DirectoryInfo>("dir") { Description = "where the pictures go" };
        var only = new Option<string?>("--only") { Description = "only layouts whose address starts so" };
        var command = new Command("shots", "render every layout to PNG, headless") { dir, only };
        command.SetAction(result => Run(result.GetValue(dir)!, result.GetValue(only)));
        return command;
    }

    static int Run(DirectoryInfo dir, string? only)
    {
        dir.Create();
        var failures = 0;
        using var run = new HeadlessRun();
        var root = run.Runtime.Assets.Root;
        var scene = run.Runtime.Scenes.Create("Shots");
        foreach (var file in Directory.EnumerateFiles(root, "*.xml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var address = run.Runtime.Assets.AddressOf(file);
            if (only is not null && !address.StartsWith(only, StringComparison.Ordinal))
                continue;
            var canvas = new Node("Canvas");
            canvas.AddComponent<Canvas>();
            scene.Add(canvas);
            try
            {
                var template = run.Runtime.Layouts.Build(address);
                Node.Instantiate(template, canvas);
                run.Frames(2);
                var target = Path.Combine(dir.FullName, address.Replace('/', '_') + ".png");
                run.SavePng(target);
                Console.WriteLine($"{address} -> {target}");
            }
            catch (LayoutException e)
            {
                Console.Error.WriteLine(e.Message);
                failures++;
            }
            finally
            {
                canvas.Destroy();
            }
        }
        return failures == 0 ? 0 : 1;
    }
}
