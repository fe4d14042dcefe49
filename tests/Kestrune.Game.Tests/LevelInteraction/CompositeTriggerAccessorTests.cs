/*
 * Checks that CompositeTriggerAccessor makes several child colliders behave as one trigger volume.
 * Build assembles the composite from two overlapping boxes, and each part carries a
 * CompositeTrigger that passes its contacts on. One test moves a visitor through the physics
 * world, another calls a relay directly, and the last inspects the settings written to the parts.
 * Listeners append to a shared list, so the order and number of reports can be compared.
 */
using System.Numerics;
using Kestrune.Engine.Physics;
using Kestrune.LevelInteraction;

namespace Kestrune.Game.Tests.LevelInteraction;

public class CompositeTriggerAccessorTests
{
    /// <summary>A composite of two overlapping boxes side by side (x -3..1 and -1..3) and a small box of its own at the origin.</summary>
    private static (CompositeTriggerAccessor Composite, BoxCollider Left, BoxCollider Right) Build(TriggerWorld world, bool withOverride = false)
    {
        var root = world.Test.World.CreateObject("Composite");
        // The root stays inactive while it is put together, so that the composite first becomes
        // active when its child boxes and settings are in place.
        root.SetActive(false);
        BoxCollider Part(string name, float x)
        {
            var part = world.Test.World.CreateObject(name, root.Transform);
            part.Transform.Position = new Vector3(x, 0f, 0f);
            var box = part.AddComponent<BoxCollider>();
            box.Size = new Vector3(4f);
            return box;
        }
        var own = root.AddComponent<BoxCollider>();
        own.Size = new Vector3(1f);
        var left = Part("Left", -1f);
        var right = Part("Right", 1f);
        // Both re-initialisation switches are off. The layer values are given in either case, and
        // Override decides whether they reach the parts.
        var composite = new CompositeTriggerAccessor
        {
            ReInitCollidersOnStart = false, ReInitCollidersOnEnabled = false,
            Override = withOverride, IncludeLayers = LayerMask.Of(3), ExcludeLayers = LayerMask.Of(4), LayerOverridePriority = 7,
        };
        root.AddComponent(composite);
        root.SetActive(true);
        return (composite, left, right);
    }

    [Fact]
    public void A_collider_across_two_parts_enters_once_and_exits_only_when_it_has_left_both()
    {
        using var world = new TriggerWorld();
        var log = new List<string>();
        var (composite, _, _) = Build(world);
        var listener = new Listener("zone", log);
        composite.AddOnEnterCallback(listener.Enter);
        composite.AddOnExitCallback(listener.Exit);
        var ball = world.Visitor("Ball");

        // At -2.5 the centre of the ball is in the left box alone, at 0 in both and at 2.5 in the
        // right box alone. The composite thus has to count contacts per visitor: leaving the left
        // box must not report an exit while the right one still holds the ball.
        world.MoveTo(ball, new Vector3(-2.5f, 0f, 0f));
        Assert.Equal(["zone enter Ball"], log);
        world.MoveTo(ball, Vector3.Zero);
        world.MoveTo(ball, new Vector3(2.5f, 0f, 0f));
        Assert.Equal(["zone enter Ball"], log);
        world.MoveTo(ball, new Vector3(50f, 0f, 0f));

        Assert.Equal(["zone enter Ball", "zone exit Ball"], log);
    }

    [Fact]
    public void Parts_never_report_each_other_and_an_exit_of_a_collider_never_counted_is_ignored()
    {
        using var world = new TriggerWorld();
        var log = new List<string>();
        var (composite, left, right) = Build(world);
        composite.AddOnEnterCallback(new Listener("zone", log).Enter);
        composite.AddOnExitCallback(new Listener("zone", log).Exit);
        // The composite put this relay on the part during activation; the test calls it by hand to
        // send contacts in an order that physics would not produce.
        var leftRelay = left.SceneObject.GetComponent<CompositeTrigger>()!;
        var stranger = world.Visitor("Stranger");

        // The right box belongs to the same composite, so its enter and exit are ignored. The
        // stranger leaves without having entered, which must neither report an exit nor upset the
        // count.
        leftRelay.OnTriggerEnter(right);
        leftRelay.OnTriggerExit(stranger);
        leftRelay.OnTriggerExit(right);
        leftRelay.OnTriggerEnter(right);

        Assert.Empty(log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_part_becomes_a_trigger_and_takes_the_composite_layers_only_when_it_overrides_them(bool withOverride)
    {
        using var world = new TriggerWorld();
        var (_, left, right) = Build(world, withOverride);

        foreach (var part in new[] { left, right })
        {
            Assert.True(part.IsTrigger);
            Assert.NotNull(part.SceneObject.GetComponent<CompositeTrigger>());
            // Without the override the parts keep an empty include mask, an empty exclude mask and
            // priority 0, even though the composite holds layers 3 and 4 and priority 7.
            Assert.Equal(withOverride ? LayerMask.Of(3) : LayerMask.Nothing, part.IncludeLayers);
            Assert.Equal(withOverride ? LayerMask.Of(4) : LayerMask.Nothing, part.ExcludeLayers);
            Assert.Equal(withOverride ? 7 : 0, part.LayerOverridePriority);
        }
    }
}
