using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Tweening;

namespace Kestrune.LevelInteraction;

/// <summary>
/// A state that swings a part about its hinge (a crate's lid): entering turns <see cref="hinge"/> to
/// <see cref="openAngles"/> over <see cref="turnSeconds"/>, or at once when the object comes back already opened.
/// </summary>
public sealed class HingeState : InteractiveObjectState
{
    /// <summary>The pivot that turns; the state's own object when not set.</summary>
    public Engine.Core.Transform? hinge;

    /// <summary>Local Euler angles, in degrees, of the opened part.</summary>
    public Vector3 openAngles;

    public float turnSeconds = 0.4f;

    private Quaternion _closed;

    public override void Init()
    {
        hinge ??= Transform;
        _closed = hinge.LocalRotation;
        base.Init();
    }

    public override void Enter(bool skipToEnd)
    {
        base.Enter(skipToEnd);
        if (hinge == null) return;
        var open = MathEx.Euler(openAngles.X, openAngles.Y, openAngles.Z);
        if (skipToEnd || turnSeconds <= 0f)
        {
            hinge.LocalRotation = open;
            return;
        }
        var part = hinge;
        World.Tweens.To(() => part.LocalRotation, r => part.LocalRotation = r, open, turnSeconds).SetLink(SceneObject);
    }

    public override void Exit()
    {
        base.Exit();
        if (hinge != null) hinge.LocalRotation = _closed;
    }
}
