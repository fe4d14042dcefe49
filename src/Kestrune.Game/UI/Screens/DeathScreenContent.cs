using Kestrune.Engine.Core;

namespace Kestrune.UI.Screens;

/// <summary>The death screen's content, loaded as the asset "DeathScreen": its tips and the sound it opens with.</summary>
public sealed class DeathScreenContent : Asset
{
    public const string AssetName = "DeathScreen";

    public List<DeathTipContent> tips = new();

    public string openSoundKey = "";
}
