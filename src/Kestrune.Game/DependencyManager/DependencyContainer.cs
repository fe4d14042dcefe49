using System.Reflection;
using System.Runtime.ExceptionServices;
using Kestrune.Engine.Core;

namespace Kestrune.DependencyManager;

/// <summary>
/// The process's one service container: maps a service type (exactly, no base classes or interfaces) to a binding
/// and fills the [Inject] members of the objects handed to it. It never hands out a service by type; services reach
/// their users only through injection.
/// </summary>
public class DependencyContainer : IDisposable
{
    private const string Tag = "[Dependency Container]";
    private static readonly Lazy<DependencyContainer> ProcessInstance = new(() => new DependencyContainer());
    private static readonly AsyncLocal<DependencyContainer?> FlowInstance = new();

    private readonly Dictionary<Type, Dependency> _dependencies = new();
    private readonly List<Type> _creating = new();

    private DependencyContainer()
    {
    }

    /// <summary>The container of the process, created on first use and never replaced.</summary>
    public static DependencyContainer Instance => FlowInstance.Value ?? ProcessInstance.Value;

    /// <summary>
    /// Gives the current flow (a test) a container of its own until the returned scope is disposed, so tests that
    /// install services run side by side without sharing bindings.
    /// </summary>
    internal static IDisposable BeginIsolatedScope() => new IsolatedScope();

    public void BindAsSingleton(Type typeService, object instance)
    {
        if (instance == null) throw MissingInstance(typeService);
        Add(typeService, new Dependency { BindedInstance = instance, BindType = BindingType.Singleton }, typeService);
    }

    public void BindAsSingleton<TService>(TService instance) => BindAsSingleton(typeof(TService), instance!);

    /// <summary>Binds a <typeparamref name="TService"/> created and injected by the first injection that needs it.</summary>
    public void BindAsSingleton<TService>() where TService : new() => Bind<TService>(BindingType.Singleton);

    public void Bind<TService>(BindingType bindType) where TService : new() =>
        Add(typeof(TService), new Dependency { Factory = CreateInjected<TService>, BindType = bindType }, typeof(TService));

    public void Bind<TImpl, TService>(BindingType bindType) where TImpl : new()
    {
        if (!IsAssignable<TImpl, TService>()) return;
        Add(typeof(TService), new Dependency { Factory = CreateInjected<TImpl>, BindType = bindType }, typeof(TImpl));
    }

    public void BindAsSingleton<TImpl, TService>(TImpl instance)
    {
        if (instance == null) throw MissingInstance(typeof(TService));
        if (!IsAssignable<TImpl, TService>()) return;
        Add(typeof(TService), new Dependency { BindedInstance = instance, BindType = BindingType.Singleton }, typeof(TImpl));
    }

    /// <summary>
    /// Fills the [Inject] members of the target's runtime class: fields first, then properties. An optional member
    /// (declared with "?") that is not registered is logged and left as it is; required ones that are not registered
    /// end the injection with one <see cref="MissingServiceException"/> naming the target and all of them.
    /// </summary>
    public T InjectDependencies<T>(T target) where T : notnull
    {
        List<InjectedMember>? missing = null;
        foreach (var member in InjectedMembers.Of(target.GetType()))
        {
            if (!_dependencies.TryGetValue(member.ServiceType, out var dependency))
            {
                if (member.Required)
                {
                    (missing ??= new List<InjectedMember>()).Add(member);
                    continue;
                }
                string kind = member.IsField ? "field" : "property";
                Log.Error($"{Tag} {target.GetType().FullName} tried to receive {kind} injection of type {member.ServiceType.FullName} which is not registered in the container!");
                continue;
            }
            member.SetValue(target, Resolve(member.ServiceType, dependency));
        }
        if (missing != null) throw new MissingServiceException(Describe(target), missing.Select(m => $"{m.ServiceType.FullName} ({m.Name})"));
        return target;
    }

    /// <summary>Removes the binding of <typeparamref name="T"/> and disposes its object when it was created and is disposable.</summary>
    public void RemoveBindings<T>()
    {
        if (!_dependencies.Remove(typeof(T), out var dependency)) return;
        (dependency.BindedInstance as IDisposable)?.Dispose();
    }

    /// <summary>Removes the binding made under the instance's own class; a binding under an interface or a base class is not found.</summary>
    public void RemoveBindings(object? instance)
    {
        if (instance == null || !_dependencies.Remove(instance.GetType(), out var dependency)) return;
        (dependency.BindedInstance as IDisposable)?.Dispose();
    }

    /// <summary>Disposes every bound object that is disposable; the bindings stay.</summary>
    public virtual void Dispose()
    {
        foreach (var dependency in _dependencies.Values) (dependency.BindedInstance as IDisposable)?.Dispose();
    }

    private object? Resolve(Type serviceType, Dependency dependency)
    {
        switch (dependency.BindType)
        {
            case BindingType.Transient:
                return Create(serviceType, dependency);
            case BindingType.Singleton:
                return dependency.BindedInstance ??= Create(serviceType, dependency);
            default:
                throw new ArgumentOutOfRangeException(dependency.BindType.ToString());
        }
    }

    // A service that needs itself while it is being made would recurse until the stack overflows; stop with its name.
    private object? Create(Type serviceType, Dependency dependency)
    {
        if (_creating.Contains(serviceType))
        {
            string chain = string.Join(" -> ", _creating.Skip(_creating.IndexOf(serviceType)).Append(serviceType).Select(t => t.FullName));
            throw new InvalidOperationException($"{Tag} {serviceType.FullName} needs itself while it is being created: {chain}.");
        }
        _creating.Add(serviceType);
        try
        {
            return dependency.Factory?.Invoke();
        }
        finally
        {
            _creating.RemoveAt(_creating.Count - 1);
        }
    }

    private object CreateInjected<TImpl>() where TImpl : new()
    {
        TImpl created;
        try
        {
            created = new TImpl();
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
        return InjectDependencies<object>(created!);
    }

    private void Add(Type key, Dependency dependency, Type named)
    {
        if (!_dependencies.TryAdd(key, dependency))
            Log.Error($"{Tag} Could not add binding of type {named.FullName} as it is already installed!");
    }

    private static bool IsAssignable<TImpl, TService>()
    {
        if (typeof(TService).IsAssignableFrom(typeof(TImpl))) return true;
        Log.Error($"{Tag} Could not add binding of object with type {typeof(TService).FullName} as it is not assignable from {typeof(TImpl).FullName}!");
        return false;
    }

    private static string Describe(object target) =>
        target is Component component ? $"{target.GetType().FullName} on '{component.SceneObject.Path}'" : target.GetType().FullName!;

    private static NullReferenceException MissingInstance(Type typeService) =>
        new($"{Tag} Could not add binding of type {typeService.FullName} the instance is missing.");

    private sealed class Dependency
    {
        public object? BindedInstance;
        public Func<object>? Factory;
        public BindingType BindType;
    }

    private sealed class IsolatedScope : IDisposable
    {
        private readonly DependencyContainer? _previous = FlowInstance.Value;

        public IsolatedScope() => FlowInstance.Value = new DependencyContainer();

        public void Dispose() => FlowInstance.Value = _previous;
    }
}
