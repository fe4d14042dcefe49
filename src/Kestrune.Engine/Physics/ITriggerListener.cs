namespace Kestrune.Engine.Physics;

/// <summary>
/// Implemented by components that want trigger notifications. They come to the components on the collider's own
/// object and on the object of its body (rigid body or character controller) when that is another object.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
