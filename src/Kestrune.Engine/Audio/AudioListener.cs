using Kestrune.Engine.Core;

namespace Kestrune.Engine.Audio;

/// <summary>The ears of the scene, on the camera: spatial sounds fade and pan from here. The last one enabled hears.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => World.TryGetSystem<AudioSystem>()?.SetListener(this);

    protected internal override void OnDisable() => World.TryGetSystem<AudioSystem>()?.ClearListener(this);
}
