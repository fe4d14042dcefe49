/*
 * Drives a populator through successive data sets and checks which elements it reuses, when their
 * animations begin and where they sit under the list root. Make builds a started UI world, a
 * template element and an empty root; each test then calls UpdateElements and reads Active, the
 * root's children or the static journal that the elements write to. SetData writes its entry at
 * once, but an animation writes one only when the runner advances the world, so frames must run
 * before animations are compared. The journal is shared by all elements, so it is cleared in Make
 * and between compared phases.
 */
using System.Globalization;
using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Populators;

namespace Kestrune.Game.Tests.UI;

public class PopulatorTests
{
    public sealed class Entry
    {
        public Entry(string name) => Name = name;

        public string Name { get; }
    }

    /// <summary>An element that journals "data:show@t" or "data:refresh@t" when its animation begins, and every data change.</summary>
    public sealed class JournalElement : PopulatorElementBase<Entry>
    {
        /// <summary>
        /// Static, so that elements the populator creates by itself still write into one list, in
        /// the order of their calls.
        /// </summary>
        public static readonly List<string> Journal = new();

        public override void SetData(Entry? data)
        {
            base.SetData(data);
            Journal.Add("set:" + (data?.Name ?? "none"));
        }

        public override Sequence Show() => Mark("show");

        public override Sequence Refresh() => Mark("refresh");

        private Sequence Mark(string what)
        {
            // Taken when the sequence is built, because the callback runs later and the element
            // may hold other data, or none, by then.
            var entry = Data;
            // The callback is the only step here, so its time includes any delay put before the
            // sequence. The invariant format lets Animations parse it back.
            return World.Tweens.CreateSequence().AppendCallback(() =>
                Journal.Add($"{entry?.Name}:{what}@{World.Time.Time.ToString("0.00", CultureInfo.InvariantCulture)}"));
        }
    }

    private static (UiGameFixture Ui, PopulatorBase<Entry> Populator, Transform Root) Make()
    {
        JournalElement.Journal.Clear();
        var ui = new UiGameFixture();
        ui.Start();
        var template = ui.World.CreateTemplateObject("Element");
        template.AddComponent<RectTransform>();
        var sample = template.AddComponent<JournalElement>();
        var root = ui.World.CreateObject("List").Transform;
        return (ui, new PopulatorBase<Entry>(sample, root), root);
    }

    private static Entry[] Items(params string[] names) => names.Select(n => new Entry(n)).ToArray();

    private static string[] Animations(UiGameFixture ui, double start)
    {
        // One second is longer than the largest stagger used: five elements 0.1 apart start the
        // last one at 0.4.
        ui.Test.Runner.RunFor(1);
        return JournalElement.Journal.Where(j => j.Contains('@')).Select(j =>
        {
            var parts = j.Split('@');
            double at = double.Parse(parts[1], CultureInfo.InvariantCulture) - start;
            double rounded = Math.Round(at, 1);
            // A difference such as -0.004 rounds to negative zero, which would print as "-0.0"; it
            // equals 0, so the conditional swaps in a plain zero.
            return parts[0] + "@" + (rounded == 0 ? 0 : rounded).ToString("0.0", CultureInfo.InvariantCulture);
        }).ToArray();
    }

    [Fact]
    public void Updates_reuse_elements_in_place_take_new_ones_last_and_stagger_them()
    {
        var (ui, populator, root) = Make();
        using var _ = ui;
        // The first animation plays on the update after the call; measure from that update.
        double Start() => ui.World.Time.Time + ui.Test.Runner.FrameSeconds;

        double start = Start();
        populator.UpdateElements(Items("a", "b", "c"), 0.1f);
        Assert.Equal(["a:show@0.0", "b:show@0.1", "c:show@0.2"], Animations(ui, start));
        var firstThree = populator.Active.ToArray();

        JournalElement.Journal.Clear();
        start = Start();
        populator.UpdateElements(Items("a", "b", "c", "d", "e"), 0.1f);
        // The delay is the index times 0.1 across reused and new elements alike, so d, at index 3,
        // starts at 0.3.
        Assert.Equal(["a:refresh@0.0", "b:refresh@0.1", "c:refresh@0.2", "d:show@0.3", "e:show@0.4"], Animations(ui, start));
        Assert.Equal(firstThree, populator.Active.Take(3));

        JournalElement.Journal.Clear();
        // Skipping two of five leaves c, d and e, which the next update must release. The array
        // keeps them after Active has shrunk.
        var lastThree = populator.Active.Skip(2).ToArray();
        populator.UpdateElements(Items("x", "y"), 0.1f);
        // The three surplus elements lose their data before x and y are set. No frame has to run,
        // as SetData journals directly.
        Assert.Equal(["set:none", "set:none", "set:none", "set:x", "set:y"], JournalElement.Journal.Where(j => j.StartsWith("set:")));
        Assert.All(lastThree, e => Assert.False(e.SceneObject.ActiveSelf));
        Assert.Equal(["x", "y"], populator.Active.Select(e => e.Data!.Name));

        // Null data behaves as an empty list: Data ends up empty rather than null.
        populator.UpdateElements(null, 0.1f);
        Assert.Empty(populator.Active);
        Assert.Empty(populator.Data!);
    }

    [Fact]
    public void Elements_sit_in_data_order_under_the_root_whatever_the_order_they_were_taken()
    {
        var (ui, populator, root) = Make();
        using var _ = ui;
        populator.UpdateElements(Items("a", "b", "c", "d"), 0f);
        // Shrinking to two leaves two elements pooled, so the growth to five mixes two kept, two
        // pooled and one new element.
        populator.UpdateElements(Items("a", "b"), 0f);
        populator.UpdateElements(Items("p", "q", "r", "s", "t"), 0f);

        var active = populator.Active;
        for (int i = 0; i < active.Count; i++) Assert.Same(active[i].Transform, root.GetChild(i));
        Assert.Equal(["p", "q", "r", "s", "t"], active.Select(e => e.Data!.Name));
    }

    [Fact]
    public void Clear_destroys_only_the_pooled_elements()
    {
        var (ui, populator, root) = Make();
        using var _ = ui;
        populator.UpdateElements(Items("a", "b", "c"), 0f);
        populator.UpdateElements(Items("a"), 0f);

        populator.Clear();
        // Three elements were made and two of them pooled, so one child must remain once this
        // frame has run.
        ui.Test.Runner.Step();

        Assert.Equal(1, root.ChildCount);
        Assert.True(populator.Active[0].SceneObject.ActiveSelf);
    }
}
