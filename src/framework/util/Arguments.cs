using System.Globalization;

namespace ZFramework;

/// <summary>The positional arguments handed to a page when it opens, or to an event handler.</summary>
public class Arguments
{
    public readonly object?[] args;

    public Arguments() => args = [];

    /// <summary>Holds the very array, not a copy.</summary>
    public Arguments(object?[]? objects) => args = objects ?? [];

    public int Count => args.Length;

    /// <summary>Argument <paramref name="argIndex"/> as a <typeparamref name="T"/>; the default when absent or not convertible.</summary>
    public T? Get<T>(int argIndex)
    {
        if (argIndex >= args.Length)
            return default;
        try
        {
            var value = args[argIndex];
            var type = typeof(T);
            if (type.IsEnum)
                return (T)Enum.ToObject(type, Convert.ChangeType(value, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture)!);
            if (type.IsValueType)
            {
                var target = Nullable.GetUnderlyingType(type) ?? type;
                if (value is null)
                    throw new InvalidCastException($"argument {argIndex} is missing");
                return (T)Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
            }
            return (T?)value;
        }
        catch (Exception e)
        {
            ZDebug.LogWarning("Conver Error:{0}", e.Message);
            return default;
        }
    }
}
