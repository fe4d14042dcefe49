using Kestrune.Engine.Core;

namespace Kestrune.Engine.Physics;

/// <summary>A trigger and a collider found inside it, with their bodies as they were when it entered.</summary>
internal sealed class TriggerPair
{
    public long Key;
    public int Stamp;
    public Collider Trigger = null!;
    public Component? TriggerBody;
    public Collider Other = null!;
    public Component? OtherBody;

    public bool Involves(Collider collider) => Trigger == collider || Other == collider;
}
