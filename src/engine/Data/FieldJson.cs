using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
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
/// fields the text holds. JSON has no NaN or infinities, so those are written as the strings "NaN", "Infinity"
/// and "-Infinity"; a char is a string of one; a lone surrogate, which the base library will not write, is
/// escaped by hand.</remarks>
public static class FieldJson
{
    const string NaN = "NaN", Infinity = "Infinity", NegativeInfinity = "-Infinity";

    static readonly Dictionary<Type, FieldInfo[]> Fields = [];

    // Text outside ASCII stays as it is, as the files have always held it.
    static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string ToJson(object value)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, Options))
            WriteObject(writer, value);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Overwrites the fields of <paramref name="target"/> that the text names.</summary>
    /// <exception cref="JsonException">Text that is not JSON.</exception>
    /// <exception cref="FormatException">JSON whose values do not fit the fields they name.</exception>
    public static void Overwrite(string json, object target)
    {
        using var doc = Parse(json);
        ReadInto(doc.RootElement, target);
    }

    /// <summary>As <see cref="Overwrite(string, object)"/>, from an object already parsed by <see cref="Parse"/>.</summary>
    public static void Overwrite(JsonElement obj, object target) => ReadInto(obj, target);

    /// <summary>Saved text as a document whose root is an object.</summary>
    /// <exception cref="JsonException">Text that is not JSON.</exception>
    /// <exception cref="FormatException">JSON that is not an object.</exception>
    public static JsonDocument Parse(string json)
    {
        var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind == JsonValueKind.Object)
            return doc;
        doc.Dispose();
        throw new FormatException("the saved text is not an object");
    }

    /// <summary>How many of the object's names are saved fields of <paramref name="type"/>, and how many are not.</summary>
    public static (int Fields, int Others) CountNames(JsonElement obj, Type type)
    {
        var fields = FieldsOf(type).Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
        var named = obj.EnumerateObject().Select(p => p.Name).ToList();
        var ours = named.Count(fields.Contains);
        return (ours, named.Count - ours);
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
                             // A native build has no tokens; its reflection lists fields in declaration order already.
                             .OrderBy(f => f.HasMetadataToken() ? f.MetadataToken : 0))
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

    static bool IsUnsigned(Type t) => t == typeof(byte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong);

    static void WriteObject(Utf8JsonWriter writer, object value)
    {
        (value as ISaveHooks)?.OnBeforeSave();
        writer.WriteStartObject();
        foreach (var f in FieldsOf(value.GetType()))
        {
            writer.WritePropertyName(f.Name);
            WriteValue(writer, f.FieldType, f.GetValue(value));
        }
        writer.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter writer, Type type, object? value)
    {
        if (type == typeof(string))
        {
            WriteString(writer, (string?)value ?? "");
            return;
        }
        if (type == typeof(char))
        {
            WriteString(writer, ((char)value!).ToString());
            return;
        }
        if (type == typeof(bool))
        {
            writer.WriteBooleanValue((bool)value!);
            return;
        }
        if (type == typeof(float))
        {
            var f = (float)value!;
            if (float.IsFinite(f))
                writer.WriteNumberValue(f);
            else
                writer.WriteStringValue(float.IsNaN(f) ? NaN : f > 0 ? Infinity : NegativeInfinity);
            return;
        }
        if (type == typeof(double))
        {
            var d = (double)value!;
            if (double.IsFinite(d))
                writer.WriteNumberValue(d);
            else
                writer.WriteStringValue(double.IsNaN(d) ? NaN : d > 0 ? Infinity : NegativeInfinity);
            return;
        }
        if (type == typeof(decimal))
        {
            writer.WriteNumberValue((decimal)value!);
            return;
        }
        if (type.IsEnum || type.IsPrimitive)
        {
            var number = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
            if (IsUnsigned(number))
                writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
            else
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
            return;
        }
        var element = ElementType(type);
        if (element is not null)
        {
            writer.WriteStartArray();
            if (value is IEnumerable items)
            {
                foreach (var item in items)
                    WriteValue(writer, element, item);
            }
            writer.WriteEndArray();
            return;
        }
        WriteObject(writer, value ?? Activator.CreateInstance(type)!);
    }

    static Type? ElementType(Type type)
    {
        if (type.IsArray)
            return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    static void WriteString(Utf8JsonWriter writer, string s)
    {
        var lone = LoneSurrogate(s, 0);
        if (lone < 0)
        {
            writer.WriteStringValue(s);
            return;
        }
        // The sound stretches between lone surrogates are escaped as the writer escapes them.
        var text = new StringBuilder(s.Length + 16).Append('"');
        var from = 0;
        for (; lone >= 0; lone = LoneSurrogate(s, from))
        {
            text.Append(JsonEncodedText.Encode(s.AsSpan(from, lone - from), Options.Encoder).Value);
            text.Append(CultureInfo.InvariantCulture, $"\\u{(int)s[lone]:X4}");
            from = lone + 1;
        }
        text.Append(JsonEncodedText.Encode(s.AsSpan(from), Options.Encoder).Value).Append('"');
        writer.WriteRawValue(text.ToString(), skipInputValidation: true);
    }

    /// <summary>The index of the first surrogate at or after <paramref name="from"/> that is not half of a pair; -1 when none.</summary>
    static int LoneSurrogate(string s, int from)
    {
        for (var i = from; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                i++;
            else if (char.IsSurrogate(s[i]))
                return i;
        }
        return -1;
    }

    static void ReadInto(JsonElement obj, object target)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            if (!obj.TryGetProperty(f.Name, out var e))
                continue;
            object? value;
            try
            {
                value = ReadValue(e, f.FieldType, f.GetValue(target));
            }
            catch (Exception fault) when (fault is InvalidOperationException or OverflowException or ArgumentException)
            {
                throw new FormatException($"{f.Name}: {fault.Message}", fault);
            }
            f.SetValue(target, value);
        }
        (target as ISaveHooks)?.OnAfterLoad();
    }

    static object? ReadValue(JsonElement e, Type type, object? current)
    {
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.Null ? "" : ReadString(e);
        if (type == typeof(char))
            return ReadString(e) is [var c] ? c : throw new FormatException("expected a string of one character");
        if (type == typeof(bool))
            return e.GetBoolean();
        if (type == typeof(float))
            return e.ValueKind == JsonValueKind.String ? (float)ReadNamed(e) : e.GetSingle();
        if (type == typeof(double))
            return e.ValueKind == JsonValueKind.String ? ReadNamed(e) : e.GetDouble();
        if (type == typeof(decimal))
            return e.GetDecimal();
        if (type.IsEnum)
            return Enum.ToObject(type, ReadInteger(e, Enum.GetUnderlyingType(type)));
        if (type.IsPrimitive)
            return ReadInteger(e, type);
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

    /// <summary>A whole number of the given type; one written with a fraction, as some older files hold, is cut to its whole part.</summary>
    static object ReadInteger(JsonElement e, Type type)
    {
        if (IsUnsigned(type))
            return Convert.ChangeType(e.TryGetUInt64(out var u) ? u : checked((ulong)e.GetDouble()), type, CultureInfo.InvariantCulture);
        return Convert.ChangeType(e.TryGetInt64(out var l) ? l : checked((long)e.GetDouble()), type, CultureInfo.InvariantCulture);
    }

    static double ReadNamed(JsonElement e) => e.GetString() switch
    {
        NaN => double.NaN,
        Infinity => double.PositiveInfinity,
        NegativeInfinity => double.NegativeInfinity,
        var other => throw new FormatException($"\"{other}\" is not a number"),
    };

    static string ReadString(JsonElement e)
    {
        try
        {
            return e.GetString()!;
        }
        catch (InvalidOperationException) when (e.ValueKind == JsonValueKind.String)
        {
            // The base library will not read an escaped lone surrogate; the writer above puts them there.
            return Unescape(e.GetRawText());
        }
    }

    /// <summary>The text of a JSON string literal, quotes included, with its escapes undone.</summary>
    static string Unescape(string literal)
    {
        var text = new StringBuilder(literal.Length);
        for (var i = 1; i < literal.Length - 1; i++)
        {
            var c = literal[i];
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }
            c = literal[++i];
            if (c == 'u')
            {
                text.Append((char)int.Parse(literal.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
                i += 4;
                continue;
            }
            text.Append(c switch { 'b' => '\b', 'f' => '\f', 'n' => '\n', 'r' => '\r', 't' => '\t', _ => c });
        }
        return text.ToString();
    }
}
