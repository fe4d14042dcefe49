/*
 * Sends hits through the player's damage receiver in a spawned level and checks the force that
 * reaches the flinch rig. The constructor spawns the player, gives it a spine bone with one flinch
 * point and links the rig to the receiver. A hit counts only once RegisterAttack has announced it,
 * so tests call that first, or leave it out to have the hit ignored.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Player;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests.Player.Feedback;

public sealed class PlayerDamageFlinchTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-flinch-").FullName;
    private readonly PlayerLevel _level;
    private readonly BoneFlinchPoint _point;

    public PlayerDamageFlinchTests()
    {
        _level = new PlayerLevel(_folder);
        _level.Spawn.Spawn();
        _level.Runner.Step();
        var player = _level.Player!;
        var spine = _level.World.CreateObject("Spine", player.Transform);
        spine.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        var flinch = player.AddComponent<HitFlinchIK>();
        _point = new BoneFlinchPoint
        {
            name = "spine",
            aroundCenterOfMass = new AnimationCurve(new CurveKey(0f, 0f), new CurveKey(0.3f, 8f)),
            boneLink = new FlinchBoneLink { bone = spine.Transform },
        };
        flinch.boneHitPoints = [_point];
        Receiver.hitFlinchIK = flinch;
        // The step lets the flinch component start with its hit points and receiver link already
        // in place.
        _level.Runner.Step();
    }

    public void Dispose()
    {
        _level.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private PlayerDamageReceiver Receiver => (PlayerDamageReceiver)_level.PlayerParts.PlayerObject!;

    private DamageContext Hit(int amount) => new()
    {
        Amount = amount, HitStrength = 2f, HitStrengthDie = 6f,
        HitSource = _level.Player!.Transform.Position + new Vector3(0f, 1f, 3f),
    };

    [Theory]
    [InlineData(10, 2f)]
    [InlineData(100, 6f)]
    public void An_accepted_hit_flinches_the_rig_harder_when_it_kills_and_reports_the_bone_it_moved(int amount, float strength)
    {
        // With 100 health, a hit of 10 leaves the player alive and uses HitStrength, 2; a hit of
        // 100 kills and uses HitStrengthDie, 6.
        Receiver.RegisterAttack();
        var hit = Hit(amount);

        Receiver.ReceiveDamage(hit);

        Assert.Equal(strength, _point.force.Length(), 4);
        // The receiver writes the moved bone's position back into the context, so the test keeps
        // the same instance it passed in.
        Assert.Equal(_point.boneLink.bone!.Position, hit.HitPosition);
    }

    [Fact]
    public void An_ignored_hit_does_not_flinch()
    {
        var hit = Hit(10);

        Receiver.ReceiveDamage(hit);

        Assert.Equal(Vector3.Zero, _point.force);
        Assert.Equal(Vector3.Zero, hit.HitPosition);
    }

    [Fact]
    public void Coming_back_to_life_clears_the_announcement()
    {
        Receiver.RegisterAttack();
        Receiver.ReceiveDamage(Hit(100));
        _level.Runner.Step();

        // Raising health revives the player, and the step lets the receiver notice. The next hit
        // has no new announcement and leaves health at 100; the announced one after it takes 10,
        // giving 90.
        _level.PlayerState.Health!.Value = 100;
        _level.Runner.Step();
        Receiver.ReceiveDamage(Hit(10));
        Assert.Equal(100, _level.PlayerState.Health.Value);
        Receiver.RegisterAttack();
        Receiver.ReceiveDamage(Hit(10));

        Assert.Equal(90, _level.PlayerState.Health.Value);
    }
}
