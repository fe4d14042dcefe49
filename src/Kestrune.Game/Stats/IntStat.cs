/*
 * Supplies int arithmetic that wraps on overflow, even in a checked build, and converts implicitly
 * to the effective value.
 */
using Newtonsoft.Json;

namespace Kestrune.Stats;

[JsonObject(MemberSerialization.OptIn)]
public sealed class IntStat : Stat<int>
{
    public override int Add(int a, int b) => unchecked(a + b);

    public override int Subtract(int a, int b) => unchecked(a - b);

    public static implicit operator int(IntStat stat) => stat.Value;
}
