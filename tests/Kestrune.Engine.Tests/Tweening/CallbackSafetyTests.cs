/*
 * Tests that tweens and sequences can be killed, completed or created from inside their own
 * callbacks, with each callback running once and in a fixed order. Callbacks write marks into the
 * TweenTestWorld's timeline, and a test compares the whole timeline as one string, so an extra,
 * missing or reordered event fails it. Fixture builds the common set of tweens and triggers one
 * named action from A's update or from the sequence callback. The last tests build small tweens of
 * their own that call back into themselves.
 */
using Kestrune.Engine.Tweening;

namespace Kestrune.Engine.Tests.Tweening;

/// <summary>
/// Killing or completing anything from inside a callback. The fixture: sequence S = A (0..0.5) joined by B (0..0.5),
/// callback c at 0.5, then C (0.5..1), and a separate tween R (0..1) made after S. Every tween marks "+" on start,
/// "-" on completion and "~" when killed. The action runs once, at A's first update or in c.
/// </summary>
public class CallbackSafetyTests
{
    /// <summary>
    /// Each entry is name, mark and time. Steps of 0.25 make A and B start at 0.25 and finish at
    /// 0.5, where c runs and C starts in the same step. Children that have completed are killed
    /// only when S ends at 1, in order and ahead of S itself. R comes after S within a step because
    /// it was made later.
    /// </summary>
    private const string Untouched =
        "A+@0.25 B+@0.25 R+@0.25 A-@0.5 B-@0.5 c@0.5 C+@0.5 C-@1 S-@1 A~@1 B~@1 C~@1 S~@1 R-@1 R~@1";

    private sealed class Fixture
    {
        /// <summary>
        /// The order of creation matters: S is made before R, and the expected timelines rely on S
        /// being updated first.
        /// </summary>
        public Fixture(TweenTestWorld w, string action, bool inCallback)
        {
            A = Probe(w, "A");
            B = Probe(w, "B");
            C = Probe(w, "C");
            // A's update hook runs at every update, but the action must happen once. The flag is
            // set before the action runs, so an action that updates A again, such as completing
            // the parent, returns at once and does not recurse.
            bool done = false;
            void Act()
            {
                if (done) return;
                done = true;
                Run(w, action);
            }
            if (!inCallback) A.OnUpdate(Act);
            // Join starts B together with A, so the callback falls at 0.5 and C fills 0.5 to 1.
            S = w.Tweens.CreateSequence().Append(A).Join(B)
                .AppendCallback(() =>
                {
                    w.Mark("c");
                    if (inCallback) Act();
                })
                .Append(C)
                .OnComplete(() => w.Mark("S-"))
                .OnKill(() => w.Mark("S~"));
            R = w.Probe("R", 1).OnKill(() => w.Mark("R~"));
        }

        public Tween A { get; }
        public Tween B { get; }
        public Tween C { get; }
        public Sequence S { get; }
        public Tween R { get; }

        /// <summary>
        /// Turns the action named in a test row into the call on the fixture's tweens. An unknown
        /// name throws, so a misspelt row cannot pass as an action that does nothing.
        /// </summary>
        private void Run(TweenTestWorld w, string action)
        {
            switch (action)
            {
                case "kill self": A.Kill(); break;
                case "kill self completing": A.Kill(complete: true); break;
                case "kill parent": S.Kill(); break;
                case "kill parent completing": S.Kill(complete: true); break;
                case "complete parent": S.Complete(); break;
                case "complete parent silently": S.Complete(withCallbacks: false); break;
                case "kill sibling": B.Kill(); break;
                case "kill later sibling": C.Kill(); break;
                case "kill other": R.Kill(); break;
                case "complete other": R.Complete(); break;
                case "kill all": w.Tweens.KillAll(); break;
                case "kill all completing": w.Tweens.KillAll(complete: true); break;
                default: throw new ArgumentException(action);
            }
        }

        /// <summary>
        /// Adds the kill mark to the world's probe, which supplies the start and completion marks.
        /// Each child lasts 0.5 seconds.
        /// </summary>
        private static Tween Probe(TweenTestWorld w, string name) => w.Probe(name, 0.5).OnKill(() => w.Mark(name + "~"));
    }

