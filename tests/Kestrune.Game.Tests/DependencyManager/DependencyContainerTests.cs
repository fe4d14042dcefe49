/*
 * Pins the rules of DependencyContainer: which binding fills which [Inject] member, what is logged
 * or thrown when a binding is wrong, and when bound objects are created and disposed. The small
 * nested classes are the injection targets and services, each shaped to show one rule. A test
 * binds into the container of its own TestWorld, then calls InjectDependencies on a target or
 * Resolve on a type. LogCapture collects the messages, whose exact wording several tests compare.
 */
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;

namespace Kestrune.Game.Tests.DependencyManager;

public class DependencyContainerTests
{
    public interface IClock;

    public class Clock : IClock, IDisposable
    {
        /// <summary>
        /// Counts the calls instead of keeping a flag, so a test can tell one disposal from two.
        /// </summary>
        public int Disposals { get; private set; }

        public void Dispose() => Disposals++;
    }

    public sealed class SpecialClock : Clock;

    public sealed class Unrelated;

    /// <summary>
    /// A SpecialClock would fit all three members by assignment, so whatever stays null shows that
    /// lookup goes by declared type and not by compatibility.
    /// </summary>
    public sealed class ClockUser
    {
        [Inject] public IClock? ByInterface = null;
        [Inject] public Clock? ByClass = null;
        [Inject] public SpecialClock? BySubclass = null;
    }

    public sealed class FieldsThenProperties
    {
        [Inject] private Clock? _clock = null;

        public bool FieldWasFilledFirst { get; private set; }

        [Inject]
        public Unrelated? Other
        {
            get => null;
            // Runs at the moment of property injection and looks at the field then. It gives true
            // only if the clock was already in place and a real value arrived.
            set => FieldWasFilledFirst = _clock != null && value != null;
        }
    }

    /// <summary>
    /// Has one private and one protected member, since injecting a derived object treats the two
    /// differently.
    /// </summary>
    public class BaseWithMembers
    {
        [Inject] private Clock? _privateToBase = null;
        [Inject] protected Clock? ProtectedInBase;

        public Clock? PrivateToBase => _privateToBase;
    }

    public sealed class Leaf : BaseWithMembers
    {
        [Inject] private Clock? _ownPrivate = null;

        public Clock? OwnPrivate => _ownPrivate;

        public Clock? Protected => ProtectedInBase;
    }

    public sealed class Counted
    {
        /// <summary>
        /// Static, so the count outlives a container and a test must set it to zero before it
        /// starts.
        /// </summary>
        public static int Created;

        public Counted() => Created++;
    }

    public sealed class TwoTransients
    {
        [Inject] public Clock? First = null;
        [Inject] public Clock? Second = null;
    }

    /// <summary>
    /// InjectClass injects within its constructor, so creating one of these asks the container for
    /// another before the first is finished.
    /// </summary>
    public sealed class NeedsItself : InjectClass
    {
        [Inject] private NeedsItself? _self = null;

        public NeedsItself? Self => _self;
    }

    /// <summary>
    /// Forms a loop with Partner: building either one needs the other.
    /// </summary>
    public sealed class NeedsPartner : InjectClass
    {
        [Inject] private Partner? _partner = null;

        public Partner? Partner => _partner;
    }

    public sealed class Partner : InjectClass
    {
        [Inject] private NeedsPartner? _back = null;

        public NeedsPartner? Back => _back;
    }

    /// <summary>
    /// One member is a field of the class type and the other a property of the interface type, so
    /// their two log messages differ in kind and in type.
    /// </summary>
    public sealed class WantsClock
    {
        [Inject] public Clock? Clock = null;

        [Inject] public IClock? ClockProperty { get; set; }
    }

    public enum BindWay { Instance, InstanceByType, Factory, BindSingleton, BindImplementation, InstanceImplementation }

