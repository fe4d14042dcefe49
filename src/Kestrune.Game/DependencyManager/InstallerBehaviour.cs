using Kestrune.Engine.Core;
using Kestrune.Utils;

namespace Kestrune.DependencyManager;

/// <summary>
/// A composition root: in its wake-up step it binds its services, then runs its secondary installers when asked to.
/// Wakes before every ordinary component so they find their services in their enable step.
/// </summary>
[ExecutionOrder(-1000)]
public abstract class InstallerBehaviour : Component
{
    public bool installSecondaryInstallers;

    /// <summary>Find every active secondary installer of the loaded scenes instead of using the list.</summary>
    public bool searchInstallersAutomatically = true;

    public SecondaryInstallerBehaviour[]? secondaryInstallers;

    public DependencyContainer Container => DependencyContainer.Instance;

    public abstract void Install();

    protected override void Awake()
    {
        Install();
        if (!installSecondaryInstallers) return;
        // The scene being loaded counts too: a level's secondary installers sit in the level itself.
        if (searchInstallersAutomatically) secondaryInstallers = World.Scenes.FindAllInLoadedScenes<SecondaryInstallerBehaviour>().ToArray();
        if (secondaryInstallers == null || secondaryInstallers.Length == 0)
        {
            Log.Error("[" + GetType().Name + "] No secondary installers found!");
            return;
        }
        foreach (var installer in secondaryInstallers) installer.Install();
    }
}
