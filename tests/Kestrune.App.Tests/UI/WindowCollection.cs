namespace Kestrune.App.Tests.UI;

/// <summary>Tests that open a window in the test process: one window at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
