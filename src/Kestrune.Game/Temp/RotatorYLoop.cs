using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Tweening;

namespace Kestrune.Temp;

/// <summary>Spins its object about the vertical axis, half a turn every <see cref="loopPeriod"/> seconds, while enabled.</summary>
public sealed class RotatorYLoop : Component
{
    public float loopPeriod = 2f;

    private Tween? _spin;

    protected override void Start()
    {
        _spin = World.Tweens.To(() => Transform.Rotation, rotation => Transform.Rotation = rotation, MathEx.Euler(0f, 180f, 0f), loopPeriod)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental)
            .SetLink(SceneObject);
    }

    protected override void OnEnable() => _spin?.Play();

    protected override void OnDisable() => _spin?.Pause();
}