    /// <summary>
    /// Each row pairs an action, run in A's first update at 0.25, with the full timeline. B has not
    /// started by then, so killing it leaves "B~" with no "B+". Completing the parent plays
    /// everything left at 0.25, callbacks included, and then kills the children before S, while R
    /// goes on to 1. Completing it silently gives the same marks as a plain kill. Killing C early
    /// does not shorten S, which still completes at 1.
    /// </summary>
    [Theory]
    [InlineData("kill self", "A+@0.25 A~@0.25 B+@0.25 R+@0.25 B-@0.5 c@0.5 C+@0.5 C-@1 S-@1 B~@1 C~@1 S~@1 R-@1 R~@1")]
    [InlineData("kill self completing", "A+@0.25 A-@0.25 A~@0.25 B+@0.25 R+@0.25 B-@0.5 c@0.5 C+@0.5 C-@1 S-@1 B~@1 C~@1 S~@1 R-@1 R~@1")]
    [InlineData("kill parent", "A+@0.25 A~@0.25 B~@0.25 C~@0.25 S~@0.25 R+@0.25 R-@1 R~@1")]
    [InlineData("kill parent completing", "A+@0.25 A-@0.25 B+@0.25 B-@0.25 c@0.25 C+@0.25 C-@0.25 S-@0.25 A~@0.25 B~@0.25 C~@0.25 S~@0.25 R+@0.25 R-@1 R~@1")]
    [InlineData("complete parent", "A+@0.25 A-@0.25 B+@0.25 B-@0.25 c@0.25 C+@0.25 C-@0.25 S-@0.25 A~@0.25 B~@0.25 C~@0.25 S~@0.25 R+@0.25 R-@1 R~@1")]
    [InlineData("complete parent silently", "A+@0.25 A~@0.25 B~@0.25 C~@0.25 S~@0.25 R+@0.25 R-@1 R~@1")]
    [InlineData("kill sibling", "A+@0.25 B~@0.25 R+@0.25 A-@0.5 c@0.5 C+@0.5 C-@1 S-@1 A~@1 C~@1 S~@1 R-@1 R~@1")]
    [InlineData("kill later sibling", "A+@0.25 C~@0.25 B+@0.25 R+@0.25 A-@0.5 B-@0.5 c@0.5 S-@1 A~@1 B~@1 S~@1 R-@1 R~@1")]
    [InlineData("kill other", "A+@0.25 R~@0.25 B+@0.25 A-@0.5 B-@0.5 c@0.5 C+@0.5 C-@1 S-@1 A~@1 B~@1 C~@1 S~@1")]
    [InlineData("complete other", "A+@0.25 R+@0.25 R-@0.25 R~@0.25 B+@0.25 A-@0.5 B-@0.5 c@0.5 C+@0.5 C-@1 S-@1 A~@1 B~@1 C~@1 S~@1")]
    [InlineData("kill all", "A+@0.25 A~@0.25 B~@0.25 C~@0.25 S~@0.25 R~@0.25")]
    [InlineData("kill all completing", "A+@0.25 A-@0.25 B+@0.25 B-@0.25 c@0.25 C+@0.25 C-@0.25 S-@0.25 A~@0.25 B~@0.25 C~@0.25 S~@0.25 R+@0.25 R-@0.25 R~@0.25")]
    public void Acting_from_a_tween_update_is_safe_and_deterministic(string action, string expected)
    {
        using var w = new TweenTestWorld();
        var fixture = new Fixture(w, action, inCallback: false);

        // Six steps reach 1.5 seconds, past the end of S and R at 1, so leftover or repeated
        // events would show up.
        w.Steps(6, 0.25);

        Assert.Equal(expected, w.Timeline);
        Assert.False(fixture.S.IsActive);
        // The timeline shows only callbacks; the counts show that the manager has also let go of
        // every tween and sequence.
        Assert.Equal((0, 0), (w.Tweens.ActiveTweenCount, w.Tweens.ActiveSequenceCount));
    }

