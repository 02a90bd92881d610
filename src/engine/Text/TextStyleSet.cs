/*
 * Looks text styles up by name in a dictionary that Of fills from the JSON at Address. Find gives
 * null for an unknown name, while the indexer throws.
 */
namespace StarSand.Engine;

/// <summary>The named text styles every page uses, read once from the kit's style file.</summary>
public sealed class TextStyleSet
{
    public const string Address = "Kit/styles";
    readonly Dictionary<string, TextStyle> _styles;

    public TextStyleSet(Dictionary<string, TextStyle> styles) => _styles = styles;

    public static TextStyleSet Of(Runtime runtime) => runtime.Services.GetOrCreate(() =>
    {
        // Null text gives an empty set, not an error, so the lack shows only at lookup.
        var json = runtime.Assets.Load<string>(Address);
        return new TextStyleSet(json is null ? [] : TextStyle.ParseAll(json));
    });

    public TextStyle? Find(string name) => _styles.GetValueOrDefault(name);

    public TextStyle this[string name] => _styles.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"no text style {name}");

    public IEnumerable<string> Names => _styles.Keys;
}
