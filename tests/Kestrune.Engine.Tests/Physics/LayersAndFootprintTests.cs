/*
 * Checks the layer table, the reading of layer masks from JSON and the ground footprints gathered
 * from static colliders. The layer tests need only a PhysicsLayers, while the footprint test fills
 * a PhysicsTestWorld with shapes that should and should not be collected, then compares the result
 * in order of creation.
 */
using System.Numerics;
using Kestrune.Engine.Content;
using Kestrune.Engine.Physics;
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Tests.Physics;

public class LayersAndFootprintTests
{
    [Fact]
    public void Layers_are_named_looked_up_and_masked_by_name()
    {
        var layers = new PhysicsLayers();
        layers.SetName(29, "Inactive");
        layers.SetName(31, "Locked");

        Assert.Equal(0, layers.NameToLayer("Default"));
        Assert.Equal(29, layers.NameToLayer("Inactive"));
        Assert.Equal(-1, layers.NameToLayer("Nope"));
        Assert.Equal("Locked", layers.LayerToName(31));
        // Bits 29 and 31 give 0x20000000 + 0x80000000 = 0xA0000000, which is beyond the positive
        // int range, hence the unchecked cast.
        Assert.Equal(unchecked((int)0xA0000000), layers.GetMask("Inactive", "Locked").Value);
        // An unknown name makes GetMask throw, whereas NameToLayer answers -1.
        Assert.Contains("Nope", Assert.Throws<ArgumentException>(() => layers.GetMask("Nope")).Message);
        // A name may belong to one layer only, and "Locked" is already on 31. Valid layer numbers
        // end at 31.
        Assert.Throws<ArgumentException>(() => layers.SetName(3, "Locked"));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.SetName(32, "Beyond"));
    }

    [Fact]
    public void The_collision_matrix_is_symmetric()
    {
        var layers = new PhysicsLayers();
        layers.IgnoreLayerCollision(3, 7);

        // Set as (3, 7) and read as (7, 3), then undone the other way round, so both orders must
        // reach the same entry.
        Assert.True(layers.GetIgnoreLayerCollision(7, 3));
        Assert.False(layers.GetCollisionMask(3).Contains(7));
        layers.IgnoreLayerCollision(7, 3, ignore: false);
        Assert.False(layers.GetIgnoreLayerCollision(3, 7));
    }

    /// <summary>
    /// A bare number is the mask itself, not a layer number: 5 means layers 0 and 2. The list [0,
    /// 3] gives 1 + 8 = 9.
    /// </summary>
    [Theory]
    [InlineData("5", 5)]
    [InlineData("[0, 3]", 9)]
    [InlineData("{\"value\": -1}", -1)]
    public void Content_writes_a_layer_mask_as_a_number_a_list_of_layers_or_an_object(string json, int expected)
    {
        using var test = new PhysicsTestWorld();

        Assert.True(ContentValueConverters.TryRead(typeof(LayerMask), JToken.Parse(json), out var mask));
        Assert.Equal(new LayerMask(expected), mask);
    }

    [Fact]
    public void Static_solid_colliders_give_ground_footprints_and_moving_ones_or_triggers_do_not()
    {
        using var test = new PhysicsTestWorld();
        test.Box("Crate", new Vector3(3f, 0.5f, 4f), new Vector3(2f, 1f, 1f), yawDegrees: 30f);
        test.Sphere("Boulder", new Vector3(-2f, 0.5f, 1f), 0.75f);
        test.Capsule("Pillar", new Vector3(0f, 2f, -5f), 0.4f, 4f);
        var tilted = test.Box("Ramp", new Vector3(8f, 0.5f, 0f), Vector3.One);
        tilted.Transform.Rotation = Kestrune.Engine.Mathematics.MathEx.Euler(0f, 0f, 45f);
        test.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(5f, 2f, 5f), trigger: true);
        test.Sphere("Rolling", new Vector3(6f, 0.5f, 6f), 0.5f).SceneObject.AddComponent<Rigidbody>();
        test.Character("Player", new Vector3(-6f, 0f, 0f));
        test.Box("Elsewhere", new Vector3(0f, 0.5f, 9f), Vector3.One, layer: 4);

        var footprints = new List<ObstacleFootprint>();
        // The mask drops layer 4, and with it "Elsewhere". The zone, the rolling sphere and the
        // player are on layer 0, so they must be left out for what they are.
        test.Physics.CollectStaticFootprints(footprints, ~(1 << 4));

        Assert.Equal(["Crate", "Boulder", "Pillar", "Ramp"], footprints.Select(f => f.Collider.Name).ToArray());
        var crate = footprints[0];
        Assert.Equal(FootprintShape.Box, crate.Shape);
        Assert.Equal(new Vector2(3f, 4f), crate.Center);
        // Half extents are taken before the yaw, and the second component is depth along z.
        Assert.Equal(new Vector2(1f, 0.5f), crate.HalfExtents);
        Assert.Equal(30f, crate.YawDegrees, 3);
        Assert.Equal(0f, crate.MinY, 4);
        Assert.Equal(1f, crate.MaxY, 4);
        Assert.Equal((FootprintShape.Circle, 0.75f), (footprints[1].Shape, footprints[1].Radius));
        Assert.Equal((FootprintShape.Circle, 0.4f), (footprints[2].Shape, footprints[2].Radius));
        var ramp = footprints[3];
        // A box tilted about z can't be described by a yaw alone, so its footprint is an unturned
        // rectangle around it: half width 0.5 * cos 45 + 0.5 * sin 45 = 0.707, the square root of
        // 0.5.
        Assert.Equal((FootprintShape.Box, 0f), (ramp.Shape, ramp.YawDegrees));
        Assert.Equal(MathF.Sqrt(0.5f), ramp.HalfExtents.X, 3);
    }
}
