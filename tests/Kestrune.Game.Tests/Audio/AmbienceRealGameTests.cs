/*
 * Boots the whole game on a fresh temporary directory, enters the level and runs three seconds: no
 * AmbientWind emitter may exist beforehand, and exactly one must be playing afterwards, with no
 * errors logged.
 */
using Kestrune.Audio;

namespace Kestrune.Game.Tests.Audio;

/// <summary>The real level, headless: the wind blows once the player is in.</summary>
public sealed class AmbienceRealGameTests
{
    [Fact]
    public void The_wind_starts_with_the_player_and_keeps_playing()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-ambience-").FullName);
        var sounds = game.Resolve<SoundService>()!;
        Assert.Empty(sounds.GetEmitters("AmbientWind"));

        game.EnterLevel();
        game.Runner.RunFor(3);

        var wind = Assert.Single(sounds.GetEmitters("AmbientWind"));
        Assert.True(sounds.IsPlaying(wind.CurrentHandler));
        Assert.Empty(game.Log.Errors);
    }
}
