namespace Kestrune.Engine.Core;

/// <summary>
/// Base of data assets loaded from content (settings, controllers, collections). Assets are shared:
/// instantiating an object that refers to one keeps the reference.
/// </summary>
public abstract class Asset
{
    public string Name { get; set; } = "";

    public override string ToString() => $"{Name} ({GetType().Name})";
}
