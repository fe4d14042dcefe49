/*
 * Resolves the label on awake, then requests the build asset and writes the label text from the
 * load callback.
 */
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;

namespace Kestrune.Utils;

/// <summary>Shows "Build: " with the application version and the build number on the label of its object.</summary>
public sealed class BuildDisplayer : Component
{
    private const string Tag = "[BuildDisplayer]";
    private const string ResourceName = "Build";

    public Label? Text;

    protected override void Awake()
    {
        // Must precede the load request, because the callback dereferences this field without a
        // check.
        Text = GetComponent<Label>()
               ?? throw new InvalidOperationException($"{Tag} '{SceneObject.Path}' needs a Label on the same object.");
        var content = World.TryGetSystem<ContentLibrary>();
        if (content == null) OnLoaded(null);
        else content.LoadAssetAsync<Asset>(ResourceName, OnLoaded);
    }

    private void OnLoaded(Asset? asset)
    {
        // Null fails this pattern just as another asset type does; either way the label keeps its
        // text.
        if (asset is not BuildInfoAsset info)
        {
            Log.Error($"{Tag} The build information object \"{ResourceName}\" was not found in the resources directory; look at the build log for errors.");
            return;
        }
        // Version 1.2 with buildNumber "7" shows "Build: 1.2.7".
        Text!.Text = "Build: " + World.Application.Version + "." + info.buildNumber;
    }
}
