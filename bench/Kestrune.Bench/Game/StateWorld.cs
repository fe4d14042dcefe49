using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.GameStates;
using Kestrune.TickDispatcher;
using Kestrune.Utils;

namespace Kestrune.Bench.Game;

/// <summary>A bare world with the services a state pass needs, bound as the game installer binds them: the clean-up registry, a ticker and a state service.</summary>
internal static class StateWorld
{
    public static (World World, StateService State) Create()
    {
        var container = DependencyContainer.Instance;
        container.BindAsSingleton(new UnsubscribeService());
        var world = new World(new HeadlessPlatform(), new ApplicationInfo("bench", isDebugBuild: false), Path.GetTempPath());
        world.Scenes.CreateScene("Bench");
        container.BindAsSingleton(world.CreateObject("Ticker").AddComponent<Ticker>());
        return (world, new StateService());
    }
}
