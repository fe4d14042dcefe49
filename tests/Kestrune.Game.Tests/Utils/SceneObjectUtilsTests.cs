/*
 * Checks the scene helpers that search a hierarchy by tag, pick the nearest component and test an
 * object's layer against a mask. Each test builds its objects in a fresh TestWorld, which is
 * disposed at the end. Objects are arranged so that a wrong candidate would win if the rule under
 * test were dropped.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.Utils;

public class SceneObjectUtilsTests
{
    public sealed class Marker : Component;

    [Fact]
    public void Find_child_with_tag_checks_the_object_first_then_active_descendants_in_hierarchy_order()
    {
        using var test = new TestWorld();
        var root = test.World.CreateObject("Root");
        var hidden = test.World.CreateObject("Hidden", root.Transform);
        var hiddenChild = test.World.CreateObject("HiddenChild", hidden.Transform);
        var branch = test.World.CreateObject("Branch", root.Transform);
        var deep = test.World.CreateObject("Deep", branch.Transform);
        var late = test.World.CreateObject("Late", root.Transform);
        // Only the parent is switched off. HiddenChild comes first in the hierarchy and carries
        // the tag, so it is passed over purely because of its inactive parent.
        hidden.SetActive(false);
        hiddenChild.Tag = "MountingPoint";
        deep.Tag = "MountingPoint";
        late.Tag = "MountingPoint";

        // Deep beats Late because the search finishes Branch's subtree before moving on to
        // Branch's next sibling, although Late is nearer the root.
        Assert.Same(deep.Transform, root.Transform.FindChildWithTag("MountingPoint"));
        Assert.Null(root.Transform.FindChildWithTag("Nothing"));
        root.Tag = "MountingPoint";
        Assert.Same(root.Transform, root.Transform.FindChildWithTag("MountingPoint"));
    }

    [Fact]
    public void Select_closest_skips_destroyed_components_and_takes_the_first_of_a_tie()
    {
        using var test = new TestWorld();
        Marker Make(string name, float x)
        {
            var sceneObject = test.World.CreateObject(name);
            sceneObject.Transform.Position = new Vector3(x, 0f, 0f);
            return sceneObject.AddComponent<Marker>();
        }
        // Placed exactly at the query point, so it would win with distance 0 if destroyed
        // components were considered. Left and Right are both 3 away, and array order settles the
        // tie.
        var destroyed = Make("Destroyed", 0f);
        var left = Make("Left", -3f);
        var right = Make("Right", 3f);
        test.World.Destroy(destroyed);

        Assert.Same(left, new Component?[] { destroyed, null, left, right }.SelectClosest<Marker>(Vector3.Zero));
        Assert.Same(right, new Component[] { left, right }.SelectClosest<Marker>(Vector3.Zero, m => m != left));
    }

    /// <summary>
    /// Layer 3 corresponds to bit value 8. Layer 31 is the sign bit, so the masked result is
    /// negative and a "greater than zero" test would wrongly reject it.
    /// </summary>
    [Theory]
    [InlineData(3, 1 << 3, true)]
    [InlineData(3, ~(1 << 3), false)]
    [InlineData(31, int.MinValue, true)]
    [InlineData(0, 0, false)]
    public void A_mask_contains_the_layer_bit_of_the_object(int layer, int mask, bool expected)
    {
        using var test = new TestWorld();
        var sceneObject = test.World.CreateObject("Thing");
        sceneObject.Layer = layer;

        Assert.Equal(expected, new LayerMask(mask).Contains(sceneObject));
    }
}
