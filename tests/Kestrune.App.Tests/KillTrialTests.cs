using Kestrune.Game.CrashProbe;

namespace Kestrune.App.Tests;

/// <summary>
/// The real game killed (SIGKILL) at random instants while it picks up, crafts and saves: every next launch loads
/// without an error, with every item in exactly one place. The suite runs a short series; the full one is
/// `dotnet tests/Kestrune.Game.CrashProbe/bin/Release/net10.0/Kestrune.Game.CrashProbe.dll trials 200 DIR`.
/// </summary>
[Collection(AppProcess.Collection)]
public class KillTrialTests
{
    private const int Kills = 15;

    [Fact]
    public void A_game_killed_at_random_instants_of_play_comes_back_whole_every_time()
    {
        using var temp = new TempFolder();
        var probe = Path.Combine(AppContext.BaseDirectory, "Kestrune.Game.CrashProbe.dll");
        Assert.True(File.Exists(probe), $"The crash probe was not built next to the tests: {probe}");

        var report = new KillTrials(probe, temp.File("trials"), seed: 20261227).Run(Kills);

        Assert.Equal(Kills, report.Kills);
        Assert.Empty(report.LoadErrors);
        Assert.Empty(report.Losses);
        Assert.Empty(report.SetAside);
    }
}
