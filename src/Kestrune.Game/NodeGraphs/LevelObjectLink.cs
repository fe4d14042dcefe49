namespace Kestrune.NodeGraphs;

/// <summary>The type of ports that carry level objects (an <c>ILevelObject</c> or a list of them).</summary>
public sealed class LevelObjectLink;