    /// <summary>
    /// Binds a clock under Clock in the given way. Only the first two ways use the passed instance;
    /// the factory ways leave creation to the container, and the last brings a SpecialClock of its
    /// own.
    /// </summary>
    private static void BindClock(DependencyContainer container, BindWay way, Clock instance)
    {
        switch (way)
        {
            case BindWay.Instance: container.BindAsSingleton(instance); break;
            case BindWay.InstanceByType: container.BindAsSingleton(typeof(Clock), instance); break;
            case BindWay.Factory: container.BindAsSingleton<Clock>(); break;
            case BindWay.BindSingleton: container.Bind<Clock>(BindingType.Singleton); break;
            // The implementation is the first type argument and the service it is bound under is
            // the second.
            case BindWay.BindImplementation: container.Bind<SpecialClock, Clock>(BindingType.Singleton); break;
            case BindWay.InstanceImplementation: container.BindAsSingleton<SpecialClock, Clock>(new SpecialClock()); break;
        }
    }

    [Fact]
    public void Fields_are_filled_before_properties()
    {
        using var test = new TestWorld();
        test.Container.BindAsSingleton(new Clock());
        test.Container.BindAsSingleton(new Unrelated());

        // InjectDependencies hands back the object it was given, which lets the target be created
        // and injected in one expression.
        var target = test.Container.InjectDependencies(new FieldsThenProperties());

        Assert.True(target.FieldWasFilledFirst);
    }

    public static TheoryData<string, bool, bool, bool> ExactKeys => new()
    {
        // bound under, then whether each member (interface, class, subclass) is filled
        { "interface", true, false, false },
        { "class", false, true, false },
        { "subclass", false, false, true },
    };

    [Theory]
    [MemberData(nameof(ExactKeys))]
    public void A_member_is_filled_only_by_a_binding_under_its_exact_declared_type(string boundUnder, bool byInterface, bool byClass, bool bySubclass)
    {
        using var test = new TestWorld();
        using var log = LogCapture.Begin();
        var clock = new SpecialClock();
        if (boundUnder == "interface") test.Container.BindAsSingleton<IClock>(clock);
        if (boundUnder == "class") test.Container.BindAsSingleton<Clock>(clock);
        // The type argument is inferred from the variable, so this binds under SpecialClock, not
        // under Clock.
        if (boundUnder == "subclass") test.Container.BindAsSingleton(clock);

        var user = test.Container.InjectDependencies(new ClockUser());

        Assert.Equal(byInterface, user.ByInterface != null);
        Assert.Equal(byClass, user.ByClass != null);
        Assert.Equal(bySubclass, user.BySubclass != null);
        // One of the three members finds its binding in each row, which leaves two to be reported.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("which is not registered in the container!")));
    }

    [Fact]
    public void A_missing_member_type_is_logged_with_the_target_and_the_member_kind_and_the_member_keeps_its_value()
    {
        using var test = new TestWorld();
        using var log = LogCapture.Begin();
        var previous = new Clock();
        var target = new WantsClock { Clock = previous };

        test.Container.InjectDependencies(target);

        // A failed lookup must not overwrite the member with null.
        Assert.Same(previous, target.Clock);
        var name = typeof(WantsClock).FullName;
        Assert.Contains($"[Dependency Container] {name} tried to receive field injection of type {typeof(Clock).FullName} which is not registered in the container!", log.Errors);
        Assert.Contains($"[Dependency Container] {name} tried to receive property injection of type {typeof(IClock).FullName} which is not registered in the container!", log.Errors);
    }

    [Fact]
    public void Inherited_protected_members_are_filled_and_private_ones_of_a_base_are_left_silently()
    {
        using var test = new TestWorld();
        using var log = LogCapture.Begin();
        var clock = new Clock();
        test.Container.BindAsSingleton(clock);

        var leaf = test.Container.InjectDependencies(new Leaf());

        Assert.Same(clock, leaf.OwnPrivate);
        Assert.Same(clock, leaf.Protected);
        // Reflection on Leaf does not return private fields of its base class. The container
        // therefore never sees this one, and that is why no error is logged for it either.
        Assert.Null(leaf.PrivateToBase);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(BindWay.Instance, typeof(Clock))]
    [InlineData(BindWay.InstanceByType, typeof(Clock))]
    [InlineData(BindWay.Factory, typeof(Clock))]
    [InlineData(BindWay.BindSingleton, typeof(Clock))]
    [InlineData(BindWay.BindImplementation, typeof(SpecialClock))]
    [InlineData(BindWay.InstanceImplementation, typeof(SpecialClock))]
    public void A_second_binding_of_a_type_is_logged_once_and_the_first_keeps_serving(BindWay second, Type named)
    {
        using var test = new TestWorld();
        var first = new Clock();
        test.Container.BindAsSingleton(first);
        // Capture starts after the first binding, so the log can hold only what the second attempt
        // writes.
        using var log = LogCapture.Begin();

        BindClock(test.Container, second, new Clock());

        // For the forms with two types the message names the implementation, SpecialClock,
        // although the clash is over the service type Clock.
        Assert.Equal([$"[Dependency Container] Could not add binding of type {named.FullName} as it is already installed!"], log.Errors);
        Assert.Same(first, test.Resolve<Clock>());
    }

