using System.Globalization;
using Kestrune.Engine.Core;

namespace Kestrune.Analytics;

/// <summary>An analytics event with at most <see cref="MaxParameters"/> parameters, each with a non-blank value.</summary>
public class AnalyticsEvent : IAnalyticsEvent
{
    public const int MaxParameters = 10;

    public AnalyticsEvent(string eventName)
    {
        EventName = eventName;
    }

    public Dictionary<string, object> Params { get; } = new();

    public virtual string EventName { get; protected set; }

    public virtual IReadOnlyDictionary<string, object> GetParameters()
    {
        FillData();
        return Params;
    }

    /// <summary>Adds the pair unless the key is taken; a blank value or a full event is refused and logged.</summary>
    public virtual bool AddParameter(string key, object? value)
    {
        if (value == null || string.IsNullOrWhiteSpace(Convert.ToString(value, CultureInfo.InvariantCulture)))
        {
            Log.Warning($"[{GetType().Name}] Cannot add empty value for key: {key}");
            return false;
        }
        if (Params.Count >= MaxParameters)
        {
            Log.Error($"[{GetType().Name}] Cannot add more than {MaxParameters} event parameters!");
            return false;
        }
        return Params.TryAdd(key, value);
    }

    /// <summary>Lets a subclass fill its parameters just before they are read.</summary>
    protected virtual void FillData() { }
}
