namespace ZFramework;

/// <summary>List and map helpers that carry on past a failing item.</summary>
public static class CollectionExtensions
{
    /// <summary>Runs the action on each item; a failure goes to <paramref name="onException"/> and the loop goes on.</summary>
    public static void ForEach<T>(this IEnumerable<T> list, Action<T>? itemAction, Action<T, Exception>? onException)
    {
        foreach (var item in list)
        {
            try
            {
                itemAction?.Invoke(item);
            }
            catch (Exception e)
            {
                onException?.Invoke(item, e);
            }
        }
    }

    /// <summary>Runs the action on each index below the count read at the start; failures as in <see cref="ForEach{T}"/>.</summary>
    public static void ForIndex<T>(this IList<T> list, Action<int, T>? itemAction, Action<int, Exception>? onException = null)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            try
            {
                itemAction?.Invoke(i, list[i]);
            }
            catch (Exception e)
            {
                onException?.Invoke(i, e);
            }
        }
    }

    public static T Last<T>(this IList<T> list)
        => list.Count > 0 ? list[^1] : throw new ArgumentOutOfRangeException(nameof(list), "the list is empty");

    public static TValue GetOrCreate<TKey, TValue>(this IDictionary<TKey, TValue> dic, TKey key, Func<TValue> createValueFunc)
    {
        if (dic.TryGetValue(key, out var value))
            return value;
        value = createValueFunc();
        dic.Add(key, value);
        return value;
    }
}

public static class StringExtensions
{
    public static bool IsNullOrEmpty(this string? str) => string.IsNullOrEmpty(str);
}

public static class ArrayExtension
{
    public static bool Contains<T>(this T[]? array, T target)
    {
        if (array is null)
            return false;
        foreach (var item in array)
            if (EqualityComparer<T>.Default.Equals(item, target))
                return true;
        return false;
    }
}
