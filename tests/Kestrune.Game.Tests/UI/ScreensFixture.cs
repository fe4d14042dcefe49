using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.Prefs;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.Game.Tests.Installers;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Screens;
using Kestrune.UI.Templates;
using Kestrune.UI.Views;

namespace Kestrune.Game.Tests.UI;

/// <summary>
/// A level "Level" with the built UI in it: the root template instantiated, the view service bound over it first
/// (as the level installer does), the other level services and a fake pointer. Each load of the level counts.
/// </summary>
public sealed class ScreensFixture : IDisposable
{
    public ScreensFixture()
    {
        new CodeSceneSource().Add("Level", _ => LevelLoads++).UseIn(World);
        World.Scenes.LoadScene("Level");
        Test.InstallFramework();
        Test.InstallInput();
        Models = new ModelService(World.Prefs, Test.Platform.RealTime);
        Test.Container.BindAsSingleton(Models);
        Level = new LevelUiServices(Test);
        GameUiTemplates.Register(World);
        var template = World.Templates.Get(GameUiTemplates.Root);
        template.SetActive(false);
        var rootObject = World.Instantiate(template);
        Root = rootObject.GetComponent<RootPresenter>()!;
        Views = new ViewService(Root);
        Test.Container.BindAsSingleton(Views);
        rootObject.SetActive(true);
        World.UI.EventSystem.PointerSource = Pointer;
        Test.Runner.Step();
    }

    public TestWorld Test { get; } = new(withScene: false);

    public World World => Test.World;

    public ModelService Models { get; }

    public RootPresenter Root { get; }

    public ViewService Views { get; }

    public LevelUiServices Level { get; }

    public LevelUiServices.FakeSpawner Spawner => Level.Spawner;

    public FakePointer Pointer { get; } = new();

    public int LevelLoads { get; private set; }

    public PlayerStateModel PlayerState => Models.GetOrCreateSingletonModel<PlayerStateModel>();

    public T Screen<T>() where T : PresenterBase => Root.childPresenters.OfType<T>().Single();

    /// <summary>Lets every show and hide animation finish.</summary>
    public void Settle() => Test.Runner.RunFor(1);

    /// <summary>Clicks a button through the pointer, at its centre on the screen.</summary>
    public void Click(Button button)
    {
        var at = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        foreach (bool pressed in new[] { false, true, false })
        {
            Pointer.Position = at;
            Pointer.IsPressed = pressed;
            Test.Runner.Step();
        }
    }

    public string[] HistoryNames() => Views.History.Select(e => string.Join("/", e.Select(p => p.Name))).ToArray();

    public void Dispose() => Test.Dispose();

    public sealed class FakePointer : IPointerSource
    {
        public Vector2 Position { get; set; }

        public bool IsPressed { get; set; }

        public Vector2 Scroll => Vector2.Zero;
    }
}
