/*
 * Measures that a busy scene allocates no managed memory per frame once it is running. The test
 * builds a flinching zombie, a fading drone with a fading child, a day-light rig and a dropped
 * loot item, starts the effects, and lets 30 frames pass before measuring. Effects last 30 s so
 * that they are still at work during the measurement, and the closing assertions confirm this.
 */
using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Enemies;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Animation.Rig;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;
using Kestrune.Game.Tests.LevelObjects;
using Kestrune.LevelEnvironment;
using Kestrune.LevelInteraction;
using Kestrune.Utils;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests.Effects;

public sealed class EffectsSteadyPlayTests
{
    [Fact]
    public void A_flinch_a_fade_over_children_the_day_light_and_a_waiting_pick_up_allocate_nothing_per_frame()
    {
        using var level = new LevelObjectWorld();
        var world = level.Test.World;
        // The pool is bound before the emitter drops anything, and the test keeps the reference so
        // it can ask at the end whether the item is still active.
        var pool = new SimplePool<DropLootItem>();
        level.Test.Container.BindAsSingleton(pool);
        level.Models.GetOrCreateSingletonModel<PlayerStateModel>().Alive = true;
        level.Models.GetOrCreateSingletonModel<PlayerComponentsModel>().PlayerObject = new PlayerBody(level.Player.SceneObject);

        var zombie = world.CreateObject("Zombie");
        zombie.AddComponent<ProceduralCharacter>();
        zombie.AddComponent<FullBodyRig>();
        var flinch = new HitFlinchIK
        {
            effectorHitPoints =
            [
                new EffectorFlinchPoint
                {
                    name = "body",
                    offsetInForceDirection = new AnimationCurve(new CurveKey(0f, 0f), new CurveKey(0.2f, 0.3f), new CurveKey(30f, 0f)),
                    offsetInUpDirection = new AnimationCurve(new CurveKey(0f, 0.1f), new CurveKey(30f, 0f)),
                    effectorLinks = [new FlinchEffectorLink { effector = FullBodyEffector.Body }, new FlinchEffectorLink { effector = FullBodyEffector.LeftHand }],
                },
            ],
            boneHitPoints =
            [
                new BoneFlinchPoint
                {
                    name = "head",
                    aroundCenterOfMass = new AnimationCurve(new CurveKey(0f, 0f), new CurveKey(30f, 10f)),
                    boneLink = new FlinchBoneLink { bone = zombie.Transform.Find("Hips/Spine/Head") },
                },
            ],
        };
        zombie.AddComponent(flinch);

        var drone = world.CreateObject("Drone");
        var fade = new FadeObject { AffectChildren = true, FadeOutEase = Ease.Linear, fadeRenderers = [drone.AddComponent<MeshRenderer>()] };
        drone.AddComponent(fade);
        var part = world.CreateObject("Rotor", drone.Transform);
        // The child has its own FadeObject and renderer, so the parent's AffectChildren setting
        // has something to pass its value on to.
        part.AddComponent(new FadeObject { fadeRenderers = [part.AddComponent<MeshRenderer>()] });

        var sky = world.CreateObject("Sky");
        var light = world.CreateObject("Sun", sky.Transform).AddComponent<Light>();
        // A refresh period of 0 leaves no wait between refreshes, so the light's work falls inside
        // the measured windows.
        sky.AddComponent(new DayNightSettings { refreshPeriod = 0f, directionLight = light, rootObject = sky.Transform });

        var sample = world.Templates.Get("DropLootItem").GetComponent<DropLootItem>()!;
        var emitter = (DropLootEmitterBase)world.CreateObject("Crate").AddComponent(new DropLootEmitterBase { dropLootItemSample = sample });
        level.Test.Runner.Step();
        emitter.DropLoot(level.Copy("wood"));
        // The player moves 40 units away after the drop, so the item stays waiting instead of
        // being collected.
        level.Player.SceneObject.Transform.Position = new Vector3(40f, 0f, 0f);

        flinch.Hit(new Vector3(0f, 1f, 5f), 1f, null);
        // A null mask leaves both points open to the pick, while "head" matches the bone point
        // alone, so the bone branch is exercised too.
        flinch.Hit(new Vector3(0f, 1f, 5f), 1f, "head");
        fade.FadeOut(30f);
        // Work done on first use happens in these frames, outside the measurement.
        level.Test.Runner.Step(30);

        long bytes = Allocations.PerWindow(() => level.Test.Runner.Step(), framesPerWindow: 20);

        Assert.Equal(0, bytes);
        Assert.True(flinch.inProgress);
        // Half a second of warm-up is about 0.017 of a 30 s linear fade, just inside the 0.01
        // margin. A value at either end would mean that the measured frames had no fade to run.
        Assert.InRange(fade.FadeValue, 0.01f, 0.99f);
        Assert.Single(pool.ActiveObjects(sample));
    }
}
