namespace StarSand.Engine;

/// <summary>A laid-out line: its characters in the plain text, and where it sits in the box, y down from the top
/// left, in units.</summary>
public readonly record struct TextLine(int Start, int Length, float X, float Baseline, float Width, float Height);
