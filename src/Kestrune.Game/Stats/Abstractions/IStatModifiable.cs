namespace Kestrune.Stats.Abstractions;

/// <summary>What a modifier may do to a stat: read and write its two bonus sums, with the stat's arithmetic.</summary>
public interface IStatModifiable<T>
{
    T ModMax { get; set; }

    T ModValue { get; set; }

    T Add(T a, T b);

    T Subtract(T a, T b);

    IEnumerable<IStatModifier<T>> GetModifiers();

    IEnumerable<IStatModifier<T>> GetModifiers(string id);

    void CalculateModifiers(bool notify);

    void AddModifier(IStatModifier<T>? value, bool notify);

    void RemoveModifier(IStatModifier<T>? value, bool notify);

    void RemoveModifiers(string? id, bool notify);

    void ClearModifiers();

    void SortModifiers();
}
