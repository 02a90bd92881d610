using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace StarSand.Engine;

/// <summary>Marks a non-public field as part of the saved form.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SavedAttribute : Attribute
{
}

/// <summary>Lets a saved class turn what it holds into fields before writing, and back after reading.</summary>
public interface ISaveHooks
{
    void OnBeforeSave();

    void OnAfterLoad();
}

/// <summary>The field-based JSON form of saved objects.</summary>
/// <remarks>Public fields and fields marked <see cref="SavedAttribute"/>, in declaration order; nested
/// serialisable classes as objects, lists and arrays as arrays, enumerations as numbers, a missing string as ""
/// and a missing list as []; properties, statics and dictionaries are not written. Reading overwrites only the
/// fields the text holds.</remarks>
public static class FieldJson
{
    static readonly Dictionary<Type, FieldInfo[]> Fields = [];

    public static string ToJson(object value)
    {
        var sb = new StringBuilder();
        WriteObject(sb, value);
        return sb.ToString();
    }

    /// <summary>Overwrites the fields of <paramref name="target"/> that the text names; fails on text that is not JSON.</summary>
    public static void Overwrite(string json, object target)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException("the saved text is not an object");
        ReadInto(doc.RootElement, target);
    }

    public static T FromJson<T>(string json) where T : new()
    {
        var value = new T();
        Overwrite(json, value);
        return value;
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (Fields)
        {
            if (Fields.TryGetValue(type, out var known))
                return known;
            var chain = new Stack<Type>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                chain.Push(t);
            var list = new List<FieldInfo>();
            foreach (var t in chain)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                             .OrderBy(f => f.MetadataToken))
                {
                    if (f.IsInitOnly && !f.IsPublic)
                        continue;
                    if (!f.IsPublic && f.GetCustomAttribute<SavedAttribute>() is null)
                        continue;
                    if (IsDictionary(f.FieldType) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                        continue;
                    list.Add(f);
                }
            }
            return Fields[type] = [.. list];
        }
    }

    static bool IsDictionary(Type t) => typeof(IDictionary).IsAssignableFrom(t);

    static void WriteObject(StringBuilder sb, object value)
    {
        (value as ISaveHooks)?.OnBeforeSave();
        sb.Append('{');
        var first = true;
        foreach (var f in FieldsOf(value.GetType()))
        {
            if (!first)
                sb.Append(',');
            first = false;
            WriteString(sb, f.Name);
            sb.Append(':');
            WriteValue(sb, f.FieldType, f.GetValue(value));
        }
        sb.Append('}');
    }

    static void WriteValue(StringBuilder sb, Type type, object? value)
    {
        if (type == typeof(string))
        {
            WriteString(sb, (string?)value ?? "");
            return;
        }
        if (type == typeof(bool))
        {
            sb.Append((bool)value! ? "true" : "false");
            return;
        }
        if (type.IsEnum)
        {
            sb.Append(Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (type == typeof(float))
        {
            sb.Append(((float)value!).ToString("R", CultureInfo.InvariantCulture));
            return;
        }
        if (type == typeof(double))
        {
            sb.Append(((double)value!).ToString("R", CultureInfo.InvariantCulture));
            return;
        }
        if (type.IsPrimitive || type == typeof(decimal))
        {
            sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
            return;
        }
        var element = ElementType(type);
        if (element is not null)
        {
            sb.Append('[');
            if (value is IEnumerable items)
            {
                var first = true;
                foreach (var item in items)
                {
                    if (!first)
                        sb.Append(',');
                    first = false;
                    WriteValue(sb, element, item);
                }
            }
            sb.Append(']');
            return;
        }
        WriteObject(sb, value ?? Activator.CreateInstance(type)!);
    }

    static Type? ElementType(Type type)
    {
        if (type.IsArray)
            return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20)
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    static void ReadInto(JsonElement obj, object target)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            if (!obj.TryGetProperty(f.Name, out var e))
                continue;
            f.SetValue(target, ReadValue(e, f.FieldType, f.GetValue(target)));
        }
        (target as ISaveHooks)?.OnAfterLoad();
    }

    static object? ReadValue(JsonElement e, Type type, object? current)
    {
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.Null ? "" : e.GetString();
        if (type == typeof(bool))
            return e.GetBoolean();
        if (type.IsEnum)
            return Enum.ToObject(type, e.GetInt64());
        if (type == typeof(int))
            return e.TryGetInt32(out var i) ? i : checked((int)e.GetDouble());
        if (type == typeof(long))
            return e.TryGetInt64(out var l) ? l : checked((long)e.GetDouble());
        if (type == typeof(float))
            return e.GetSingle();
        if (type == typeof(double))
            return e.GetDouble();
        if (type.IsPrimitive)
            return Convert.ChangeType(e.GetDouble(), type, CultureInfo.InvariantCulture);
        var element = ElementType(type);
        if (element is not null)
        {
            if (e.ValueKind != JsonValueKind.Array)
                throw new FormatException($"expected an array for {type.Name}");
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            foreach (var item in e.EnumerateArray())
                list.Add(ReadValue(item, element, null));
            if (!type.IsArray)
                return list;
            var array = Array.CreateInstance(element, list.Count);
            list.CopyTo(array, 0);
            return array;
        }
        if (e.ValueKind != JsonValueKind.Object)
            throw new FormatException($"expected an object for {type.Name}");
        var nested = current ?? Activator.CreateInstance(type)!;
        ReadInto(e, nested);
        return nested;
    }
}
