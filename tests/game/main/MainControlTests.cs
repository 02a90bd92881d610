using System.Numerics;
using QKL;
using R3;
using StarSand.Engine;
using StarSand.Testing;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>The main screen's controls on their own, on a bare run with no game: each on a node made for it.</summary>
public sealed class MainControlTests : IDisposable
{
    readonly HeadlessRun _run = new();
    readonly Node _root;

    public MainControlTests()
    {
        _root = new Node("root");
        _root.AddComponent<Canvas>();
        _run.Runtime.Scenes.Create("test").Add(_root);
    }

    public void Dispose() => _run.Dispose();

    Text Label(Node parent, string name) => parent.AddChild(new Node(name)).AddComponent<Text>();

    [Fact]
    public void The_ticket_count_counts_from_the_shown_number_in_a_second_and_pulses_once_per_pulse_time()
    {
        var button = _root.AddChild(new Node("withdraw"));
        var label = Label(button, "count");
        var total = new ReactiveProperty<int>(5);
        var counter = button.AddComponent<TicketCounter>();
        counter.Follow(label, total);
        _run.Seconds(TicketCounter.CountSeconds);
        Assert.Equal(("5", Vector2.One), (label.Content, label.Node.Scale));

        total.Value = 105;
        _run.Seconds(0.1);
        Assert.True(label.Node.Scale.X > 1.2f, $"{label.Node.Scale.X}");
        // A second total within the pulse's time counts but does not pulse again.
        total.Value = 205;
        _run.Seconds(0.1);
        Assert.Equal(1, label.Node.Scale.X, 3);
        var shown = counter.Shown;
        Assert.InRange(shown, 6, 204);
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Content);

        // Down again from wherever it got to, not from either total.
        total.Value = 0;
        _run.Frames();
        Assert.InRange(counter.Shown, shown - 10, shown);
        _run.Seconds(TicketCounter.CountSeconds);
        Assert.Equal("0", label.Content);
    }
}
