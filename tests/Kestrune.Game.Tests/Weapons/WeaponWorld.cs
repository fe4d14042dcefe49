using System.Numerics;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;
using Kestrune.Audio;
using Kestrune.Game.Tests.Audio;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.LevelInteraction;
using Kestrune.Weapons;
using Kestrune.Weapons.Abstractions;

namespace Kestrune.Game.Tests.Weapons;

/// <summary>
/// A test world for fights: the level's sound set-up (with a pause of the test's own) and a sound service with "Beep",
/// a weapon factory that knows <see cref="TestSwing"/>, and characters with an animation controller that has the
/// weapon parameters.
/// </summary>
internal sealed class WeaponWorld : IDisposable
{
    private const string ControllerJson = """
        { "parameters": { "WeaponArmed": "int", "WeaponHandleType": "float", "Attack": "trigger", "AttackCount": "int", "AttackIndex": "int" },
          "clips": { "Idle": { "length": 1, "loop": true } },
          "layers": [ { "states": { "Idle": { "clip": "Idle" } } } ] }
        """;

    // A swing whose hit moment comes 0.25 s into the clip.
    private const string SwingerJson = """
        { "parameters": { "WeaponArmed": "int", "WeaponHandleType": "float", "Attack": "trigger", "AttackCount": "int", "AttackIndex": "int" },
          "clips": { "Idle": { "length": 1, "loop": true },
                     "Swing": { "length": 0.5, "events": [ { "time": 0.25, "function": "AttackHit", "float": 1 } ] } },
          "layers": [ { "default": "Idle",
                        "states": { "Idle": { "clip": "Idle" },
                                    "Swing": { "clip": "Swing", "transitions": [ { "to": "Idle", "exitTime": 1, "duration": 0 } ] } },
                        "anyState": [ { "to": "Swing", "when": ["Attack"], "duration": 0 } ] } ] }
        """;

    private readonly SoundFixture _sounds = new();
    private readonly AnimationSystem _animation;

    public WeaponWorld()
    {
        Sounds = _sounds.Service();
        Test.Container.BindAsSingleton(Sounds);
        Factory.Register(() => new TestSwing());
        Test.Container.BindAsSingleton(Factory);
        var folder = Path.Combine(Test.DataDirectory, "animation");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "fighter.json"), ControllerJson);
        File.WriteAllText(Path.Combine(folder, "swinger.json"), SwingerJson);
        _animation = new AnimationSystem(folder);
        Test.World.ReplaceSystem(_animation);
    }

    public TestWorld Test => _sounds.Test;

    public SoundService Sounds { get; }

    public WeaponFactory Factory { get; } = new();

    public static GenericWeaponItem Item(float distance = 2f, float sector = 45f, int damage = 10, float cooldown = 1f, string sound = "") => new()
    {
        Id = "club",
        AttackSoundKey = sound,
        AttackDistance = distance,
        AttackSectorAngle = sector,
        AttackDamage = damage,
        AttackCooldown = cooldown,
        CritModifier = 2f,
        HitStrengthRange = new Vector2(1f, 1f),
        DieStrengthRange = new Vector2(5f, 5f),
    };

    /// <summary>A character at the origin looking along +Z, with an animator.</summary>
    public Fighter Fighter() => Fighter("fighter");

    /// <summary>A fighter whose attack plays a swing clip with a hit event.</summary>
    public Fighter SwingingFighter() => Fighter("swinger");

    private Fighter Fighter(string controller)
    {
        var sceneObject = Test.World.CreateObject("Fighter");
        sceneObject.AddComponent(new Animator { Controller = _animation.GetController(controller) });
        return sceneObject.AddComponent<Fighter>();
    }

    public Target Target(Vector3 position)
    {
        var sceneObject = Test.World.CreateObject("Target");
        sceneObject.Transform.Position = position;
        return sceneObject.AddComponent<Target>();
    }

    public TestSwing Swing(Fighter owner, GenericWeaponItem? item = null)
    {
        var weapon = (TestSwing)Factory.Create(typeof(TestSwing), item ?? Item(), owner)!;
        weapon.Enable();
        return weapon;
    }

    public void Dispose() => _sounds.Dispose();
}

internal sealed class Fighter : Component, ILevelObject
{
    public Animator Animator => SceneObject.GetComponent<Animator>()!;
}

/// <summary>A receiver that keeps the game's rule for hits and records the hits it took.</summary>
internal sealed class Target : Component, IDamageReceiver
{
    private readonly DamageGate _gate = new();

    public bool Alive { get; set; } = true;

    /// <summary>The first hit it takes kills it.</summary>
    public bool DiesOnHit { get; set; }

    public int Registrations { get; private set; }

    public List<DamageContext> Taken { get; } = new();

    public void RegisterAttack()
    {
        Registrations++;
        _gate.Register();
    }

    public void ReceiveDamage(DamageContext damage)
    {
        if (!_gate.Admits(damage, Alive)) return;
        damage.HitPosition = Transform.Position;
        Taken.Add(damage);
        if (DiesOnHit) Alive = false;
    }
}

/// <summary>A controller whose hit lands as soon as the attack is performed.</summary>
internal sealed class TestSwing : WeaponBase
{
    public override bool PerformAttack(IDamageReceiver target)
    {
        if (!base.PerformAttack(target)) return false;
        target.ReceiveDamage(CreateDamage(target, 1f));
        return true;
    }

    public bool InSector(IDamageReceiver target) => CheckSector(target);
}
