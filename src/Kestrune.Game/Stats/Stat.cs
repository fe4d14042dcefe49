/*
 * Stores a raw value and raw bounds, and keeps two bonus sums, one for the value and one for the
 * maximum, that are added on every read. Assigning Value or Max subtracts the bonus first, so the
 * fields hold raw numbers only. Adding a modifier sorts the list and rebuilds both sums from zero,
 * while removing one lets it take back its own share through Expire. Changes are sent by property
 * name once the fields are updated, unless the caller passes notify as false. Concrete types must
 * supply Add and Subtract.
 */
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.GameSession;
using Kestrune.Stats.Abstractions;
using Newtonsoft.Json;

namespace Kestrune.Stats;

/// <summary>
/// Observable number with optional bounds and additive modifiers. Unlike generated models, its members call their
/// bindings only when they change. The bounds hold the raw value; the effective value adds the modifiers' sum.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class Stat<T> : DataModelBase, IStatModifiable<T> where T : struct, IEquatable<T>, IComparable<T>
{
    public readonly Accessor<T> PreviousAccessor;
    public readonly Accessor<T> ValueAccessor;
    public readonly Accessor<T> MaxAccessor;
    public readonly Accessor<T> MinAccessor;

    [SerializeField, JsonProperty(Order = 1)] private string? _id;
    [SerializeField, JsonProperty(Order = 2)] private T _previous;
    [SerializeField, JsonProperty(Order = 3)] private T _value;
    [SerializeField, JsonProperty(Order = 4)] private bool _useMin;
    [SerializeField, JsonProperty(Order = 5)] private T _min;
    [SerializeField, JsonProperty(Order = 6)] private bool _useMax;
    [SerializeField, JsonProperty(Order = 7)] private T _max;

    /// <summary>
    /// Neither sum is written to JSON; CalculateModifiers rebuilds both from Modifiers.
    /// </summary>
    private T _modMax;
    private T _modValue;

    protected Stat()
    {
        Modifiers = new List<IStatModifier<T>>();
        // The delegates for Value and Max go through the virtual properties, so bonuses, clamping
        // and overrides also apply to access by name.
        Getters[nameof(Previous)] = (Func<T>)(() => _previous);
        Getters[nameof(Value)] = (Func<T>)(() => Value);
        Getters[nameof(Max)] = (Func<T>)(() => Max);
        Getters[nameof(Min)] = (Func<T>)(() => _min);
        Setters[nameof(Previous)] = (Action<T>)(v => Previous = v);
        Setters[nameof(Value)] = (Action<T>)(v => Value = v);
        Setters[nameof(Max)] = (Action<T>)(v => Max = v);
        Setters[nameof(Min)] = (Action<T>)(v => Min = v);
        PreviousAccessor = new Accessor<T>(this, nameof(Previous));
        ValueAccessor = new Accessor<T>(this, nameof(Value));
        MaxAccessor = new Accessor<T>(this, nameof(Max));
        MinAccessor = new Accessor<T>(this, nameof(Min));
        Modifiable = this;
        // These run on an empty list and before a derived constructor's body, so an override must
        // not depend on state set up there.
        Modifiable.SortModifiers();
        Modifiable.CalculateModifiers(true);
    }

    public IStatModifiable<T> Modifiable { get; }

    /// <summary>The modifiers in application order (ascending priority).</summary>
    [JsonProperty(Order = 9), JsonConverter(typeof(TypeAwareConverter))]
    public List<IStatModifier<T>> Modifiers { get; private set; }

    public string? Id
    {
        get => _id;
        set => _id = value;
    }

    /// <summary>
    /// Switching a bound on or off neither re-clamps the stored value nor notifies; it takes effect
    /// in IsMin and at the next assignment to Value.
    /// </summary>
    public bool UseMin
    {
        get => _useMin;
        set => _useMin = value;
    }

    public bool UseMax
    {
        get => _useMax;
        set => _useMax = value;
    }

    [JsonProperty(Order = 8)]
    public T Previous
    {
        get => _previous;
        set
        {
            if (_previous.Equals(value)) return;
            _previous = value;
            Send(nameof(Previous), value);
        }
    }

    /// <summary>The effective value: raw value plus the modifiers' value sum. Setting clamps the raw value.</summary>
    public virtual T Value
    {
        get => Add(_value, _modValue);
        // The bonus is taken off before clamping. With a value bonus of 5 and an active effective
        // maximum of 100, assigning 120 gives 115, is clamped to raw 100, and Value then reads
        // 105.
        set => SetValue(Clamp(Subtract(value, _modValue)), true);
    }

    /// <summary>The effective maximum: raw maximum plus the modifiers' maximum sum. Setting does not re-clamp.</summary>
    public virtual T Max
    {
        get => Add(_max, _modMax);
        // With a maximum bonus of 20, assigning 120 stores a raw maximum of 100.
        set => SetMax(Subtract(value, _modMax), true);
    }

    /// <summary>
    /// No bonus applies to the minimum, and raising it leaves a lower stored value alone until
    /// Value is next assigned.
    /// </summary>
    public T Min
    {
        get => _min;
        set
        {
            if (_min.Equals(value)) return;
            _min = value;
            Send(nameof(Min), value);
        }
    }

    /// <summary>
    /// Tests equality, not "at least": a value bonus that lifts Value above Max makes this false.
    /// </summary>
    public bool IsMax => _useMax && Value.Equals(Max);

    public bool IsMin => _useMin && Value.Equals(_min);

    public bool IsEmpty => Value.Equals(default);

    /// <summary>
    /// Modifiers write the sums through here without notifying; the method that runs them compares
    /// the sums before and after and sends the changes.
    /// </summary>
    T IStatModifiable<T>.ModMax
    {
        get => _modMax;
        set => _modMax = value;
    }

    T IStatModifiable<T>.ModValue
    {
        get => _modValue;
        set => _modValue = value;
    }

    /// <summary>A new stat of the same kind with the source's stored numbers and the same modifier objects; sums zero.</summary>
    public static TStat Copy<TStat>(TStat stat) where TStat : Stat<T>, new()
    {
        var copy = new TStat();
        Stat<T> target = copy;
        // Writing the fields directly avoids clamping and notifications. The list is new but its
        // modifiers are shared, so applying one through the copy also overwrites the applied
        // amounts that the source's expiry reads.
        target._id = stat._id;
        target._previous = stat._previous;
        target._value = stat._value;
        target._useMin = stat._useMin;
        target._useMax = stat._useMax;
        target._max = stat._max;
        target._min = stat._min;
        target.Modifiers = new List<IStatModifier<T>>(stat.Modifiers);
        return copy;
    }

    /// <summary>Writes the raw value without clamping; nothing happens when it is unchanged.</summary>
    public void SetValue(T rawValue, bool notify)
    {
        // Both fields are stored before anything is sent, so a receiver sees a matching pair.
        // Previous carries the raw number and Value the effective one: going from raw 10 to 15
        // with a bonus of 5 sends 10, then 20.
        if (rawValue.Equals(_value)) return;
        var old = _value;
        _previous = old;
        _value = rawValue;
        if (!notify) return;
        Send(nameof(Previous), old);
        Send(nameof(Value), Value);
    }

    public void SetMax(T rawMax, bool notify)
    {
        if (rawMax.Equals(_max)) return;
        _max = rawMax;
        if (notify) Send(nameof(Max), Max);
    }

    /// <summary>Sets the raw value to the effective maximum, so the effective value becomes Max plus the value bonus.</summary>
    public void ResetToMax(bool notify) => SetValue(Max, notify);

    public abstract T Add(T a, T b);

    public abstract T Subtract(T a, T b);

    /// <summary>
    /// Returns a snapshot, so a caller may add or remove modifiers while enumerating it.
    /// </summary>
    public virtual IEnumerable<IStatModifier<T>> GetModifiers() => Modifiers.ToArray();

    public virtual IEnumerable<IStatModifier<T>> GetModifiers(string id)
    {
        var found = new List<IStatModifier<T>>();
        foreach (var modifier in Modifiers)
        {
            if (string.Equals(modifier.Id, id, StringComparison.Ordinal)) found.Add(modifier);
        }
        return found;
    }

    public virtual void CalculateModifiers(bool notify)
    {
        bool send = notify && Modifiers.Count > 0;
        var oldMax = _modMax;
        var oldValue = _modValue;
        // Starting from zero keeps a repeated call from counting a bonus twice: modifiers of 5 and
        // 3 give 8 each time. Apply must not add or remove modifiers, since that would break the
        // enumeration.
        _modMax = default;
        _modValue = default;
        foreach (var modifier in Modifiers) modifier.Apply(this);
        if (send) SendChangedSums(oldMax, oldValue);
    }

    public virtual void AddModifier(IStatModifier<T>? value, bool notify)
    {
        if (value == null)
        {
            Log.Error("Value cannot be null");
            return;
        }
        // Only the same modifier is refused; different ones may share an Id, and RemoveModifiers
        // then takes them out together.
        if (Modifiers.Contains(value))
        {
            Log.Error("Cannot apply the same modifier twice");
            return;
        }
        Modifiers.Add(value);
        // Sorting comes first because the calculation applies modifiers in list order.
        Modifiable.SortModifiers();
        Modifiable.CalculateModifiers(notify);
    }

    public virtual void RemoveModifier(IStatModifier<T>? value, bool notify)
    {
        // Read before the removal, so that taking out the last modifier still notifies.
        bool send = notify && Modifiers.Count > 0;
        var oldMax = _modMax;
        var oldValue = _modValue;
        if (value != null)
        {
            value.Expire(this);
            Modifiers.Remove(value);
        }
        // An empty list always means zero sums, whatever the revert flags kept; this also drops
        // any float rounding residue.
        if (Modifiers.Count == 0)
        {
            _modMax = default;
            _modValue = default;
        }
        if (send) SendChangedSums(oldMax, oldValue);
    }

    public virtual void RemoveModifiers(string? id, bool notify)
    {
        // Walking backwards keeps the remaining indexes valid as entries go. The extra range check
        // covers a notification receiver that shortens the list meanwhile. A null id matches
        // modifiers without one.
        for (int i = Modifiers.Count - 1; i >= 0; i--)
        {
            if (i < Modifiers.Count && string.Equals(Modifiers[i].Id, id, StringComparison.Ordinal))
                Modifiable.RemoveModifier(Modifiers[i], notify);
        }
    }

    /// <summary>
    /// Drops everything without calling Expire or notifying, so bindings keep showing the old
    /// numbers until the next send.
    /// </summary>
    public virtual void ClearModifiers()
    {
        _modValue = default;
        _modMax = default;
        Modifiers.Clear();
    }

    public virtual void SortModifiers()
    {
        if (Modifiers.Count < 2) return;
        // List.Sort is not stable, so modifiers of equal priority may change places.
        Modifiers.Sort(static (a, b) => a.Priority.CompareTo(b.Priority));
    }

    public override string ToString() =>
        $"Stat [Id:{_id}], Value [Raw:{_value}, Total:{Value}], Min [Raw:{_min}, Total:{_min}], " +
        $"Max [Raw:{_max}, Total:{Max}], Mod [Value:{_modValue}, Max:{_modMax}]";

    /// <summary>
    /// Compares a raw number with the effective maximum, so a maximum bonus widens the raw range.
    /// The minimum is tested first: with a minimum of 10 and a maximum of 5, 7 becomes 10 but 12
    /// becomes 5.
    /// </summary>
    private T Clamp(T x)
    {
        if (_useMin && x.CompareTo(_min) < 0) return _min;
        var max = Max;
        if (_useMax && x.CompareTo(max) > 0) return max;
        return x;
    }

    /// <summary>
    /// Compares the net sums, so a recalculation that ends on the same totals sends nothing.
    /// Previous is not touched by bonus changes.
    /// </summary>
    private void SendChangedSums(T oldMax, T oldValue)
    {
        if (!_modMax.Equals(oldMax)) Send(nameof(Max), Max);
        if (!_modValue.Equals(oldValue)) Send(nameof(Value), Value);
    }
}
