/*
 * Supplies float arithmetic to the shared stat logic and lets a stat convert implicitly to its
 * effective value.
 */
using Newtonsoft.Json;

namespace Kestrune.Stats;

[JsonObject(MemberSerialization.OptIn)]
public sealed class FloatStat : Stat<float>
{
    public override float Add(float a, float b) => a + b;

    public override float Subtract(float a, float b) => a - b;

    public static implicit operator float(FloatStat stat) => stat.Value;
}
