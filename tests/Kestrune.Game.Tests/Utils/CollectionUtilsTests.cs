/*
 * Checks that adding an action under a used key chains it after the existing one instead of
 * replacing it, for actions with and without an argument.
 */
using Kestrune.Utils;

namespace Kestrune.Game.Tests.Utils;

public class CollectionUtilsTests
{
    [Fact]
    public void Added_actions_run_after_the_ones_already_kept_under_the_same_key()
    {
        var log = new List<string>();
        var map = new Dictionary<string, Action>();
        var withArgument = new Dictionary<object, Action<int>>();
        var owner = new object();

        map.AddAction("a", () => log.Add("first"));
        map.AddAction("b", () => log.Add("other key"));
        map.AddAction("a", () => log.Add("second"));
        withArgument.AddAction(owner, n => log.Add($"one {n}"));
        withArgument.AddAction(owner, n => log.Add($"two {n}"));
        map["a"]();
        withArgument[owner](7);

        Assert.Equal(["first", "second", "one 7", "two 7"], log);
        // Three additions leave two entries, since the second "a" joined the first; "b" was never
        // invoked and is absent from the log.
        Assert.Equal(2, map.Count);
    }
}
