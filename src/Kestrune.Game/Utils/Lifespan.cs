using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;

namespace Kestrune.Utils;

/// <summary>
/// Ends its object <see cref="lifeSpan"/> seconds after every enable, by destroying or deactivating it. Each timer
/// runs to its end: disabling the object earlier does not stop it, and every enable starts one more.
/// </summary>
public sealed class Lifespan : Component
{
    public EndMode mode = EndMode.Destroy;
    public float lifeSpan;

    private Action? _end;

    protected override void OnEnable()
    {
        if (!Enum.IsDefined(mode)) throw new ArgumentOutOfRangeException(nameof(mode), mode, $"[Lifespan] '{SceneObject.Path}' has no end mode {(int)mode}.");
        _end ??= End;
        World.Tweens.DelayedCall(lifeSpan, _end);
    }

    private void End()
    {
        if (SceneObject.IsDestroyed) return;
        if (mode == EndMode.Destroy) World.Destroy(SceneObject);
        else SceneObject.SetActive(false);
    }
}
