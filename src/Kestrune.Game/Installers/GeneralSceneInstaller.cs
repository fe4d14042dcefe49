using Kestrune.DependencyManager;
using Kestrune.Engine.Core;

namespace Kestrune.Installers;

/// <summary>
/// The level's composition root. A level started alone (no scene loaded yet and no game installer) first creates
/// the game installer from its template, so the application services exist before the level's own.
/// </summary>
public sealed class GeneralSceneInstaller : InstallerBehaviour
{
    private const string Tag = "[Scene Installer]";

    public override void Install()
    {
        Log.Info($"{Tag} Starting...");
        EnsureGameInstaller();
    }

    private void EnsureGameInstaller()
    {
        if (World.Scenes.LoadedSceneCount > 0 || GameInstallerExists()) return;
        var template = World.Templates.Find(GameInstaller.TemplateName)
                       ?? throw new InvalidOperationException($"{Tag} No game installer found, aborting.");
        Log.Info($"{Tag} Loading Game Installer...");
        // Made in this installer's scene: while a level loads alone no scene is active yet. Its wake-up step runs
        // here, so the application services are bound before the level's.
        var copy = World.Instantiate(template, Transform);
        copy.Transform.SetParent(null, worldPositionStays: true);
    }

    private bool GameInstallerExists()
    {
        var scenes = World.Scenes;
        for (int i = 0; i < scenes.SceneCount; i++)
        {
            foreach (var root in scenes.GetSceneAt(i).RootObjects)
            {
                if (root.GetComponentInChildren<GameInstaller>() != null) return true;
            }
        }
        return false;
    }
}
