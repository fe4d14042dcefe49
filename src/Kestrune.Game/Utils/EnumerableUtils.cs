namespace Kestrune.Utils;

/// <summary>Sequence operations the game uses everywhere.</summary>
public static class EnumerableUtils
{
    public static void Each<T>(this IEnumerable<T> source, Action<T> action)
    {
        foreach (var item in source) action(item);
    }

    /// <summary>Calls <paramref name="action"/> with each element and its index, from 0.</summary>
    public static void Each<T>(this IEnumerable<T> source, Action<T, int> action)
    {
        int index = 0;
        foreach (var item in source) action(item, index++);
    }

    /// <summary>Every value of the enumeration, in the platform's order of its values.</summary>
    public static TEnum[] GetAllEnumValues<TEnum>() where TEnum : struct, Enum => Enum.GetValues<TEnum>();

    public static TEnum[] GetAllEnumValues<TEnum>(this TEnum _) where TEnum : struct, Enum => Enum.GetValues<TEnum>();

    /// <summary>True when the collection is there, the index has a value and lies within it.</summary>
    public static bool InRange<T>(this IReadOnlyCollection<T>? source, int? index) =>
        source != null && index is { } i && i >= 0 && i < source.Count;

    /// <summary>
    /// The results of the elements whose selector answers true, in order; lazy, so a missing source or selector
    /// is reported when enumeration starts.
    /// </summary>
    public static IEnumerable<TResult> SelectWhere<TSource, TResult>(this IEnumerable<TSource>? source, Func<TSource, (bool Accepted, TResult Result)>? selector)
    {
        ArgumentNullException.ThrowIfNull(source, nameof(source));
        ArgumentNullException.ThrowIfNull(selector, nameof(selector));
        foreach (var item in source)
        {
            var (accepted, result) = selector(item);
            if (accepted) yield return result;
        }
    }

    /// <summary>As <see cref="SelectWhere{TSource,TResult}(IEnumerable{TSource},Func{TSource,ValueTuple{bool,TResult}})"/>, the selector also given each element's index among all elements.</summary>
    public static IEnumerable<TResult> SelectWhere<TSource, TResult>(this IEnumerable<TSource>? source, Func<TSource, int, (bool Accepted, TResult Result)>? selector)
    {
        ArgumentNullException.ThrowIfNull(source, nameof(source));
        ArgumentNullException.ThrowIfNull(selector, nameof(selector));
        int index = 0;
        foreach (var item in source)
        {
            var (accepted, result) = selector(item, index++);
            if (accepted) yield return result;
        }
    }

    /// <summary>The first element the predicate accepts; false and the default value when none does or there is no source.</summary>
    public static bool TryGet<T>(this IEnumerable<T>? source, Predicate<T> predicate, out T result)
    {
        if (source != null)
        {
            foreach (var item in source)
            {
                if (!predicate(item)) continue;
                result = item;
                return true;
            }
        }
        result = default!;
        return false;
    }

    /// <summary>Index of the first element equal to <paramref name="value"/>, or -1.</summary>
    public static int IndexOf<T>(this IEnumerable<T> source, T value)
    {
        var comparer = EqualityComparer<T>.Default;
        int index = 0;
        foreach (var item in source)
        {
            if (comparer.Equals(item, value)) return index;
            index++;
        }
        return -1;
    }

    /// <summary>Index of the first element the predicate accepts, or -1.</summary>
    public static int IndexOf<T>(this IEnumerable<T> source, Predicate<T> predicate)
    {
        int index = 0;
        foreach (var item in source)
        {
            if (predicate(item)) return index;
            index++;
        }
        return -1;
    }

    /// <summary>Index of the last element equal to <paramref name="value"/>, or -1.</summary>
    public static int IndexOfLast<T>(this IEnumerable<T> source, T value)
    {
        var comparer = EqualityComparer<T>.Default;
        int index = 0;
        int last = -1;
        foreach (var item in source)
        {
            if (comparer.Equals(item, value)) last = index;
            index++;
        }
        return last;
    }
}
