/*
 * Adds fixed amounts to a stat's two bonus sums and records them, so that expiry takes back what
 * was really added even if ModMax or ModValue has been changed since.
 */
using Kestrune.Stats.Abstractions;

namespace Kestrune.Stats.Modifiers;

/// <summary>An additive change of a stat's value and maximum, given back on removal only where its revert flags say.</summary>
public class SimpleModifier<T> : IStatModifier<T> where T : struct, IEquatable<T>
{
    public virtual string? Id { get; set; }

    public virtual int Priority { get; set; }

    public virtual bool RevertMaxOnExpire { get; set; }

    public virtual bool RevertValueOnExpire { get; set; }

    public virtual T ModValue { get; set; }

    public virtual T ModMax { get; set; }

    public virtual T MaxApplied { get; set; }

    public virtual T ValueApplied { get; set; }

    public virtual void Apply(IStatModifiable<T> stat)
    {
        stat.ModMax = stat.Add(stat.ModMax, ModMax);
        stat.ModValue = stat.Add(stat.ModValue, ModValue);
        MaxApplied = ModMax;
        ValueApplied = ModValue;
    }

    public virtual void Expire(IStatModifiable<T> stat)
    {
        // The record is zeroed once it is given back, so a second Expire subtracts nothing. With
        // the flag off, both the sum and the record stay as they are.
        if (!MaxApplied.Equals(default) && RevertMaxOnExpire)
        {
            stat.ModMax = stat.Subtract(stat.ModMax, MaxApplied);
            MaxApplied = default;
        }
        if (!ValueApplied.Equals(default) && RevertValueOnExpire)
        {
            stat.ModValue = stat.Subtract(stat.ModValue, ValueApplied);
            ValueApplied = default;
        }
    }
}
