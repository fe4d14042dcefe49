namespace Kestrune.Engine.Core;

/// <summary>A component that wants a call every frame, after the updates and the tweens.</summary>
public interface ILateUpdatable
{
    void LateUpdate();
}
