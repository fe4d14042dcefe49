namespace Kestrune.Engine.NodeGraphs;

/// <summary>A graph holds at most one node of the marked kind.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DisallowMultipleNodesAttribute : Attribute;
