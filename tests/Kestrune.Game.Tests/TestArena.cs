using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Physics;

namespace Kestrune.Game.Tests;

/// <summary>The pieces the small levels built in code share: a walkable 40 m floor and a standing person's capsule.</summary>
internal static class TestArena
{
    /// <summary>A 40 m square floor on <paramref name="layer"/> whose top is at y = 0, with the navigation mesh over it.</summary>
    public static SceneObject Floor(World world, int layer = 0)
    {
        var floor = world.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Layer = layer;
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        world.Navigation.NavMesh = NavMesh.Bake(new NavMeshBakeInput(new GroundRect(-20f, -20f, 20f, 20f), 0.5f));
        return floor;
    }

    /// <summary>A capsule 1.8 m tall and 0.35 m round standing on the object's origin.</summary>
    public static CapsuleCollider PersonCapsule(SceneObject sceneObject)
    {
        var capsule = sceneObject.AddComponent<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        return capsule;
    }
}
