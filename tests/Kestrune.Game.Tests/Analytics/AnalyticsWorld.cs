using Kestrune.Analytics;
using Kestrune.AppTime;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Prefs;
using Kestrune.GameSession;
using Kestrune.GameStates;
using Kestrune.Stats;
using Newtonsoft.Json.Linq;

namespace Kestrune.Game.Tests.Analytics;

/// <summary>
/// A level with the state service, the models, the clock, the analytics application over the events file (and a
/// recording back end for flushes), and the session analytics component. The preference store is the world's own,
/// in the test's temporary folder.
/// </summary>
internal sealed class AnalyticsWorld : IDisposable
{
    private readonly IDisposable _pause = PauseState.BeginIsolatedScope();

    public AnalyticsWorld(bool withFile = true)
    {
        Test.InstallFramework();
        Models = new ModelService(Prefs, Test.Platform.RealTime);
        Test.Container.BindAsSingleton(Models);
        Test.Container.BindAsSingleton<AppTimeSynchronizer, IAppTime>(new AppTimeSynchronizer(Test.Platform.DeviceClock));
        EventsPath = Path.Combine(Test.DataDirectory, "events.jsonl");
        var providers = new List<IAnalyticProvider> { Recorder };
        if (withFile) providers.Add(new EventsFileProvider(EventsPath, () => Test.Platform.Clock.UtcNow));
        Application = new AnalyticsApplication(providers.ToArray(), null);
        Test.Container.BindAsSingleton<IAnalyticsApplication>(Application);
        Player = Models.GetOrCreateSingletonModel<PlayerStateModel>();
        Player.Level = Stat(1);
        Player.Health = Stat(100);
        Player.Satiety = Stat(100);
        Player.Water = Stat(100);
    }

    public TestWorld Test { get; } = new();

    public IPreferenceStore Prefs => Test.World.Prefs;

    public ModelService Models { get; }

    public AnalyticsApplication Application { get; }

    public List<string> Journal { get; } = new();

    public RecordingProvider Recorder => _recorder ??= new RecordingProvider("recorder", Journal) { IsActive = false };

    private RecordingProvider? _recorder;

    public PlayerStateModel Player { get; }

    public string EventsPath { get; }

    public StateService State => Test.Resolve<StateService>()!;

    public SessionAnalytics? Analytics { get; private set; }

    /// <summary>Places the component and runs a frame: its enable and start steps have run.</summary>
    public SessionAnalytics Start()
    {
        Analytics = Test.World.CreateObject("Session Analytics").AddComponent<SessionAnalytics>();
        Test.Runner.Step();
        return Analytics;
    }

    /// <summary>Emits the event and runs the frame whose state pass delivers it.</summary>
    public void Emit(string key)
    {
        State.EmitEvent(key);
        Test.Runner.Step();
    }

    /// <summary>Emits the event with a payload of its own type, as the game's emitters do, and runs the frame.</summary>
    public void Emit<T>(string key, T payload)
    {
        State.EmitEvent(key, payload);
        Test.Runner.Step();
    }

    /// <summary>The events written to the file so far, in order.</summary>
    public List<JObject> Events() =>
        File.Exists(EventsPath) ? ReadShared(EventsPath).Select(JObject.Parse).ToList() : [];

    public List<string> Names() => Events().Select(e => (string)e["name"]!).ToList();

    public static IEnumerable<string> ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }

    private static IntStat Stat(int value) => new() { Id = "stat", UseMin = true, Min = 0, UseMax = true, Max = 100, Value = value };

    public void Dispose()
    {
        Application.Dispose();
        Test.Dispose();
        _pause.Dispose();
    }
}
