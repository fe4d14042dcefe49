using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tests.Animation;

/// <summary>A headless world with an animation system reading controllers from a folder (a temporary one by default).</summary>
internal sealed class AnimationFixture : IDisposable
{
    private readonly TestWorld _test = new();

    public AnimationFixture(string? controllerFolder = null)
    {
        Folder = controllerFolder ?? Path.Combine(_test.DataDirectory, "animation");
        Directory.CreateDirectory(Folder);
        System = new AnimationSystem(Folder);
        _test.World.AddSystem(System);
    }

    /// <summary>A fixture whose folder starts with copies of the game's controllers, so tests may add their own beside them.</summary>
    public static AnimationFixture WithGameContent()
    {
        var fixture = new AnimationFixture();
        foreach (var name in GameBehaviourStandIn.Names) fixture.System.Behaviours.Register<GameBehaviourStandIn>(name);
        foreach (var file in Directory.EnumerateFiles(RepositoryContent.Folder("animation"), "*.json"))
            File.Copy(file, Path.Combine(fixture.Folder, Path.GetFileName(file)));
        return fixture;
    }

    public string Folder { get; }

    public World World => _test.World;

    public AnimationSystem System { get; }

    public void Write(string name, string json) => File.WriteAllText(Path.Combine(Folder, name + ".json"), json);

    /// <summary>A procedural figure playing the named controller.</summary>
    public Animator Character(string controller, ProceduralBodyKind kind = ProceduralBodyKind.Humanoid)
    {
        var sceneObject = World.CreateObject("Character");
        sceneObject.AddComponent(new ProceduralCharacter { kind = kind });
        var animator = new Animator { Controller = System.GetController(controller) };
        sceneObject.AddComponent(animator);
        return animator;
    }

    public void Step(int frames = 1) => _test.Runner.Step(frames);

    public void Step(float seconds) => _test.Runner.Step(seconds);

    public void RunFor(double seconds) => _test.Runner.RunFor(seconds);

    public void Dispose() => _test.Dispose();
}