    /// <summary>
    /// Here the action runs in c at 0.5, when A and B have completed but are still held by S.
    /// Killing the parent therefore marks them "~" at 0.5 after their "-", and C is killed without
    /// ever starting. Completing the parent starts and finishes C within that same step, and c is
    /// not marked a second time.
    /// </summary>
    [Theory]
    [InlineData("kill parent", "A+@0.25 B+@0.25 R+@0.25 A-@0.5 B-@0.5 c@0.5 A~@0.5 B~@0.5 C~@0.5 S~@0.5 R-@1 R~@1")]
    [InlineData("complete parent", "A+@0.25 B+@0.25 R+@0.25 A-@0.5 B-@0.5 c@0.5 C+@0.5 C-@0.5 S-@0.5 A~@0.5 B~@0.5 C~@0.5 S~@0.5 R-@1 R~@1")]
    [InlineData("kill later sibling", "A+@0.25 B+@0.25 R+@0.25 A-@0.5 B-@0.5 c@0.5 C~@0.5 S-@1 A~@1 B~@1 S~@1 R-@1 R~@1")]
    [InlineData("kill all", "A+@0.25 B+@0.25 R+@0.25 A-@0.5 B-@0.5 c@0.5 A~@0.5 B~@0.5 C~@0.5 S~@0.5 R~@0.5")]
    public void Acting_from_a_sequence_callback_is_safe_and_deterministic(string action, string expected)
    {
        using var w = new TweenTestWorld();
        new Fixture(w, action, inCallback: true);

        w.Steps(6, 0.25);

        Assert.Equal(expected, w.Timeline);
    }

    [Fact]
    public void The_fixture_untouched_runs_to_its_end()
    {
        using var w = new TweenTestWorld();
        // "none" is no action that Run knows and would throw at A's first update, so the hook is
        // removed before the first step.
        new Fixture(w, "none", inCallback: false).A.OnUpdate(null);

        w.Steps(6, 0.25);

        Assert.Equal(Untouched, w.Timeline);
    }

    [Fact]
    public void A_tween_made_inside_a_callback_first_moves_on_the_next_update()
    {
        using var w = new TweenTestWorld();
        // This handler takes the place of the probe's own completion mark, so it writes "A-"
        // itself and the timeline holds it once.
        w.Probe("A", 0.25).OnComplete(() =>
        {
            w.Mark("A-");
            // Even with a delay of 0, the call made during the update at 0.25 waits for the next
            // update, at 0.5.
            w.Tweens.DelayedCall(0, () => w.Mark("later"));
        });

        w.Steps(3, 0.25);

        Assert.Equal("A+@0.25 A-@0.25 later@0.5", w.Timeline);
    }

    [Fact]
    public void Completing_a_tween_from_its_own_callbacks_runs_each_callback_once()
    {
        using var w = new TweenTestWorld();
        float value = 0;
        // Declared before it is assigned, because the callbacks below refer to the tween they
        // belong to.
        Tweener<float>? tween = null;
        tween = w.Tweens.To(() => value, v => value = v, 4f, 1)
            .OnStart(() => { w.Note("start"); tween!.Complete(); })
            .OnUpdate(() => { w.Note("update"); tween!.Complete(); })
            .OnComplete(() => { w.Note("complete"); tween!.Complete(); tween.Kill(complete: true); })
            .OnKill(() => { w.Note("kill"); tween!.Kill(); });

        w.Steps(2, 0.25);

        Assert.Equal(4f, value);
        Assert.Equal("start update complete kill", w.Timeline);
    }

    [Fact]
    public void Kill_with_completion_from_the_completing_update_completes_once_then_kills()
    {
        using var w = new TweenTestWorld();
        float value = 0;
        Tweener<float>? tween = null;
        // Without automatic killing the tween would outlive its completion, so the "kill" note can
        // only come from the explicit call. The duration equals one step, so the first update
        // already reaches 1 and triggers it.
        tween = w.Tweens.To(() => value, v => value = v, 1f, 0.25).SetAutoKill(false)
            .OnUpdate(() => { if (value == 1f) tween!.Kill(complete: true); })
            .OnComplete(() => w.Note("complete"))
            .OnKill(() => w.Note("kill"));

        // The second step would expose a completion or kill that was delivered again.
        w.Steps(2, 0.25);

        Assert.Equal("complete kill", w.Timeline);
        Assert.False(tween.IsActive);
    }
}
