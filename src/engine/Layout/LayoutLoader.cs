using System.Numerics;
using System.Xml;
using System.Xml.Linq;

namespace StarSand.Engine;

/// <summary>Adds components to a node from an element's attributes, taking each attribute it uses.</summary>
public delegate void ElementBuilder(LayoutElement element, Node node);

/// <summary>Builds node trees from XML layouts: elements by registered name, reusable fragments, one error per fault.</summary>
/// <remarks>An unknown element or attribute is an error naming the file and line, so a typo never passes quietly.</remarks>
public sealed class LayoutLoader
{
    const string Extension = ".xml";
    readonly Dictionary<string, ElementBuilder> _elements = [];
    readonly Dictionary<string, ElementBuilder> _attributes = [];

    /// <param name="readText">Reads the layout at an address; null when there is none.</param>
    public LayoutLoader(Func<string, string?> readText)
    {
        ReadText = readText;
        Register("Node", static (_, _) => { });
        Register("Fragment", static (_, _) => { });
        Register("Group", static (e, node) =>
        {
            var group = node.AddComponent<CanvasGroup>();
            group.Alpha = e.Float("alpha") ?? 1;
            group.BlocksRaycasts = e.Bool("blocks") ?? true;
            group.Interactable = e.Bool("interactable") ?? true;
        });
        Register("Mask", static (_, node) => node.AddComponent<RectMask>());
        Register("Canvas", static (e, node) =>
        {
            var canvas = node.AddComponent<Canvas>();
            canvas.SortingOrder = e.Int("order") ?? 0;
            canvas.OverrideSorting = e.Bool("override") ?? false;
        });
    }

    public Func<string, string?> ReadText { get; }

    public static string FileOf(string address) => address + Extension;

    /// <summary>Makes an element name build with the given code; later registrations replace earlier ones.</summary>
    public void Register(string element, ElementBuilder builder) => _elements[element] = builder;

    /// <summary>Makes an attribute that any element may carry add to its node, after the element's own builder.</summary>
    /// <remarks>For parts that sit beside a node's picture, such as an animator on an image.</remarks>
    public void RegisterAttribute(string attribute, ElementBuilder builder) => _attributes[attribute] = builder;

    /// <summary>Builds the layout at an address into a detached tree, to be copied with <see cref="Node.Instantiate"/>.</summary>
    public Node Build(string address)
    {
        var text = ReadText(address) ?? throw new LayoutException(FileOf(address), 0, "no such layout");
        return BuildText(address, text);
    }

    public Node BuildText(string address, string xml)
    {
        var build = new LayoutBuild(this, FileOf(address), [address]);
        var root = Parse(build, xml);
        // Built on its own, a fragment shows its parameters' defaults.
        return BuildElement(build, root, TakeParameters(root), out _);
    }

    static XElement Parse(LayoutBuild build, string xml)
    {
        try
        {
            return XDocument.Parse(xml, LoadOptions.SetLineInfo).Root ?? throw new LayoutException(build.File, 0, "empty layout");
        }
        catch (XmlException e)
        {
            throw new LayoutException(build.File, e.LineNumber, e.Message);
        }
    }

    /// <summary>Builds one element and its children; reports where a fragment's slot ended up.</summary>
    Node BuildElement(LayoutBuild build, XElement xml, IReadOnlyDictionary<string, string> parameters, out Node? slot)
    {
        slot = null;
        var element = new LayoutElement(build, xml, parameters);
        Node node;
        if (element.Name == "Use")
        {
            node = BuildUse(element, parameters);
        }
        else
        {
            if (!_elements.TryGetValue(element.Name, out var builder))
                throw element.Error($"unknown element <{element.Name}>");
            node = new Node(element.Take("name") ?? element.Name);
            builder(element, node);
            foreach (var (attribute, extra) in _attributes)
                if (element.Has(attribute))
                    extra(element, node);
            ApplyPlacement(element, node);
            foreach (var child in xml.Elements())
            {
                if (child.Name.LocalName == "Slot")
                {
                    if (child.HasAttributes || child.HasElements)
                        throw new LayoutException(build.File, LineOf(child), "<Slot> takes nothing");
                    slot = node;
                    continue;
                }
                node.AddChildRaw(BuildElement(build, child, parameters, out var innerSlot));
                slot ??= innerSlot;
            }
            element.RunThen();
        }
        foreach (var name in element.Untaken)
            throw element.Error($"unknown attribute {name} on <{element.Name}>");
        return node;
    }

