using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.Prefs;
using Kestrune.QuestDirector.Pawns;

namespace Kestrune.Game.Tests.QuestDirector.Pawns;

/// <summary>A test world with the framework services and a model service; counts how often the pawn registry is re-sent.</summary>
internal sealed class PawnWorld : IDisposable
{
    public PawnWorld()
    {
        Test.InstallFramework();
        Models = new ModelService(World.Prefs, Test.Platform.RealTime);
        Test.Container.BindAsSingleton(Models);
        Registry = Models.GetOrCreateSingletonModel<QuestPawnsModel>();
        Registry.PawnsAccessor.BindDownwards(_ => Sends++, this, invokeImmediate: false);
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public ModelService Models { get; }

    public QuestPawnsModel Registry { get; }

    public int Sends { get; private set; }

    /// <summary>A live object named <paramref name="name"/> (the pawn's id) carrying a new <typeparamref name="T"/>.</summary>
    public T Pawn<T>(string name, Action<SceneObject>? before = null) where T : Component, new()
    {
        var sceneObject = World.CreateObject(name);
        before?.Invoke(sceneObject);
        return sceneObject.AddComponent<T>();
    }

    public IReadOnlyCollection<IPawn> Registered(string id) =>
        Registry.Pawns.TryGetValue(id, out var set) ? set : Array.Empty<IPawn>();

    public void Step(int frames = 1) => Test.Runner.Step(frames);

    public void Dispose() => Test.Dispose();
}
