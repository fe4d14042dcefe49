/*
 * Runs the components that start sounds (EnvironmentSounds, FootstepsSound and ManualSound) in a
 * headless world and judges them by the emitters and the clips the silent device has played. The
 * constructor binds one SoundService in the container, and components added later play through it.
 * Time moves only when a test steps the fixture.
 */
using Kestrune.Animation;
using Kestrune.Audio;
using Kestrune.DataModels;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.GameSession;

namespace Kestrune.Game.Tests.Audio;

public sealed class SoundComponentTests : IDisposable
{
    private readonly SoundFixture _fixture = new();
    private readonly SoundService _service;

    public SoundComponentTests()
    {
        // Wind and Hum share the clip "hum", and Step shares "beep" with Beep, so emitters are
        // told apart by event key while the device's list knows only clip names.
        _service = _fixture.Service(SoundFixture.Collection(SoundFixture.Beep, SoundFixture.Hum,
            new AudioEvent { eventKey = "Wind", audioResource = "hum", loop = true },
            new AudioEvent { eventKey = "Step", audioResource = "beep" }));
        _fixture.Test.Container.BindAsSingleton(_service);
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Ambient_sounds_marked_pause_in_ui_pause_with_the_game_and_the_others_play_on()
    {
        var ambience = new EnvironmentSounds();
        ambience.environmentSounds.Add(new EnvironmentSound { soundKey = "Wind", pauseInUI = true });
        ambience.environmentSounds.Add(new EnvironmentSound { soundKey = "Hum" });
        _fixture.World.CreateObject("Ambience").AddComponent(ambience);
        _fixture.Step();
        // The ambience is already in the world, but it must stay silent until the player
        // components are marked ready.
        Assert.Empty(_service.GetEmitters("Wind"));

        PlayerComponents().Ready = true;
        _fixture.RunFor(1.0);
        var wind = _service.GetEmitters("Wind").Single();
        var hum = _service.GetEmitters("Hum").Single();
        Assert.True(wind.Source.IsPlaying && hum.Source.IsPlaying);

        PauseState.Pause(this);
        _fixture.RunFor(2.0);
        Assert.True(wind.Source.IsPaused);
        Assert.True(hum.Source.IsPlaying);
        // The paused sound must keep its emitter; a stop and a fresh start after the pause would
        // give another one.
        Assert.Same(wind, _service.GetEmitters("Wind").Single());

        // The pause is lifted with the same object that asked for it.
        PauseState.UnPause(this);
        _fixture.Step();
        Assert.True(wind.Source.IsPlaying);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Footsteps_sound_on_each_step_only_while_the_character_has_input(bool gotInput, int steps)
    {
        var content = ContentFolders.FindInCheckout(AppContext.BaseDirectory)!;
        var animation = new AnimationSystem(Path.Combine(content, "animation"));
        animation.Behaviours.AddAssembly(typeof(MoveStateWatcher).Assembly);
        // The new animation system goes in before the controller is fetched, because the Animator
        // takes its controller from the world's current system.
        _fixture.World.ReplaceSystem(animation);
        var character = _fixture.World.CreateObject("Walker");
        character.AddComponent<ProceduralCharacter>();
        var animator = new Animator { Controller = _fixture.World.Animation.GetController("player") };
        character.AddComponent(animator);
        character.AddComponent(new FootstepsSound { soundEventKey = "Step" });
        animator.SetFloat("Forward", 0.5f);
        animator.SetBool("GotInput", gotInput);

        _fixture.RunFor(0.8);

        // Both rows walk at the same Forward value for 0.8 s, so the two steps against none come
        // from GotInput alone.
        Assert.Equal(steps, _fixture.Device.Played.Count(p => p == "beep"));
    }

    [Fact]
    public void Footsteps_without_a_key_say_so()
    {
        using var log = LogCapture.Begin();

        _fixture.World.CreateObject("Walker").AddComponent<FootstepsSound>();
        _fixture.Step();

        Assert.Contains("[FootstepsSound] SoundEventKey is null or empty", log.Errors);
    }

    [Fact]
    public void A_manual_loop_replays_as_it_ends_and_a_one_shot_ends_it_for_good()
    {
        var manual = new ManualSound { soundKey = "Beep", loop = true };
        _fixture.World.CreateObject("Radio").AddComponent(manual);
        _fixture.RunFor(2.5);
        // Beep lasts 1 s, so in 2.5 s it starts at about 0, 1 and 2 s: three plays.
        Assert.Equal(3, _fixture.Device.Played.Count);

        // With loop off, the one shot adds a fourth play, and the 3 s that follow would reveal any
        // further replay.
        manual.loop = false;
        manual.PlaySoundOneShot();
        _fixture.RunFor(3.0);

        Assert.Equal(4, _fixture.Device.Played.Count);
        Assert.Equal(0, _fixture.ActiveEmitters);
    }

    private PlayerComponentsModel PlayerComponents()
    {
        var models = _fixture.Test.Resolve<ModelService>()!;
        return models.GetOrCreateSingletonModel<PlayerComponentsModel>();
    }
}
