/*
 * Builds delegates that turn a data row into a tuple or an object. For looks up fields or
 * properties and matches them to columns once, and the delegate it returns repeats only the reads
 * and writes for each row. Session keeps that delegate with its statement and asks for another
 * when the column types change.
 */
using System.Data.Common;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace StarSand.Server.Storage;

/// <summary>Row parsers by plain reflection, for a native build where Dapper cannot emit its own: a tuple's items are
/// read by position, a class's settable properties by column name, underscores ignored, as Dapper maps them.</summary>
static class ReflectionRows
{
    public const DynamicallyAccessedMemberTypes Needed =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties;

    public static Func<DbDataReader, T> For<[DynamicallyAccessedMembers(Needed)] T>(DbDataReader reader)
    {
        var type = typeof(T);
        if (type.IsValueType && type.FullName?.StartsWith("System.ValueTuple`", StringComparison.Ordinal) == true)
        {
            // Ordinal name order is position order here, since a ValueTuple's own items run only
            // from Item1 to Item7.
            var items = type.GetFields().Where(f => f.Name.StartsWith("Item", StringComparison.Ordinal)).OrderBy(f => f.Name, StringComparer.Ordinal).ToArray();
            return row =>
            {
                // SetValue must write into one box; passing the struct itself would fill a copy
                // and lose it.
                object boxed = default(T)!;
                for (var i = 0; i < items.Length; i++)
                    items[i].SetValue(boxed, Convert(row.GetValue(i), items[i].FieldType));
                return (T)boxed;
            };
        }
        var byName = type.GetProperties().Where(p => p.CanWrite).ToDictionary(p => p.Name, StringComparer.OrdinalIgnoreCase);
        var columns = new PropertyInfo?[reader.FieldCount];
        // The column invite_code becomes invitecode and matches InviteCode whatever the case; a
        // column with no match stays null and is skipped.
        for (var i = 0; i < columns.Length; i++)
            columns[i] = byName.GetValueOrDefault(reader.GetName(i).Replace("_", "", StringComparison.Ordinal));
        return row =>
        {
            var value = Activator.CreateInstance<T>();
            for (var i = 0; i < columns.Length; i++)
                columns[i]?.SetValue(value, Convert(row.GetValue(i), columns[i]!.PropertyType));
            return value;
        };
    }

    /// <summary>
    /// Reflection stores a null into a value type as its default, so a NULL column read into an int
    /// gives 0.
    /// </summary>
    static object? Convert(object? value, Type type) => value is null or DBNull ? null : Session.ValueOf(value, type);
}
