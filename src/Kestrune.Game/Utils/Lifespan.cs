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

    protected override void OnEnable()
    {
        Action end = mode switch
        {
            EndMode.Destroy => () =>
            {
                if (!SceneObject.IsDestroyed) World.Destroy(SceneObject);
            },
            EndMode.Disable => () =>
            {
                if (!SceneObject.IsDestroyed) SceneObject.SetActive(false);
            },
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, $"[Lifespan] '{SceneObject.Path}' has no end mode {(int)mode}."),
        };
        World.Tweens.CreateSequence().AppendInterval(lifeSpan).AppendCallback(end);
    }
}
