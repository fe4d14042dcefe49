namespace Kestrune.Engine.NodeGraphs;

/// <summary>Where authors find a node kind ("Logical/Counter"); the path is part of the authoring vocabulary.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class CreateNodeMenuAttribute(string menuPath) : Attribute
{
    public string MenuPath { get; } = menuPath;
}
