/*
 * Wraps one XML element while LayoutLoader builds its node, handing out the attributes as text or
 * as parsed values. Each read goes through Take, which marks the attribute as used; the loader
 * then throws for a name still in Untaken. Typed reads give null for an absent attribute and throw
 * a LayoutException with file and line for a malformed one. Work queued with Then waits for
 * RunThen, which the loader calls after adding the element's children.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>One element being built: its attributes, each of which must be taken by someone.</summary>
public sealed class LayoutElement
{
    readonly Dictionary<string, string> _attributes;
    readonly HashSet<string> _taken = [];
    readonly List<Action> _then = [];

    internal LayoutElement(LayoutBuild build, XElement xml, IReadOnlyDictionary<string, string> parameters)
    {
        Build = build;
        Xml = xml;
        // Zero stands for an unknown line.
        Line = ((IXmlLineInfo)xml).HasLineInfo() ? ((IXmlLineInfo)xml).LineNumber : 0;
        // Parameters are filled in here, once, so later reads see final values. Keys are local
        // names, without a namespace prefix.
        _attributes = xml.Attributes().ToDictionary(a => a.Name.LocalName, a => Substitute(a.Value, parameters));
        // Joins the element's direct text and leaves out that of its children. Trimming comes
        // before substitution, so spaces at the ends of a parameter's value survive.
        Text = Substitute(string.Concat(xml.Nodes().OfType<XText>().Select(t => t.Value)).Trim(), parameters);
    }

    public LayoutBuild Build { get; }

    public XElement Xml { get; }

    public string Name => Xml.Name.LocalName;

    public int Line { get; }

    /// <summary>The element's own text, with parameters filled in.</summary>
    public string Text { get; }

    public LayoutException Error(string message) => new(Build.File, Line, message);

    /// <summary>Work to do once the element's children exist, such as finding a child by path.</summary>
    public void Then(Action action) => _then.Add(action);

    internal void RunThen()
    {
        // An action must not call Then on this element: adding to the list during the loop makes
        // the enumeration throw.
        foreach (var action in _then)
            action();
    }

    /// <summary>Takes an attribute naming a child path, resolved once the children are built.</summary>
    public void Child(string attribute, Node node, Action<Node> use)
    {
        var path = Take(attribute);
        if (path is null)
            return;
        Then(() => use(node.Find(path) ?? throw Error($"{attribute}=\"{path}\": no child at that path")));
    }

    /// <summary>
    /// Does not mark the attribute as taken; whoever uses it must still call Take.
    /// </summary>
    public bool Has(string attribute) => _attributes.ContainsKey(attribute);

    /// <summary>Takes an attribute's text, or null when it is absent.</summary>
    public string? Take(string attribute)
    {
        if (!_attributes.TryGetValue(attribute, out var value))
            return null;
        _taken.Add(attribute);
        return value;
    }

    /// <summary>
    /// Evaluated lazily, so it reflects what has been taken at the moment it is enumerated.
    /// </summary>
    public IEnumerable<string> Untaken => _attributes.Keys.Where(k => !_taken.Contains(k));

    /// <summary>Takes every attribute not yet taken, for elements that pass them on (fragment parameters).</summary>
    public Dictionary<string, string> TakeRest()
    {
        var rest = new Dictionary<string, string>();
        foreach (var k in Untaken.ToList())
            rest[k] = Take(k)!;
        return rest;
    }

    public float? Float(string attribute)
    {
        var s = Take(attribute);
        if (s is null)
            return null;
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v
            : throw Error($"{attribute}=\"{s}\" is not a number");
    }

    public int? Int(string attribute)
    {
        var s = Take(attribute);
        if (s is null)
            return null;
        return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v
            : throw Error($"{attribute}=\"{s}\" is not a whole number");
    }

    public bool? Bool(string attribute)
    {
        var s = Take(attribute);
        // Matches exact lower case, so "True" is an error.
        return s switch
        {
            null => null,
            "true" => true,
            "false" => false,
            _ => throw Error($"{attribute}=\"{s}\" is not true or false"),
        };
    }

    /// <summary>One number for both axes, or two.</summary>
    public Vector2? Vector(string attribute)
    {
        var s = Take(attribute);
        if (s is null)
            return null;
        // "2" gives (2, 2) and "2,3" gives (2, 3); blank text gives no numbers and is an error.
        var v = Numbers(attribute, s);
        return v.Length switch
        {
            1 => new Vector2(v[0]),
            2 => new Vector2(v[0], v[1]),
            _ => throw Error($"{attribute}=\"{s}\" needs one or two numbers"),
        };
    }

    /// <summary>
    /// Splits on spaces and commas in any mix, so "1, 2" gives two numbers and blank text an empty
    /// array. The attribute name serves the error message alone; nothing is taken here.
    /// </summary>
    public float[] Numbers(string attribute, string text)
    {
        var parts = text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        var result = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]))
                throw Error($"{attribute}=\"{text}\" is not a list of numbers");
        }
        return result;
    }

    public SKColor? Colour(string attribute)
    {
        var s = Take(attribute);
        if (s is null)
            return null;
        return Colours.TryParse(s, out var c) ? c : throw Error($"{attribute}=\"{s}\" is not a colour like #RRGGBB or #RRGGBBAA");
    }

    public T? Enum<T>(string attribute) where T : struct, System.Enum
    {
        var s = Take(attribute);
        if (s is null)
            return null;
        // TryParse also accepts numerals, such as "99", that match no member; IsDefined turns
        // those away.
        return System.Enum.TryParse<T>(s, ignoreCase: true, out var v) && System.Enum.IsDefined(v) ? v
            : throw Error($"{attribute}=\"{s}\" is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    static string Substitute(string text, IReadOnlyDictionary<string, string> parameters)
    {
        if (parameters.Count == 0 || !text.Contains('{'))
            return text;
        // Parameters are replaced one after another, so a value holding {other} is filled in too
        // if that parameter comes later. A {name} with no matching parameter stays as written.
        foreach (var (k, v) in parameters)
            text = text.Replace("{" + k + "}", v, StringComparison.Ordinal);
        return text;
    }
}
