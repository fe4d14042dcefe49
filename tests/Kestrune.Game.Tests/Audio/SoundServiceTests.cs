/*
 * Covers the life of a sound in SoundService: Play hands out a handle, an emitter carries the
 * sound, and when it ends the emitter goes back to a pool for the next one. Tests look at it from
 * three sides: what the handle still finds, how many emitters are active, and what the silent
 * device played. Time passes only through the fixture's Step and RunFor, so delays and endings
 * happen at known moments. The rest covers bad set-ups, unknown handles, where an emitter sits
 * between its object and the camera, and allocations.
 */
using System.Numerics;
using Kestrune.Audio;
using Kestrune.Engine.Core;

namespace Kestrune.Game.Tests.Audio;

public sealed class SoundServiceTests : IDisposable
{
    private readonly SoundFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Handles_count_up_from_one_and_an_unknown_name_gets_zero_without_using_a_number()
    {
        var service = _fixture.Service();
        var emitter = _fixture.Emitter();
        using var log = LogCapture.Begin();

        // The unknown name sits between good ones to show that it takes no number: Hum gets 2, not
        // 3.
        uint[] handles = [service.Play("Beep", emitter), service.Play("Nope", emitter), service.Play("Hum", emitter), service.Play("Beep", emitter)];

        Assert.Equal([1u, 0u, 2u, 3u], handles);
        Assert.Equal(["[Sound System] No sound event with the name Nope found!"], log.Errors);
        Assert.Equal(0u, service.FadeIn("Nope", emitter));
    }

    [Fact]
    public void A_name_registered_twice_aborts_the_service()
    {
        // The two collections are each valid alone; the clash of their keys shows only when the
        // service puts them together.
        var fault = Assert.Throws<InvalidOperationException>(() =>
            _fixture.Service(SoundFixture.Collection(SoundFixture.Beep), SoundFixture.Collection(SoundFixture.Beep)));

        Assert.Contains("\"Beep\" is registered twice", fault.Message);
    }

    [Fact]
    public void A_camera_without_a_listener_aborts_the_service()
    {
        using var fixture = new SoundFixture(withListener: false);

        var fault = Assert.Throws<InvalidOperationException>(() => fixture.Service());

        Assert.Equal("[Sound System] No audio listener is attached to camera!!! Aborting...", fault.Message);
    }

    [Fact]
    public void An_ended_sound_returns_its_emitter_to_the_pool_and_its_handle_finds_nothing_more()
    {
        var service = _fixture.Service();
        var emitter = _fixture.Emitter();
        int ended = 0;
        uint first = service.Play("Beep", emitter, 0f, () => ended++);
        // The emitter is fetched while the sound plays, since its handle stops finding it at the
        // end; it is compared with the reused one below.
        var firstEmitter = service.GetEmitter(first)!;
        Assert.True(service.IsPlaying(first));
        Assert.Equal("Sound - Beep", firstEmitter.SceneObject.Name);

        _fixture.RunFor(1.1);

        Assert.Equal(1, ended);
        Assert.False(service.IsPlaying(first));
        Assert.Null(service.GetEmitter(first));
        Assert.Equal(0, _fixture.ActiveEmitters);

        uint second = service.Play("Beep", emitter);
        Assert.Same(firstEmitter, service.GetEmitter(second));
        // The pooled emitter now plays under the second handle, and the first must not reach it,
        // or an old Stop could silence a sound it does not own.
        Assert.Null(service.GetEmitter(first));
    }

    [Fact]
    public void Sounds_at_once_take_an_emitter_each()
    {
        var service = _fixture.Service();
        var emitter = _fixture.Emitter();

        uint a = service.Play("Beep", emitter);
        uint b = service.Play("Beep", emitter);
        uint c = service.Play("Hum", emitter);

        // Beep twice and Hum once need three emitters, because a playing emitter is not shared
        // even for the same event.
        Assert.Equal(3, _fixture.ActiveEmitters);
        Assert.Equal(2, service.GetEmitters("Beep").Count);
        Assert.NotSame(service.GetEmitter(a), service.GetEmitter(b));
        Assert.Equal(c, service.GetEmitters("Hum")[0].CurrentHandler);
    }

    [Theory]
    [InlineData(1.9, false)]
    [InlineData(2.1, true)]
    public void A_delayed_sound_is_not_playing_until_it_starts(double seconds, bool playing)
    {
        var service = _fixture.Service();
        uint handle = service.Play("Hum", _fixture.Emitter(), delay: 2f);

        _fixture.RunFor(seconds);

        Assert.Equal(playing, service.IsPlaying(handle));
        // The emitter is reserved from the moment of Play, so the handle finds it during the delay
        // although IsPlaying is still false.
        Assert.NotNull(service.GetEmitter(handle));
    }

    [Fact]
    public void Stop_during_the_delay_cancels_the_start_so_a_loop_never_plays()
    {
        var service = _fixture.Service();
        int ended = 0;
        uint handle = service.Play("Hum", _fixture.Emitter(), 2f, () => ended++);
        _fixture.RunFor(1.0);

        service.Stop(handle);
        // One second has passed and three more follow, well beyond the start due at 2 s, so a
        // start that was not cancelled would show in the device's list.
        _fixture.RunFor(3.0);

        Assert.False(service.IsPlaying(handle));
        Assert.Null(service.GetEmitter(handle));
        Assert.Empty(_fixture.Device.Played);
        // The end callback runs once even though the sound never became audible, so callers can
        // rely on it for clean-up.
        Assert.Equal(1, ended);
        Assert.Equal(0, _fixture.ActiveEmitters);
    }

