namespace Kestrune.Stats.Abstractions;

/// <summary>A prioritised change of a stat's value and maximum; it records what it last applied.</summary>
public interface IStatModifier<T>
{
    string? Id { get; }

    int Priority { get; }

    bool RevertMaxOnExpire { get; }

    bool RevertValueOnExpire { get; }

    T ModValue { get; set; }

    T ModMax { get; set; }

    T MaxApplied { get; }

    T ValueApplied { get; }

    void Apply(IStatModifiable<T> stat);

    void Expire(IStatModifiable<T> stat);
}
