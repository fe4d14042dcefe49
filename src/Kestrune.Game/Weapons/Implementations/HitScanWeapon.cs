using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.Weapons.Abstractions;

namespace Kestrune.Weapons.Implementations;

/// <summary>Shoots at once along a line of fire from its view: the first thing on the item's obstacle layers takes the shot.</summary>
public class HitScanWeapon : WeaponBase
{
    private const float MinLength = 1e-5f;

    /// <summary>The armed item as a ranged item; none when it is another kind.</summary>
    public new HitScanWeaponItem? Item => base.Item as HitScanWeaponItem;

    /// <summary>Only a target the line of fire reaches first, within the attack distance, can be shot.</summary>
    public override bool CanAttack(IDamageReceiver? target)
    {
        if (target == null || ObjectInstance == null || base.Item is not { } item) return false;
        var origin = ObjectInstance.Transform.Position;
        var position = target.SceneObject.Transform.Position;
        var aim = new Vector3(position.X, position.Y + origin.Y, position.Z);
        var toAim = aim - origin;
        if (toAim.Length() < MinLength) return false;
        var mask = Item?.ObstacleMask ?? LayerMask.Everything;
        var physics = ObjectInstance.World.Physics;
        return physics.Raycast(origin, Vector3.Normalize(toAim), out var hit, item.AttackDistance, mask)
               && hit.SceneObject == target.SceneObject;
    }

    public override bool PrepareAttack(IDamageReceiver? target)
    {
        if (target == null || !CheckSector(target)) return false;
        return base.PrepareAttack(target);
    }

    public override bool PerformAttack(IDamageReceiver target)
    {
        bool performed = base.PerformAttack(target);
        if (!performed) return false;
        FaceTarget(target);
        var context = CreateDamage(target, 1f);
        target.ReceiveDamage(context);
        SpawnImpactParticles(context);
        return true;
    }

    // Turns the owner so that the view, not the body, points at the target.
    private void FaceTarget(IDamageReceiver target)
    {
        var owner = Owner!.SceneObject.Transform;
        var up = owner.Up;
        var forward = owner.Forward;
        var viewForward = ObjectInstance != null ? ObjectInstance.Transform.Forward : forward;
        float turn = MathEx.SignedAngle(forward, target.SceneObject.Transform.Position - owner.Position, up)
                     - MathEx.SignedAngle(forward, viewForward, up);
        owner.Rotation = Quaternion.CreateFromAxisAngle(up, turn * MathEx.Deg2Rad) * owner.Rotation;
    }
}
