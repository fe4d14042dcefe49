using Kestrune.DependencyManager;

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

        public PlainUser() => SeenInConstructor = _service;

        public Service? SeenInConstructor { get; }

        public Service? Service => _service;
    }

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

        var user = test.World.CreateObject("User").AddComponent<ServiceUser>();
        Assert.True(user.Injected);
        Assert.Same(first, user.Service);

        Rebind(test, new Service("second"));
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

        user.EnsureDependencies();
        Rebind(test, new Service("third"));
        user.EnsureDependencies();

        Assert.Same(second, user.Service);
    }
}
