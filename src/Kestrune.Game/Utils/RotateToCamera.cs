using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;

namespace Kestrune.Utils;

/// <summary>Turns its object to the level camera's rotation whenever it is enabled (a flat icon faces the view).</summary>
public sealed class RotateToCamera : BehaviourBase
{
    [Inject] private Camera _camera = null!;

    public void Orient()
    {
        Inject();
        if (!Component.IsNullOrDestroyed(_camera)) Transform.Rotation = _camera.Transform.Rotation;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Orient();
    }
}
