/*
 * Takes part in a fight as a damage receiver: Place builds the object with its collider,
 * RegisterAttack reports an attack to the gate, and ReceiveDamage records only the hits that the
 * gate admits.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests;

/// <summary>A standing target for the real game's fights: it keeps the game's rule for hits and records them.</summary>
internal sealed class TargetDummy : Component, IDamageReceiver
{
    private readonly DamageGate _gate = new();

    public List<DamageContext> Hits { get; } = new();

    public bool Alive => true;

    public static TargetDummy Place(World world, Vector3 at)
    {
        var sceneObject = world.CreateObject("Dummy");
        sceneObject.Transform.Position = at;
        sceneObject.AddComponent<SphereCollider>().Radius = 0.4f;
        return sceneObject.AddComponent<TargetDummy>();
    }

    public void RegisterAttack() => _gate.Register();

    public void ReceiveDamage(DamageContext damage)
    {
        if (!_gate.Admits(damage, Alive)) return;
        // Set before the add, so the recorded hit carries the dummy's own position.
        damage.HitPosition = Transform.Position;
        Hits.Add(damage);
    }
}
