/*
 * Tests how a primary installer runs its own installation and then the secondary ones, and how a
 * secondary guards against running twice. Both probes write to one shared Runs list, which gives
 * the tests the order and number of installations. The fixture keeps the primary's object inactive
 * until Wake, so a test must set the options and create the secondaries first. Tests of the
 * secondary's guard call Install directly and never wake the primary.
 */
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;

namespace Kestrune.Game.Tests.Installers;

public class InstallerBehaviourTests
{
    public sealed class PrimaryProbe : InstallerBehaviour
    {
        public List<string>? Runs;
        public bool Fails;

        public override void Install()
        {
            Runs!.Add("primary");
            if (Fails) throw new InvalidOperationException("primary failed");
        }
    }

    public sealed class SecondaryProbe : SecondaryInstallerBehaviour
    {
        public List<string>? Runs;
        public int FailuresLeft;

        /// <summary>
        /// The run is recorded before the possible throw, so failed attempts count too. With
        /// FailuresLeft at 1 the first call throws and the second passes.
        /// </summary>
        protected override void InstallImpl()
        {
            Runs!.Add(Name);
            if (FailuresLeft-- > 0) throw new InvalidOperationException("secondary failed");
        }
    }

    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld Test = new();
        public readonly List<string> Runs = new();
        public readonly PrimaryProbe Primary;
        private readonly SceneObject _primaryObject;

        public Fixture()
        {
            _primaryObject = Test.World.CreateObject("Installer");
            _primaryObject.SetActive(false);
            Primary = _primaryObject.AddComponent<PrimaryProbe>();
            Primary.Runs = Runs;
        }

        /// <summary>
        /// Runs is handed over after AddComponent, so a secondary must not be installed before this
        /// method returns.
        /// </summary>
        public SecondaryProbe Secondary(string name, bool active = true, Scene? scene = null)
        {
            var sceneObject = (scene ?? Test.Scene!).CreateObject(name);
            sceneObject.SetActive(active);
            var secondary = sceneObject.AddComponent<SecondaryProbe>();
            secondary.Runs = Runs;
            return secondary;
        }

        /// <summary>
        /// Keeps the first entry in place and sorts the rest, because the order in which a search
        /// finds secondaries is not part of the test. Runs of primary, b, a give "primary a b",
        /// while a secondary that ran too early would still show up in front.
        /// </summary>
        public string Wake()
        {
            _primaryObject.SetActive(true);
            return string.Join(" ", Runs.Skip(1).Order().Prepend(Runs.FirstOrDefault() ?? ""));
        }

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// The rows cover, in order: secondaries switched off, so "a" stays idle without an error; a
    /// search that takes active "a" and "b" but skips inactive "c"; a search that finds only an
    /// inactive one and logs the error; and no search with nothing listed, which logs the same
    /// error.
    /// </summary>
    [Theory]
    [InlineData(false, true, "a", "", "primary", false)]
    [InlineData(true, true, "a b", "c", "primary a b", false)]
    [InlineData(true, true, "", "c", "primary", true)]
    [InlineData(true, false, "", "", "primary", true)]
    public void A_primary_installer_runs_its_own_install_then_the_secondaries_it_finds(
        bool installSecondaries, bool search, string active, string inactive, string expected, bool noneFoundError)
    {
        using var f = new Fixture();
        f.Primary.installSecondaryInstallers = installSecondaries;
        f.Primary.searchInstallersAutomatically = search;
        foreach (var name in active.Split(' ', StringSplitOptions.RemoveEmptyEntries)) f.Secondary(name);
        foreach (var name in inactive.Split(' ', StringSplitOptions.RemoveEmptyEntries)) f.Secondary(name, active: false);
        using var log = LogCapture.Begin();

        Assert.Equal(expected, f.Wake());

        var error = "[PrimaryProbe] No secondary installers found!";
        Assert.Equal(noneFoundError ? [error] : [], log.Errors);
    }

    /// <summary>
    /// Listed installers run even when inactive, unlike searched ones. The names are in reverse
    /// alphabetical order and the raw Runs list is compared, because the sorted result of Wake
    /// would hide a wrong order.
    /// </summary>
    [Fact]
    public void The_search_covers_every_loaded_scene_and_the_listed_installers_run_in_list_order_when_not_searching()
    {
        using var searching = new Fixture();
        searching.Primary.installSecondaryInstallers = true;
        searching.Secondary("elsewhere", scene: searching.Test.World.Scenes.CreateScene("Other"));
        Assert.Equal("primary elsewhere", searching.Wake());

        using var listed = new Fixture();
        listed.Primary.installSecondaryInstallers = true;
        listed.Primary.searchInstallersAutomatically = false;
        listed.Primary.secondaryInstallers = [listed.Secondary("second", active: false), listed.Secondary("first")];
        listed.Wake();
        Assert.Equal(["primary", "second", "first"], listed.Runs);
    }

    /// <summary>
    /// The exception is logged during waking and does not reach the test, but it ends the
    /// installation before the search for secondaries has any effect.
    /// </summary>
    [Fact]
    public void A_failing_primary_install_runs_no_secondary()
    {
        using var f = new Fixture();
        f.Primary.installSecondaryInstallers = true;
        f.Primary.Fails = true;
        f.Secondary("a");
        using var log = LogCapture.Begin();

        Assert.Equal("primary", f.Wake());
        Assert.Contains(log.Errors, e => e.Contains("primary failed"));
    }

    /// <summary>
    /// The second call is refused with a logged error, not an exception, so the caller carries on.
    /// </summary>
    [Fact]
    public void A_secondary_installer_runs_once_and_a_second_run_is_refused()
    {
        using var f = new Fixture();
        var secondary = f.Secondary("a");
        using var log = LogCapture.Begin();

        secondary.Install();
        secondary.Install();

        Assert.Equal(["a"], f.Runs);
        Assert.Equal(["[SecondaryProbe] Already installed, aborting!"], log.Errors);
    }

    /// <summary>
    /// A failed run must not count as installed. The exception reaches the caller, and the next
    /// call is accepted, which leaves two entries in Runs.
    /// </summary>
    [Fact]
    public void A_secondary_installer_that_failed_may_run_again()
    {
        using var f = new Fixture();
        var secondary = f.Secondary("a");
        secondary.FailuresLeft = 1;

        Assert.Throws<InvalidOperationException>(secondary.Install);
        secondary.Install();

        Assert.Equal(["a", "a"], f.Runs);
    }
}
