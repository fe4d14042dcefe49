using Kestrune.Engine.Core;

namespace Kestrune.DependencyManager;

/// <summary>An installer run once by a primary installer, after the primary's own bindings.</summary>
public abstract class SecondaryInstallerBehaviour : Component
{
    private bool _installed;

    public DependencyContainer Container => DependencyContainer.Instance;

    public void Install()
    {
        if (_installed)
        {
            Log.Error("[" + GetType().Name + "] Already installed, aborting!");
            return;
        }
        InstallImpl();
        _installed = true;
    }

    protected abstract void InstallImpl();
}
