namespace StarSand.Tools.Bench;

/// <summary>How bright two parts of the window are, 0 to 1: its left edge over its middle, and its top rows.</summary>
readonly record struct EdgeReading(double Side, double Top);

/// <summary>How bright the window's edges are with no page open, learnt from the readings taken while nothing stood over
/// the battle: a page's mask dims them and a page that fills the window lights them. Moves the saved board does not
/// answer tell of a page too, whose edges may look clear.</summary>
/// <remarks>The left edge alone told the battle from a page badly: as the levels went on, the feature buttons by it
/// read darker, and a page with rays behind it only a quarter darker still, so a page was taken for the battle. The
/// top rows, the main screen's own, read the same on every level and less than half as bright under any mask; a page
/// that fills the window and lights the left edge is told there.</remarks>
sealed class ClearEdges
{
    // A page's mask darkens what lies behind it by about half; the battle itself swings by far less.
    public const double Dimmed = 0.75;
    // A page that fills the window (the cooperation page) is lit far more than the battle's edges.
    public const double Lit = 1.3;
    const int Readings = 15;
    readonly Queue<EdgeReading> _seen = [];
    // Moves the board's save may lag behind, and past which a page is taken to stand over it.
    const int Lagging = 3;
    const int UnansweredMoves = 8;
    int _unanswered;

    /// <summary>The middle of the last clear readings of each part, so that a flash moves it little; null before any.</summary>
    public EdgeReading? Level => _seen.Count == 0
        ? null
        : new(_seen.Select(s => s.Side).Order().ElementAt(_seen.Count / 2), _seen.Select(s => s.Top).Order().ElementAt(_seen.Count / 2));

    public bool Covered(EdgeReading? edges)
        => edges is { } now && Level is { } clear
           && (now.Side < clear.Side * Dimmed || now.Side > clear.Side * Lit || now.Top < clear.Top * Dimmed);

    /// <summary>A reading that looked clear; taken for the level only while the board answers moves, since a page's
    /// edges with something bright moving over them can look clear too.</summary>
    public void Seen(EdgeReading edges)
    {
        if (_unanswered > Lagging)
            return;
        _seen.Enqueue(edges);
        if (_seen.Count > Readings)
            _seen.Dequeue();
    }

    /// <summary>Moves have gone unanswered: a page stands over the board, however its edges look.</summary>
    /// <remarks>A page with coins flying at its edges read clear every other look, and each such look started its
    /// guesses again and taught the clear level a darker one, so the player never left it.</remarks>
    public bool Stuck => _unanswered >= UnansweredMoves;

    public void Moved() => _unanswered++;

    public void BoardChanged() => _unanswered = 0;

    /// <summary>The edges stayed dimmed or lit with every page's way out tried: what is seen now is the battle's own
    /// level only if a move then changed the board, which it cannot do through a page.</summary>
    /// <remarks>Taken for the battle without that, a page the player failed to leave was never looked for again, and
    /// it played its moves into the page for the rest of the play.</remarks>
    public void GaveUp(EdgeReading? edges, bool boardAnswered)
    {
        if (!boardAnswered)
            return;
        _seen.Clear();
        if (edges is { } seen)
            _seen.Enqueue(seen);
    }
}
