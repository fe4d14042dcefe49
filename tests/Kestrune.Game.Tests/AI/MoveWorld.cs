using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Navigation;

namespace Kestrune.Game.Tests.AI;

/// <summary>
/// A 20 m square level with one wall across its middle (from x 0 to 14 at z 10), the framework services, and bodies
/// that move by what a driver reports, as the game's owners do.
/// </summary>
internal sealed class MoveWorld : IDisposable
{
    public const float Speed = 3f;

    public MoveWorld()
    {
        Test.InstallFramework();
        var level = new NavMeshBakeInput(new GroundRect(0f, 0f, 20f, 20f), 0.5f);
        level.Boxes.Add(new BoxFootprint(new Vector3(7f, 0f, 10f), new Vector3(7f, 1f, 0.5f), 0f));
        Test.World.Navigation.NavMesh = NavMesh.Bake(level);
    }

    public TestWorld Test { get; } = new();

    public List<Vector2> Reports { get; } = new();

    public Transform Body(Vector3 at)
    {
        var body = Test.World.CreateObject("Body");
        body.Transform.Position = at;
        return body.Transform;
    }

    /// <summary>A callback that records each report and moves <paramref name="body"/> by it at <see cref="Speed"/>.</summary>
    public Action<Vector2> Mover(Transform body) => report =>
    {
        Reports.Add(report);
        body.Position += new Vector3(report.X, 0f, report.Y) * Speed * Test.Runner.FrameSeconds;
    };

    /// <summary>A callback that only records.</summary>
    public Action<Vector2> Recorder => Reports.Add;

    public void Dispose() => Test.Dispose();
}
