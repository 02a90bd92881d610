namespace StarSand.Engine;

/// <summary>The sprites of one folder of SVG files, each named after its file.</summary>
public sealed class SpriteAtlas : IPreparable
{
    readonly Dictionary<string, Sprite> _sprites;

    public SpriteAtlas(string name, IEnumerable<Sprite> sprites)
    {
        Name = name;
        _sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in sprites)
            _sprites[sprite.Name] = sprite;
    }

    /// <summary>The atlas's address, e.g. "Battle/battle".</summary>
    public string Name { get; }

    public int Count => _sprites.Count;

    public IEnumerable<string> Names => _sprites.Keys;

    /// <summary>The sprite of that name, or null when the folder has no such file.</summary>
    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);

    /// <summary>Rasterises every sprite, several at a time.</summary>
    public void Prepare(float pixelScale) => Parallel.ForEach(_sprites.Values, s => s.Prepare(pixelScale));

    /// <summary>Parses every SVG file directly in a folder, several at a time.</summary>
    /// <remarks>A broken file is logged and left out, so one bad picture does not take the others with it.</remarks>
    public static SpriteAtlas LoadFolder(string name, string folder)
    {
        var files = Directory.GetFiles(folder, "*.svg");
        var sprites = new Sprite?[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            try
            {
                sprites[i] = SvgSprite.Load(files[i]);
            }
            catch (Exception e)
            {
                Log.Error($"atlas {name}: {Path.GetFileName(files[i])}: {e.Message}");
            }
        });
        return new SpriteAtlas(name, sprites.OfType<Sprite>());
    }

    public override string ToString() => Name;
}
