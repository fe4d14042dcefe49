/*
 * Checks the game's real GameAudioEvents asset against the sounds folder of the checkout. The
 * constructor loads the collection through a content library rooted one level above that folder,
 * and the tests then look up keys, clips and mixer groups in it.
 */
using Kestrune.Audio;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Content;
using Kestrune.Engine.Hosting;

namespace Kestrune.Game.Tests.Audio;

public sealed class GameSoundEventsTests
{
    /// <summary>
    /// The tests need a checkout around the base directory; without one the folder is null and
    /// Path.Combine throws.
    /// </summary>
    private readonly string _sounds = Path.Combine(ContentFolders.FindInCheckout(AppContext.BaseDirectory)!, "sounds");
    private readonly AudioEventsCollection _collection;

    public GameSoundEventsTests()
    {
        // The registry must know the sound assembly's types before the asset that uses them is
        // loaded.
        var types = new ContentTypeRegistry();
        types.AddAssembly(typeof(SoundService).Assembly);
        _collection = new ContentLibrary(Path.GetDirectoryName(_sounds)!, types).LoadAsset<AudioEventsCollection>("GameAudioEvents");
    }

    [Theory]
    [InlineData("PlayerTakeDamage")]
    [InlineData("Player_LowHealth")]
    [InlineData("ZombieRoar")]
    [InlineData("ZombieDead")]
    [InlineData("Buttons_UI")]
    public void The_default_keys_of_the_games_components_are_sound_events(string key)
    {
        Assert.Contains(_collection.audioEvents, e => e.eventKey == key);
    }

    [Fact]
    public void Every_event_names_a_sound_and_a_mixer_group_that_exist_once()
    {
        var audio = new AudioSystem(new SilentAudioDevice(), _sounds);

        Assert.All(_collection.audioEvents, e =>
        {
            Assert.True(e.EventNameCorrect);
            Assert.NotNull(audio.FindClip(e.audioResource));
            Assert.NotNull(audio.Mixer.FindGroup(e.output));
        });
        // Keys are unique when removing duplicates leaves the count unchanged.
        Assert.Equal(_collection.audioEvents.Count, _collection.audioEvents.Select(e => e.eventKey).Distinct().Count());
    }

    [Fact]
    public void The_low_health_warning_loops_and_interface_clicks_sit_on_the_camera()
    {
        var lowHealth = _collection.audioEvents.Single(e => e.eventKey == "Player_LowHealth");
        var click = _collection.audioEvents.Single(e => e.eventKey == "Buttons_UI");

        Assert.True(lowHealth.loop);
        Assert.Equal((1f, 1f), (click.positionToListener, click.orientToListener));
    }
}
