/*
 * Checks when the two injecting base classes, InjectBehaviour for components and InjectClass for
 * plain objects, fetch their services. A component is injected once, at its first enable or by an
 * earlier call to Inject; a plain object is injected in its constructor and can be refilled once
 * by EnsureDependencies. Rebind swaps the bound service between steps, so the instance a user
 * holds tells which step filled it. The remaining tests cover required services that are missing:
 * a component logs and switches itself off, while a plain object throws.
 */
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;

namespace Kestrune.Game.Tests.DependencyManager;

public class InjectionBasesTests
{
    public sealed class Service(string name)
    {
        public string Name { get; } = name;
    }

    public sealed class ServiceUser : InjectBehaviour
    {
        [Inject] private Service? _service = null;

        public Service? Service => _service;
    }

    public sealed class PlainUser : InjectClass
    {
        [Inject] private Service? _service = null;

        /// <summary>
        /// C# runs this class's field initializers before the base constructor and this body after
        /// it. The "= null" on the field therefore cannot wipe out what the base class injected.
        /// </summary>
        public PlainUser() => SeenInConstructor = _service;

        public Service? SeenInConstructor { get; }

        public Service? Service => _service;
    }

    public sealed class Other;

    /// <summary>Cannot work without a <see cref="Service"/> or an <see cref="Other"/>.</summary>
    public sealed class NeedyUser : InjectBehaviour
    {
        /// <summary>
        /// These fields are declared non-nullable, unlike the one in ServiceUser. The null! only
        /// quiets the compiler; they really are null until injection.
        /// </summary>
        [Inject] private Service _service = null!;
        [Inject] private Other _other = null!;

        public int Starts { get; private set; }

        public bool Wired => _service != null && _other != null;

        protected override void Start() => Starts++;
    }

    public sealed class NeedyPlain : InjectClass
    {
        [Inject] private Service _service = null!;

        public Service Service => _service;
    }

    /// <summary>
    /// The old binding has to go first, because the container rejects a second one for the same
    /// type and keeps serving the first.
    /// </summary>
    private static void Rebind(TestWorld test, Service service)
    {
        test.Container.RemoveBindings<Service>();
        test.Container.BindAsSingleton(service);
    }

    [Fact]
    public void A_component_is_injected_in_its_first_enable_step_only()
    {
        using var test = new TestWorld();
        var first = new Service("first");
        test.Container.BindAsSingleton(first);

        // The object is active, so adding the component runs its first enable at once and it is
        // already injected when the call returns.
        var user = test.World.CreateObject("User").AddComponent<ServiceUser>();
        Assert.True(user.Injected);
        Assert.Same(first, user.Service);

        Rebind(test, new Service("second"));
        // Switching off and on runs the enable step again, with a different service now bound;
        // keeping the first shows that this step does not inject twice.
        user.Enabled = false;
        user.Enabled = true;

        Assert.Same(first, user.Service);
    }

    [Fact]
    public void A_component_that_injects_itself_before_its_first_enable_is_not_injected_again()
    {
        using var test = new TestWorld();
        var first = new Service("first");
        test.Container.BindAsSingleton(first);
        var inactive = test.World.CreateObject("Inactive");
        // While its object is inactive the component is not enabled, which leaves room to call
        // Inject by hand beforehand.
        inactive.SetActive(false);
        var user = inactive.AddComponent<ServiceUser>();

        user.Inject();
        user.Inject();
        Rebind(test, new Service("second"));
        inactive.SetActive(true);

        Assert.Same(first, user.Service);
    }

    [Fact]
    public void A_plain_object_has_its_services_in_its_own_constructor()
    {
        using var test = new TestWorld();
        var service = new Service("one");
        test.Container.BindAsSingleton(service);

        var user = new PlainUser();

        Assert.Same(service, user.SeenInConstructor);
    }

    [Fact]
    public void Ensure_dependencies_refills_a_plain_object_on_its_first_call_only()
    {
        using var test = new TestWorld();
        test.Container.BindAsSingleton(new Service("at construction"));
        var user = new PlainUser();
        var second = new Service("second");
        Rebind(test, second);

        // Injection in the constructor does not count as the first call, so this one replaces "at
        // construction" with "second". The next call finds "third" bound and must leave the field
        // alone.
        user.EnsureDependencies();
        Rebind(test, new Service("third"));
        user.EnsureDependencies();

        Assert.Same(second, user.Service);
    }

    [Fact]
    public void A_component_missing_required_services_is_one_error_naming_it_and_them_and_it_stays_switched_off()
    {
        using var test = new TestWorld();
        using var log = LogCapture.Begin();
        // The parent gives the object a path, so the message can be checked for 'Camp/Needy' and
        // not just a bare name.
        var holder = test.World.CreateObject("Needy", test.World.CreateObject("Camp").Transform);

        var user = holder.AddComponent<NeedyUser>();
        // Two frames pass to show that the error is not repeated and that Start is never reached.
        test.Runner.Step(2);

        var error = Assert.Single(log.Errors);
        Assert.Contains("NeedyUser on 'Camp/Needy' cannot work without", error);
        Assert.Contains($"{typeof(Service).FullName} (_service), {typeof(Other).FullName} (_other)", error);
        Assert.False(user.Enabled);
        Assert.False(user.Injected);
        Assert.Equal(0, user.Starts);
    }

    [Fact]
    public void Once_its_services_are_bound_the_component_switched_back_on_is_injected_and_starts()
    {
        using var test = new TestWorld();
        using var log = LogCapture.Begin();
        var user = test.World.CreateObject("Needy").AddComponent<NeedyUser>();
        // The services arrive only after the component was added and had failed, so enabling it
        // below is a second attempt.
        test.Container.BindAsSingleton(new Service("late"));
        test.Container.BindAsSingleton(new Other());

        user.Enabled = true;
        test.Runner.Step();

        Assert.True(user.Wired);
        Assert.Equal(1, user.Starts);
        // The one error dates from the first attempt; the successful one adds none.
        Assert.Single(log.Errors, e => e.Contains("cannot work without"));
    }

    [Fact]
    public void A_plain_object_missing_a_required_service_cannot_be_made()
    {
        using var test = new TestWorld();

        // The exception leaves the constructor, so the caller never gets hold of a half-wired
        // object.
        var error = Assert.Throws<MissingServiceException>(() => new NeedyPlain());

        Assert.Contains($"{typeof(NeedyPlain).FullName} cannot work without {typeof(Service).FullName} (_service)", error.Message);
    }
}
