namespace Kestrune.Engine.Mathematics;

/// <summary>The keys either side of a time, in a list kept in any order (authored content need not be sorted).</summary>
internal static class TimedKeys
{
    /// <summary>
    /// The latest key at or before <paramref name="time"/> and the earliest at or after it, and how far the time lies
    /// from one to the other (0 to 1); before the first key or after the last, both are that end key and the result
    /// is 0. <paramref name="keys"/> must not be empty.
    /// </summary>
    public static float Around<TKey>(List<TKey> keys, float time, out TKey from, out TKey to) where TKey : struct, ITimedKey
    {
        TKey? before = null, after = null;
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (key.Time <= time && (before == null || key.Time >= before.Value.Time)) before = key;
            if (key.Time >= time && (after == null || key.Time < after.Value.Time)) after = key;
        }
        if (before == null)
        {
            from = to = after!.Value;
            return 0f;
        }
        if (after == null || after.Value.Time <= before.Value.Time)
        {
            from = to = before.Value;
            return 0f;
        }
        from = before.Value;
        to = after.Value;
        return (time - from.Time) / (to.Time - from.Time);
    }
}
