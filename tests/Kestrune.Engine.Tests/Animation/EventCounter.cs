using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tests.Animation;

/// <summary>Counts the clip events that reach an object's handlers.</summary>
public sealed class EventCounter : Component
{
    public int Steps { get; private set; }

    public List<float> Hits { get; } = new();

    [AnimationEventHandler]
    public void Step() => Steps++;

    [AnimationEventHandler]
    public void AttackHit(float damageRatio) => Hits.Add(damageRatio);

    /// <summary>Not marked: a clip event of this name must never call it.</summary>
    public void Unmarked() => Steps += 1000;
}
