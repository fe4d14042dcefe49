using Kestrune.Engine.Core;

namespace Kestrune.DependencyManager;

/// <summary>A component injected once: in its first enable step, or earlier when it calls <see cref="Inject"/> itself.</summary>
public abstract class InjectBehaviour : Component, IInjectTarget
{
    public bool Injected { get; set; }

    /// <summary>
    /// Injects the component unless it already was; set-up code that runs before the first enable calls it. When a
    /// required service is not registered the component switches itself off, so it never runs half-wired, and the
    /// <see cref="MissingServiceException"/> goes on to whoever enabled or set it up.
    /// </summary>
    public void Inject()
    {
        if (Injected) return;
        try
        {
            DependencyContainer.Instance.InjectDependencies(this);
        }
        catch (MissingServiceException)
        {
            Enabled = false;
            throw;
        }
        Injected = true;
    }

    /// <summary>Subclasses that override the enable step call this one first.</summary>
    protected override void OnEnable() => Inject();
}