    [Fact]
    public void Binding_an_absent_instance_raises_the_missing_instance_error_naming_the_service()
    {
        using var test = new TestWorld();

        // The container raises this exception itself with its own message, which is why the text
        // can be checked. The form with two types names the service, IClock, and not Unrelated.
        var byType = Assert.Throws<NullReferenceException>(() => test.Container.BindAsSingleton(typeof(Clock), null!));
        var byImplementation = Assert.Throws<NullReferenceException>(() => test.Container.BindAsSingleton<Unrelated, IClock>(null!));

        Assert.Equal($"[Dependency Container] Could not add binding of type {typeof(Clock).FullName} the instance is missing.", byType.Message);
        Assert.Equal($"[Dependency Container] Could not add binding of type {typeof(IClock).FullName} the instance is missing.", byImplementation.Message);
    }

    [Fact]
    public void An_implementation_that_is_not_of_the_service_type_is_logged_and_nothing_is_bound()
    {
        using var test = new TestWorld();
        using var log = LogCapture.Begin();

        // The compiler accepts this pair, so the mismatch shows only at run time. Each of the two
        // forms must log the same error once.
        test.Container.Bind<Unrelated, IClock>(BindingType.Singleton);
        test.Container.BindAsSingleton<Unrelated, IClock>(new Unrelated());

        var expected = $"[Dependency Container] Could not add binding of object with type {typeof(IClock).FullName} as it is not assignable from {typeof(Unrelated).FullName}!";
        Assert.Equal([expected, expected], log.Errors);
        // Resolving an unbound type gives null rather than an exception.
        Assert.Null(test.Resolve<IClock>());
    }

    [Fact]
    public void A_factory_singleton_is_created_at_the_first_injection_that_needs_it_and_then_kept()
    {
        using var test = new TestWorld();
        Counted.Created = 0;
        test.Container.BindAsSingleton<Counted>();
        // Binding by type alone must not run the constructor; the first Resolve does.
        Assert.Equal(0, Counted.Created);

        var first = test.Resolve<Counted>();
        var second = test.Resolve<Counted>();

        Assert.Equal(1, Counted.Created);
        Assert.Same(first, second);
    }

    [Fact]
    public void A_transient_binding_gives_every_member_a_new_object()
    {
        using var test = new TestWorld();
        // Two members of the same type on one target are enough to show that the object is made
        // per member and not per injected target.
        test.Container.Bind<Clock>(BindingType.Transient);

        var target = test.Container.InjectDependencies(new TwoTransients());

        Assert.NotNull(target.First);
        Assert.NotNull(target.Second);
        Assert.NotSame(target.First, target.Second);
    }

    [Fact]
    public void A_binding_type_out_of_range_raises_an_error_named_after_the_value()
    {
        using var test = new TestWorld();
        // Binding accepts the undefined value without complaint. The error comes only when the
        // container has to decide how to create the object.
        test.Container.Bind<Clock>((BindingType)7);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => test.Resolve<Clock>());

