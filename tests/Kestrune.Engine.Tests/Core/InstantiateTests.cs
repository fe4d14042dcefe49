/*
 * Checks how World.Instantiate copies a template tree: references to objects inside the tree are
 * redirected to the copy, references outside it and assets are shared, and lists and plain data
 * are duplicated. Each test builds a template in a fresh TestWorld, puts Holder components on it,
 * instantiates it and compares the copy with the source. Holder gathers the kinds of field under
 * test, and its Woke flag shows which side has run Awake.
 */
using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tests.Core;

public class InstantiateTests
{
    public sealed class Settings : Asset
    {
        public int Value;
    }

    public sealed class Data
    {
        public List<int> Numbers = new();
        public SceneObject? Target;
    }

    /// <summary>
    /// A list hands out its structs by value, so redirecting Owner means writing the changed
    /// element back; changing a fetched element would leave the list as it was.
    /// </summary>
    public struct Entry
    {
        public int Index;
        public Holder? Owner;
        public Vector3 Offset;
    }

    public sealed class Holder : Component
    {
        public List<Entry> Records = new();
        public Entry Main;
        public (string Label, SceneObject? Target) Pair;
        public SceneObject? Inside;
        public SceneObject? Outside;
        public Holder? Sibling;
        public Settings? Shared;
        public List<Data> Entries = new();
        [SerializeField] private int _hidden;
        public int Runtime => _hidden;
        public bool Woke;

        public void SetHidden(int value) => _hidden = value;

        protected internal override void Awake() => Woke = true;
    }

    [Fact]
    public void A_copy_points_inside_references_to_the_copy_and_shares_outside_ones_and_assets()
    {
        using var test = new TestWorld();
        var outside = test.World.CreateObject("Outside");
        var template = test.World.CreateTemplateObject("Enemy");
        // Hand is parented to the template, so references to it count as inside the tree, while
        // outside has no link to that tree.
        var hand = test.World.CreateTemplateObject("Hand", template.Transform);
        hand.Transform.LocalPosition = new Vector3(1, 2, 3);
        var settings = new Settings { Value = 7 };
        var holder = template.AddComponent<Holder>();
        var handHolder = hand.AddComponent<Holder>();
        holder.Inside = hand;
        holder.Outside = outside;
        holder.Sibling = handHolder;
        holder.Shared = settings;
        holder.SetHidden(5);
        // Numbers = { 1, 2 } adds to the list made by the field initializer. Data is neither a
        // component nor an asset, so it is duplicated, down to its inner list.
        holder.Entries.Add(new Data { Numbers = { 1, 2 }, Target = hand });

        var copy = test.World.Instantiate(template);
        var copyHolder = copy.GetComponent<Holder>()!;
        var copyHand = copy.Transform.Find("Hand")!.SceneObject;

        Assert.Same(copyHand, copyHolder.Inside);
        Assert.Same(outside, copyHolder.Outside);
        Assert.Same(copyHand.GetComponent<Holder>(), copyHolder.Sibling);
        Assert.Same(settings, copyHolder.Shared);
        Assert.Equal(5, copyHolder.Runtime);
        Assert.NotSame(holder.Entries, copyHolder.Entries);
        Assert.NotSame(holder.Entries[0].Numbers, copyHolder.Entries[0].Numbers);
        Assert.Equal([1, 2], copyHolder.Entries[0].Numbers);
        Assert.Same(copyHand, copyHolder.Entries[0].Target);
        Assert.Equal(new Vector3(1, 2, 3), copyHand.Transform.LocalPosition);
        // The copy wakes within Instantiate, as no frame has been stepped; the template stays
        // asleep.
        Assert.True(copyHolder.Woke);
        Assert.False(holder.Woke);
        Assert.True(template.IsTemplate);
    }

    [Fact]
    public void Structs_that_hold_references_inside_the_tree_point_to_the_copy_and_keep_their_values()
    {
        using var test = new TestWorld();
        var outside = test.World.CreateObject("Outside").AddComponent<Holder>();
        var template = test.World.CreateTemplateObject("Banners");
        var holder = template.AddComponent<Holder>();
        var child = test.World.CreateTemplateObject("Sample", template.Transform).AddComponent<Holder>();
        holder.Records.Add(new Entry { Index = 3, Owner = child, Offset = new Vector3(0, 4, 0) });
        holder.Records.Add(new Entry { Index = 4, Owner = outside });
        holder.Main = new Entry { Index = 9, Owner = child };
        holder.Pair = ("sample", child.SceneObject);

        var copy = test.World.Instantiate(template).GetComponent<Holder>()!;
        var copyChild = copy.Transform.Find("Sample")!.SceneObject.GetComponent<Holder>();

        Assert.Same(copyChild, copy.Records[0].Owner);
        Assert.Equal((3, new Vector3(0, 4, 0)), (copy.Records[0].Index, copy.Records[0].Offset));
        Assert.Same(outside, copy.Records[1].Owner);
        Assert.Same(copyChild, copy.Main.Owner);
        Assert.Equal(9, copy.Main.Index);
        Assert.Equal(("sample", copyChild!.SceneObject), copy.Pair);
        // Redirecting must write to the copy's list only, so the template still points at its own
        // child.
        Assert.Same(child, holder.Records[0].Owner);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_same_component_of_the_copy()
    {
        using var test = new TestWorld();
        var template = test.World.CreateTemplateObject("T");
        template.AddComponent<Holder>();
        // With two Holders a match by type alone could return the first one, so the test expects
        // the component at index 1.
        var second = template.AddComponent<Holder>();

        var copy = test.World.Instantiate(second);

        Assert.Same(copy.SceneObject.Components[1], copy);
    }
}
