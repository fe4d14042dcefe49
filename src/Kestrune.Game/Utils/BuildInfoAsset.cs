using Kestrune.Engine.Core;

namespace Kestrune.Utils;

/// <summary>The build's number, loaded as the resource "Build"; the build pipeline writes it.</summary>
public sealed class BuildInfoAsset : Asset
{
    public string buildNumber = "1";
}