        // The exception carries the value's text as its parameter name, so 7 is found there as
        // "7".
        Assert.Equal("7", error.ParamName);
    }

    [Fact]
    public void A_factory_removed_before_its_first_injection_disposes_nothing_and_one_removed_after_disposes_its_object()
    {
        using var test = new TestWorld();
        test.Container.BindAsSingleton<Clock>();
        // No clock has been created yet, so removal has no object to dispose and only the binding
        // goes.
        test.Container.RemoveBindings<Clock>();
        Assert.Null(test.Resolve<Clock>());

        // Binding the type again is allowed once the earlier binding is removed. This time an
        // object is created first, and removal must dispose it exactly once.
        test.Container.BindAsSingleton<Clock>();
        var created = test.Resolve<Clock>()!;
        test.Container.RemoveBindings<Clock>();

        Assert.Equal(1, created.Disposals);
        Assert.Null(test.Resolve<Clock>());
    }

    [Fact]
    public void Removing_by_instance_looks_under_its_own_class_so_an_interface_binding_needs_the_generic_form()
    {
        using var test = new TestWorld();
        var clock = new Clock();
        test.Container.BindAsSingleton<IClock>(clock);

        // The instance is looked up under its runtime class, Clock. Nothing is bound there, so the
        // binding under IClock survives and the clock is not disposed.
        test.Container.RemoveBindings(clock);
        Assert.Same(clock, test.Resolve<IClock>());
        Assert.Equal(0, clock.Disposals);

        test.Container.RemoveBindings<IClock>();
        Assert.Null(test.Resolve<IClock>());
        Assert.Equal(1, clock.Disposals);
    }

    [Fact]
    public void Removing_what_is_not_bound_does_nothing()
    {
        using var test = new TestWorld();
        using var log = LogCapture.Begin();

        test.Container.RemoveBindings<Clock>();
        // Null is accepted and ignored, just like the instance that was never bound on the next
        // line.
        test.Container.RemoveBindings(null);
        test.Container.RemoveBindings(new Clock());

        // Checks Entries and not just Errors, so even a warning or a note would fail the test.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Disposing_the_container_disposes_bound_objects_and_keeps_the_bindings()
    {
        using var test = new TestWorld();
        var clock = new Clock();
        test.Container.BindAsSingleton(clock);

        test.Container.Dispose();

        Assert.Equal(1, clock.Disposals);
        // Disposal does not empty the container: the same clock, already disposed, is still handed
        // out.
        Assert.Same(clock, test.Resolve<Clock>());
    }

    [Fact]
    public void A_factory_that_needs_itself_raises_an_error_naming_the_type()
    {
        using var test = new TestWorld();
        test.Container.BindAsSingleton<NeedsItself>();

        // The container has to notice that the type is already under construction; otherwise the
        // constructor would call itself until the stack overflows.
        var error = Assert.Throws<InvalidOperationException>(() => test.Resolve<NeedsItself>());

        Assert.Contains(typeof(NeedsItself).FullName!, error.Message);
        Assert.StartsWith("[Dependency Container]", error.Message);
    }

    [Fact]
    public void A_cycle_through_another_factory_names_the_whole_chain_and_leaves_the_container_usable()
    {
        using var test = new TestWorld();
        test.Container.BindAsSingleton<NeedsPartner>();
        test.Container.BindAsSingleton<Partner>();

        var error = Assert.Throws<InvalidOperationException>(() => test.Resolve<NeedsPartner>());

        var a = typeof(NeedsPartner).FullName;
        var b = typeof(Partner).FullName;
        // The chain starts at the type that was asked for and ends where it closes: NeedsPartner,
        // Partner, NeedsPartner.
        Assert.Contains($"{a} -> {b} -> {a}", error.Message);
        // A new binding that resolves after the failure shows that the broken chain left no state
        // behind that blocks later requests.
        test.Container.BindAsSingleton(new Clock());
        Assert.NotNull(test.Resolve<Clock>());
    }

    [Fact]
    public void Each_test_world_has_a_container_of_its_own()
    {
        var clock = new Clock();
        using (var first = new TestWorld())
        {
            first.Container.BindAsSingleton(clock);
            // The second world is made while the first is still alive, and the third after the
            // first is disposed. Together they rule out both sharing a container and inheriting
            // what an earlier one left.
            using var second = new TestWorld();
            Assert.Null(second.Resolve<Clock>());
        }
        using var third = new TestWorld();
        Assert.Null(third.Resolve<Clock>());
    }
}
