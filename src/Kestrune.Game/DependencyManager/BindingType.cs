namespace Kestrune.DependencyManager;

/// <summary>How a binding hands out its object.</summary>
public enum BindingType
{
    /// <summary>One object per binding, given or created on the first injection that asks for it.</summary>
    Singleton = 0,

    /// <summary>A new object for every injected member.</summary>
    Transient = 1,
}
