using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;
using Kestrune.TickDispatcher;

namespace Kestrune.Utils;

/// <summary>Keeps turning its object to face the level camera, one short turn every <see cref="updatePeriod"/> seconds.</summary>
public sealed class LookAtCamera : BehaviourBase, ITickable
{
    [Inject] private Camera _mainCamera = null!;
    [Inject] private Ticker _ticker = null!;

    public float updatePeriod = 0.2f;

    private Func<Quaternion>? _getRotation;
    private Action<Quaternion>? _setRotation;

    public void Tick(float deltaTime)
    {
        if (Component.IsNullOrDestroyed(_mainCamera)) return;
        var camera = _mainCamera.Transform;
        var facing = MathEx.LookRotation(camera.Position - Transform.Position, camera.Up);
        _getRotation ??= () => Transform.Rotation;
        _setRotation ??= rotation => Transform.Rotation = rotation;
        // Each turn lasts one period, so it ends about when the next one starts.
        World.Tweens.To(_getRotation, _setRotation, facing, updatePeriod).SetLink(SceneObject);
    }

    protected override void Start() => _ticker.Register(this, updatePeriod);
}
