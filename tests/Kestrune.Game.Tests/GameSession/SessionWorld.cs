using Kestrune.AppTime;
using Kestrune.DataModels;
using Kestrune.Engine.Prefs;
using Kestrune.Game.Tests.DataModels;
using Kestrune.GameSession;
using Kestrune.GameStates;

namespace Kestrune.Game.Tests.GameSession;

/// <summary>
/// A headless level with the services the session manager needs: an in-memory store, the model service over the
/// fake monotonic clock, the application clock over the fake device clock, the level's save point (which writes the
/// store), and a pause of its own.
/// </summary>
public sealed class SessionWorld : IDisposable
{
    public const string RecordKey = "SINGLETON-Kestrune.DataModels.SessionManagerDataModel";
    private readonly IDisposable _pauseScope = PauseState.BeginIsolatedScope();

    public SessionWorld(MemoryPreferenceStore? store = null)
    {
        Test = new TestWorld();
        Test.InstallFramework();
        Store = store ?? new MemoryPreferenceStore();
        Test.World.ReplaceSystem<IPreferenceStore>(Store);
        Models = new ModelService(Store, Test.Platform.RealTime);
        Test.Container.BindAsSingleton(Models);
        Test.Container.BindAsSingleton<AppTimeSynchronizer, IAppTime>(new AppTimeSynchronizer(Test.Platform.DeviceClock));
        SavePoint = Test.World.CreateObject("Save Point").AddComponent<SavePoint>();
        Test.Container.BindAsSingleton(SavePoint);
    }

    public SavePoint SavePoint { get; }

    public TestWorld Test { get; }

    public MemoryPreferenceStore Store { get; }

    public ModelService Models { get; }

    public SessionManager? Session { get; private set; }

    public DateTime Now => Test.Platform.Clock.UtcNow;

    public SessionManagerDataModel Record => Models.GetOrCreateSingletonModel<SessionManagerDataModel>();

    /// <summary>Stores a session record as an earlier run left it.</summary>
    public void StoreRecord(DateTime started, DateTime? lastOnline, string? version)
    {
        var record = new SessionManagerDataModel { Started = started, LastOnline = lastOnline, AppVersion = version };
        Store.SetString(RecordKey, new ModelService(new MemoryPreferenceStore(), Test.Platform.RealTime).ToJson(record));
    }

    /// <summary>Creates the level's session manager and runs one frame, so its start step has run.</summary>
    public SessionManager StartLevel(int lifespanMinutes = 60)
    {
        var sessionObject = Test.World.CreateObject("Session");
        sessionObject.SetActive(false);
        Session = sessionObject.AddComponent<SessionManager>();
        Session.sessionLifespanMinutes = lifespanMinutes;
        sessionObject.SetActive(true);
        Test.Runner.Step();
        return Session;
    }

    public StateService State => Test.Resolve<StateService>()!;

    public void Dispose()
    {
        Test.Dispose();
        _pauseScope.Dispose();
    }
}
