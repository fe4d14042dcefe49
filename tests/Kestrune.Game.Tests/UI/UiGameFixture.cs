using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.Prefs;
using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Views;

namespace Kestrune.Game.Tests.UI;

/// <summary>
/// A game test world with the framework services, a model service and a level UI: a root presenter on a screen
/// canvas, the view service over it bound as the level installer binds it, and whatever screens a test adds.
/// </summary>
public sealed class UiGameFixture : IDisposable
{
    public UiGameFixture()
    {
        Test.InstallFramework();
        Models = new ModelService(World.Prefs, Test.Platform.RealTime);
        Test.Container.BindAsSingleton(Models);
        Level = new LevelUiServices(Test);
        RootObject = World.CreateObject("UI");
        RootObject.SetActive(false);
        RootObject.AddComponent<RectTransform>();
        var canvas = RootObject.AddComponent<Canvas>();
        Root = RootObject.AddComponent<RootPresenter>();
        Root.childrenContainer = canvas;
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public ModelService Models { get; }

    public LevelUiServices Level { get; }

    public SceneObject RootObject { get; }

    public RootPresenter Root { get; }

    public ViewService Views { get; private set; } = null!;

    /// <summary>A live screen object under the root, registered among its children unless told otherwise.</summary>
    public T AddScreen<T>(string name, bool register = true, Transform? parent = null) where T : PresenterBase, new()
    {
        var screen = World.CreateObject(name, parent ?? RootObject.Transform);
        screen.AddComponent<RectTransform>().Stretch();
        var presenter = screen.AddComponent<T>();
        if (register) Root.childPresenters.Add(presenter);
        return presenter;
    }

    /// <summary>Binds the view service over the root and wakes the UI, as the level installer and the level load do.</summary>
    public ViewService Start()
    {
        Views = new ViewService(Root);
        Test.Container.BindAsSingleton(Views);
        RootObject.SetActive(true);
        Test.Runner.Step();
        return Views;
    }

    /// <summary>The history from the top down, each entry as its presenters' names joined by "/".</summary>
    public string[] HistoryNames() => Views.History.Select(e => string.Join("/", e.Select(p => p.Name))).ToArray();

    public void Dispose() => Test.Dispose();
}
