/*
 * Checks that hit events in an animation clip reach the actions added to an AttackHitReceiver. The
 * path runs from JSON through the controller reader and an Animator to the receiver on the same
 * object, which passes the event's float to its actions.
 */
using Kestrune.Engine.Animation;
using Kestrune.Weapons;
using Newtonsoft.Json.Linq;

namespace Kestrune.Game.Tests.Weapons;

public class AttackHitReceiverTests
{
    [Fact]
    public void The_hit_moments_of_a_swing_reach_every_added_action_with_their_share_of_the_damage()
    {
        using var test = new TestWorld();
        test.InstallFramework();
        // The function name selects the receiver's AttackHit method, and the float is the share
        // passed along.
        var json = JObject.Parse("""
            { "clips": { "Swing": { "length": 1, "events": [ { "time": 0.2, "function": "AttackHit", "float": 0.25 }, { "time": 0.6, "function": "AttackHit", "float": 0.75 } ] } },
              "layers": [ { "states": { "Swing": { "clip": "Swing" } } } ] }
            """);
        test.World.Animation.AddController(AnimatorControllerReader.Read(json, "swing", "swing", test.World.Animation.Behaviours));
        var character = test.World.CreateObject("Character");
        var receiver = character.AddComponent<AttackHitReceiver>();
        var first = new List<float>();
        var second = new List<float>();
        Action<float> removed = second.Add;
        receiver.AddAction(first.Add);
        receiver.AddAction(removed);
        receiver.RemoveAction(removed);
        character.AddComponent(new Animator { Controller = test.World.Animation.GetController("swing") });

        // Long enough to pass the events at 0.2 and 0.6 and the clip's end at 1 second.
        test.Runner.RunFor(1.2);

        Assert.Equal([0.25f, 0.75f], first);
        Assert.Empty(second);
    }
}
