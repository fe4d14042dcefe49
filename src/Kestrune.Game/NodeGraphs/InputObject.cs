namespace Kestrune.NodeGraphs;

/// <summary>The type of generic value inputs: logic nodes accept any value on them.</summary>
public sealed class InputObject;
