using Kestrune.Audio;
using Kestrune.DataModels;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Core;
using Kestrune.Game.Tests.Audio;
using Kestrune.Stats;

namespace Kestrune.Game.Tests.Player.Feedback;

/// <summary>
/// A player state with health 100 of 100 (bounded at 0), not yet ready, on the headless sound set-up with a sound
/// service whose "Player_LowHealth" event loops; watchers go on <see cref="Player"/>.
/// </summary>
internal sealed class FeedbackRig : IDisposable
{
    public FeedbackRig()
    {
        Sound = new SoundFixture();
        State = Models.GetOrCreateSingletonModel<PlayerStateModel>();
        State.Health = new IntStat { Id = "Health", UseMin = true, Min = 0, UseMax = true, Max = 100, Value = 100 };
        Sound.Test.Container.BindAsSingleton(Sound.Service(SoundFixture.Collection(
            new AudioEvent { eventKey = "Player_LowHealth", audioResource = "hum", loop = true })));
        Player = World.CreateObject("Player");
    }

    public SoundFixture Sound { get; }

    public World World => Sound.World;

    public ModelService Models => Sound.Test.Resolve<ModelService>()!;

    public SoundService Sounds => Sound.Test.Resolve<SoundService>()!;

    public PlayerStateModel State { get; }

    public SceneObject Player { get; }

    public int Health
    {
        get => State.Health!.Value;
        set => State.Health!.Value = value;
    }

    /// <summary>Adds the watcher, lets it start and makes the player state ready.</summary>
    public T Add<T>(Action<T>? setUp = null, SceneObject? on = null) where T : Component, new()
    {
        var watcher = (on ?? Player).AddComponent<T>();
        setUp?.Invoke(watcher);
        Step();
        State.Ready = true;
        return watcher;
    }

    public void Step(int frames = 1) => Sound.Step(frames);

    public void RunFor(double seconds) => Sound.RunFor(seconds);

    public void Dispose() => Sound.Dispose();
}
