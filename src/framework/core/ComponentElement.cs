/*
 * Lets a layout create components by class name, as an element of their own or through an
 * attribute on another element. Register adds both forms to the LayoutLoader, so it has to run
 * before a layout that uses them is loaded. Both find the class with TypeOf; Build then matches
 * the other attributes to public members by name and uses Convert to turn each text into the
 * member's type. Mistakes it detects in the layout are thrown as errors made by the element.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using SkiaSharp;
using StarSand.Engine;

namespace ZFramework;

/// <summary>The layout element of a game's own component: its class names the type, its other attributes set the
/// type's public fields and properties.</summary>
/// <example><c>&lt;Component class="AniCurve" name="Monster" mCurve="0 0 1.6 1.6, 1 1 0.6 0.6" /&gt;</c></example>
/// <remarks>Values: numbers, whole numbers, true/false, text, "x y" vectors, #RRGGBB colours, enum names, and
/// curves written as keys "time value [in out]" separated by commas. A component that needs nothing set may also
/// join another element's node: <c>&lt;Image sprite="..." component="AutoScrollText" /&gt;</c>.</remarks>
public static class ComponentElement
{
    public const string ElementName = "Component";

    public const string AttributeName = "component";

    /// <summary>
    /// Build passes over these names, so a component's own public member called size or scale
    /// cannot be set from a layout.
    /// </summary>
    static readonly HashSet<string> Shared = ["name", "at", "size", "anchor", "stretch", "pivot", "scale", "rotation", "active"];

    public static void Register(LayoutLoader loader)
    {
        loader.Register(ElementName, Build);
        loader.RegisterAttribute(AttributeName, static (e, node) =>
        {
            // Several classes may be given, separated by spaces, and are added in that order with
            // no members set.
            foreach (var name in e.Take(AttributeName)!.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                node.AddComponent((Component)Activator.CreateInstance(TypeOf(e, name))!);
        });
    }

    static void Build(LayoutElement e, Node node)
    {
        var name = e.Take("class") ?? throw e.Error("<Component> needs class");
        var type = TypeOf(e, name);
        var component = (Component)Activator.CreateInstance(type)!;
        foreach (var attribute in e.Xml.Attributes().Select(a => a.Name.LocalName).ToList())
        {
            if (attribute is "class" or AttributeName || Shared.Contains(attribute) || !e.Has(attribute))
                continue;
            // The lookup minds case: mcurve does not find mCurve.
            var member = type.GetMember(attribute, MemberTypes.Field | MemberTypes.Property, BindingFlags.Public | BindingFlags.Instance)
                .FirstOrDefault();
            // An attribute without a matching member is left untaken, and no error is raised here.
            if (member is null)
                continue;
            var text = e.Take(attribute)!;
            switch (member)
            {
                case FieldInfo field:
                    field.SetValue(component, Convert(e, attribute, text, field.FieldType));
                    break;
                case PropertyInfo { CanWrite: true } property:
                    property.SetValue(component, Convert(e, attribute, text, property.PropertyType));
                    break;
                default:
                    throw e.Error($"{attribute} on {name} cannot be set");
            }
        }
        // Added last, so the component joins the node with its values already set.
        node.AddComponent(component);
    }

    /// <summary>
    /// Words the error in Convert. A type added there needs a line here too, or its message shows
    /// the bare type name.
    /// </summary>
    static string Describe(Type type) => type switch
    {
        _ when type == typeof(float) => "a number",
        _ when type == typeof(int) => "a whole number",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(SKColor) => "a colour like #RRGGBB",
        _ when type == typeof(Vector2) => "two numbers",
        _ when type == typeof(Curve) => "a curve of keys \"time value [in out]\" separated by commas",
        _ when type.IsEnum => "one of " + string.Join(", ", Enum.GetNames(type)),
        _ => type.Name,
    };

    static Type TypeOf(LayoutElement e, string name)
    {
        // Abstract classes are dropped before counting, so an abstract class sharing the name does
        // not make it ambiguous.
        var found = TypeFinder.FindDerived(typeof(Component), name).Where(t => !t.IsAbstract).ToList();
        if (found.Count > 1)
            throw e.Error($"component class {name} is ambiguous: {string.Join(", ", found.Select(t => t.FullName))}");
        var type = found.Count == 1 ? found[0] : throw e.Error($"unknown component class {name}");
        // Checked here so that the layout's author gets an error naming the class;
        // Activator.CreateInstance would throw its own exception instead.
        return type.GetConstructor(Type.EmptyTypes) is not null ? type
            : throw e.Error($"component class {name} has no public parameterless constructor");
    }

    static object Convert(LayoutElement e, string attribute, string text, Type type)
    {
        // Built up front for the branches to share, and thrown only when the text does not fit the
        // type.
        var fault = e.Error($"{attribute}=\"{text}\" is not {Describe(type)}");
        if (type == typeof(string))
            return text;
        // The invariant culture makes 1.5 read the same on a machine whose own decimal sign is a
        // comma.
        if (type == typeof(float))
            return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : throw fault;
        if (type == typeof(int))
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : throw fault;
        if (type == typeof(bool))
            return text switch { "true" => true, "false" => false, _ => throw fault };
        // TryParse also accepts numbers, so 7 would pass for an enum with no such value; IsDefined
        // refuses it.
        if (type.IsEnum)
            return Enum.TryParse(type, text, ignoreCase: true, out var v) && Enum.IsDefined(type, v!) ? v! : throw fault;
        if (type == typeof(SKColor))
            return Colours.TryParse(text, out var c) ? c : throw fault;
        if (type == typeof(Vector2))
        {
            var n = e.Numbers(attribute, text);
            return n.Length == 2 ? new Vector2(n[0], n[1]) : throw fault;
        }
        if (type == typeof(Curve))
        {
            var keys = new List<CurveKey>();
            // The text "0 0 1.6 1.6, 1 1" gives two keys, the first with in and out values and the
            // second without. A key of three numbers is a fault. Empty entries are skipped, so a
            // trailing comma does no harm, but text with no key at all is refused.
            foreach (var key in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var n = e.Numbers(attribute, key);
                keys.Add(n.Length switch
                {
                    2 => new CurveKey(n[0], n[1]),
                    4 => new CurveKey(n[0], n[1], n[2], n[3]),
                    _ => throw fault,
                });
            }
            return keys.Count > 0 ? new Curve([.. keys]) : throw fault;
        }
        // Reached when the member's type is unsupported, whatever the text says, hence a message
        // of its own.
        throw e.Error($"{attribute}: values of type {type.Name} cannot be written in a layout");
    }
}
