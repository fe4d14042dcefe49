namespace Kestrune.Engine.Core;

/// <summary>A component that wants a call every frame, after the fixed steps.</summary>
public interface IUpdatable
{
    void Update();
}
