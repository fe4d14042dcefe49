/*
 * Binds to the four accessors of a stat and writes what they send into one shared list, so tests
 * can check the order across members.
 */
using Kestrune.DataModels;
using Kestrune.Stats;

namespace Kestrune.Game.Tests.Stats;

/// <summary>Records every send of a stat's four members as "Member=value", in order.</summary>
public sealed class StatRecorder<T> where T : struct, IEquatable<T>, IComparable<T>
{
    private readonly Bindings _bindings = new();

    public StatRecorder(Stat<T> stat)
    {
        // Passing false skips the initial send, so Sends starts empty.
        _bindings.CreateBinding(stat.PreviousAccessor, v => Sends.Add($"Previous={v}"), false);
        _bindings.CreateBinding(stat.ValueAccessor, v => Sends.Add($"Value={v}"), false);
        _bindings.CreateBinding(stat.MaxAccessor, v => Sends.Add($"Max={v}"), false);
        _bindings.CreateBinding(stat.MinAccessor, v => Sends.Add($"Min={v}"), false);
    }

    public List<string> Sends { get; } = new();
}
