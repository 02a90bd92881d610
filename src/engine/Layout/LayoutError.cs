namespace StarSand.Engine;

/// <summary>A layout that cannot be built: names the file and line.</summary>
public sealed class LayoutException(string file, int line, string message)
    : Exception($"{file}:{line}: {message}")
{
    public string File { get; } = file;

    public int Line { get; } = line;
}
