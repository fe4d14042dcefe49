namespace Kestrune.Engine.Core;

/// <summary>A component that wants a call on every fixed physics step, before the physics world steps.</summary>
public interface IFixedUpdatable
{
    void FixedUpdate();
}