    Node BuildUse(LayoutElement use, IReadOnlyDictionary<string, string> outer)
    {
        var src = use.Take("src") ?? throw use.Error("<Use> needs src");
        if (use.Build.Chain.Contains(src))
            throw use.Error($"fragment {src} uses itself");
        var text = ReadText(src) ?? throw use.Error($"no fragment {src}");
        var build = new LayoutBuild(this, FileOf(src), [.. use.Build.Chain, src]);
        var root = Parse(build, text);
        // Any element may be a fragment's root; its params attribute declares what a <Use> may fill in.
        var defaults = TakeParameters(root);
        var declared = defaults.Keys.ToHashSet();

        // Placement belongs to the fragment's root; every other attribute must be one of its parameters.
        var name = use.Take("name");
        var placement = TakePlacement(use);
        var parameters = new Dictionary<string, string>();
        foreach (var (k, v) in use.TakeRest())
        {
            if (!declared.Contains(k))
                throw use.Error($"fragment {src} has no parameter {k}");
            parameters[k] = v;
        }
        foreach (var (p, fallback) in defaults)
            parameters.TryAdd(p, fallback);

        var node = BuildElement(build, root, parameters, out var slot);
        if (name is not null)
            node.Name = name;
        placement(node);
        var target = slot ?? node;
        foreach (var child in use.Xml.Elements())
            target.AddChildRaw(BuildElement(use.Build, child, outer, out _));
        return node;
    }

    /// <summary>Reads and removes a fragment root's parameters; each may carry a default: params="label colour=green".</summary>
    static Dictionary<string, string> TakeParameters(XElement root)
    {
        var defaults = new Dictionary<string, string>();
        foreach (var p in (root.Attribute("params")?.Value ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = p.IndexOf('=');
            defaults[eq < 0 ? p : p[..eq]] = eq < 0 ? "" : p[(eq + 1)..];
        }
        root.Attribute("params")?.Remove();
        return defaults;
    }

    static int LineOf(XElement e) => ((IXmlLineInfo)e).HasLineInfo() ? ((IXmlLineInfo)e).LineNumber : 0;

    static void ApplyPlacement(LayoutElement e, Node node) => TakePlacement(e)(node);

    /// <summary>Reads the attributes every element shares and returns how to apply them.</summary>
    static Action<Node> TakePlacement(LayoutElement e)
    {
        var anchor = e.Take("anchor");
        var stretch = e.Take("stretch");
        var pivot = e.Vector("pivot");
        var size = e.Vector("size");
        var at = e.Vector("at");
        var scale = e.Vector("scale");
        var rotation = e.Float("rotation");
        var active = e.Bool("active");
        float[]? anchors = anchor is null ? null : e.Numbers("anchor", anchor);
        if (anchors is not null && anchors.Length is not (2 or 4))
            throw e.Error($"anchor=\"{anchor}\" needs a point (x y) or a span (xmin ymin xmax ymax)");
        float[]? insets = stretch is null ? null : e.Numbers("stretch", stretch);
        if (insets is not null && insets.Length is not (0 or 1 or 4))
            throw e.Error($"stretch=\"{stretch}\" needs nothing, one inset, or left bottom right top");
        return node =>
        {
            if (pivot is { } p)
                node.Pivot = p;
            if (anchors is { Length: 2 })
                node.Anchor = new Vector2(anchors[0], anchors[1]);
            else if (anchors is { Length: 4 })
            {
                node.AnchorMin = new Vector2(anchors[0], anchors[1]);
                node.AnchorMax = new Vector2(anchors[2], anchors[3]);
            }
            if (insets is not null)
            {
                var i = insets.Length switch { 0 => new float[4], 1 => [insets[0], insets[0], insets[0], insets[0]], _ => insets };
                node.Stretch(i[0], i[1], i[2], i[3]);
            }
            if (size is { } s)
                node.Size = s;
            if (at is { } a)
                node.Position = a;
            if (scale is { } sc)
                node.Scale = sc;
            if (rotation is { } r)
                node.Rotation = r;
            if (active is { } on)
                node.SetActive(on);
        };
    }
}

/// <summary>The file being built and the fragments it came through, for errors and cycles.</summary>
public sealed record LayoutBuild(LayoutLoader Loader, string File, IReadOnlyList<string> Chain);