    [Fact]
    public void A_loop_plays_until_stopped()
    {
        var service = _fixture.Service();
        uint handle = service.Play("Hum", _fixture.Emitter());
        _fixture.RunFor(5.0);
        Assert.True(service.IsPlaying(handle));

        service.Stop(handle);
        // The emitter is given frames to finish and leave the active ones before the counts are
        // read.
        _fixture.Step(2);

        Assert.False(service.IsPlaying(handle));
        Assert.Equal(0, _fixture.ActiveEmitters);
    }

    [Fact]
    public void An_emitting_object_switched_off_during_the_delay_never_starts_its_sound()
    {
        var service = _fixture.Service();
        var emitter = _fixture.Emitter();
        uint handle = service.Play("Beep", emitter, 1f);

        emitter.SceneObject.SetActive(false);
        // The start was due at 1 s. By then its object is inactive, so nothing plays and the
        // handle is released.
        _fixture.RunFor(1.5);

        Assert.Empty(_fixture.Device.Played);
        Assert.Null(service.GetEmitter(handle));
    }

    [Fact]
    public void Operations_on_unknown_handles_log_and_do_nothing()
    {
        var service = _fixture.Service();
        using var log = LogCapture.Begin();

        // No sound has been played, so neither 7 nor 8 was ever handed out.
        service.Stop(7);
        service.FadeOut(8, 1f);

        Assert.Equal(["[Sound System] No emitter with handler 7 found while trying to Stop!",
            "[Sound System] No emitter with handler 8 found while trying to FadeOut!"], log.Errors);
        // Zero is what a failed Play returns, so asking about it must simply give false.
        Assert.False(service.IsPlaying(0));
    }

    [Fact]
    public void Stop_all_stops_every_sound_and_empties_the_pool()
    {
        var service = _fixture.Service();
        uint a = service.Play("Hum", _fixture.Emitter());
        service.Play("Beep", _fixture.Emitter());

        service.StopAll();
        _fixture.Step();

        Assert.False(service.IsPlaying(a));
        Assert.Equal(0, _fixture.ActiveEmitters);
        // Looks at the device's voices as well, since an emitter could be gone while its voice
        // played on.
        Assert.DoesNotContain(_fixture.Device.Voices, v => v.Playing);
    }

    /// <summary>
    /// At the two ends of the range the emitter is simply parented: to its own object at 0 and to
    /// the camera at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "Emitter")]
    [InlineData(1f, 1f, "Main Camera")]
    public void Listener_ratios_of_zero_ride_on_the_emitter_and_of_one_on_the_camera(float position, float orient, string parent)
    {
        var service = _fixture.Service(SoundFixture.Collection(new AudioEvent { eventKey = "Tone", audioResource = "hum", loop = true, positionToListener = position, orientToListener = orient }));
        uint handle = service.Play("Tone", _fixture.Emitter());

        Assert.Equal(parent, service.GetEmitter(handle)!.Transform.Parent!.SceneObject.Name);
    }

    [Fact]
    public void A_half_way_emitter_follows_between_its_object_and_the_camera()
    {
        var service = _fixture.Service(SoundFixture.Collection(new AudioEvent { eventKey = "Tone", audioResource = "hum", loop = true, positionToListener = 0.5f }));
        _fixture.Camera.Transform.Position = new Vector3(0f, 10f, 0f);
        var emitter = _fixture.Emitter();
        uint handle = service.Play("Tone", emitter);

        // The object moves after Play, so the position has to be followed frame by frame. Half way
        // between (4, 0, 0) and (0, 10, 0) is (2, 5, 0).
        emitter.Position = new Vector3(4f, 0f, 0f);
        _fixture.Step();

        Assert.Equal(new Vector3(2f, 5f, 0f), service.GetEmitter(handle)!.Transform.Position);
    }

    [Fact]
    public void An_ended_sound_that_rode_on_its_object_waits_at_the_scene_root_and_outlives_that_object()
    {
        var service = _fixture.Service();
        var zombie = _fixture.Emitter("Zombie");
        int childrenBefore = zombie.ChildCount;
        var emitter = service.GetEmitter(service.Play("Beep", zombie))!;
        Assert.Same(zombie, emitter.Transform.Parent);

        _fixture.RunFor(1.1);
        // The emitter must leave the zombie when its sound ends; as a child it would be destroyed
        // along with it below, and the pool would hold a dead object.
        Assert.Null(emitter.Transform.Parent);
        Assert.Equal(childrenBefore, zombie.ChildCount);
        _fixture.World.Destroy(zombie.SceneObject);
        _fixture.Step();

        // Getting the same emitter back proves that it survived the zombie and can still play.
        Assert.Same(emitter, service.GetEmitter(service.Play("Beep", _fixture.Emitter()))!);
    }

    [Fact]
    public void Playing_a_sound_on_every_blow_allocates_nothing_once_the_pool_holds_enough_emitters()
    {
        var service = _fixture.Service();
        var emitter = _fixture.Emitter();
        // Each sound lasts a second: a play every tenth frame keeps about six emitters busy.
        int frame = 0;
        // One frame of the load: the counter is read before it rises, so frames 0, 10, 20 and so
        // on start a Beep.
        void Frame()
        {
            if (frame++ % 10 == 0) service.Play("Beep", emitter);
            _fixture.Step();
        }
        // The 200 warm-up frames start 20 sounds, enough for early ones to end and be reused, so
        // the growth of the pool stays out of the measurement.
        for (int i = 0; i < 200; i++) Frame();

        long bytes = Allocations.PerWindow(Frame, framesPerWindow: 100);

        Assert.Equal(0, bytes);
        // Confirms that sounds really overlapped and were returned; zero bytes would mean little
        // if nothing had played.
        Assert.InRange(_fixture.ActiveEmitters, 4, 8);
    }
}
