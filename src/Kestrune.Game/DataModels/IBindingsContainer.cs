namespace Kestrune.DataModels;

/// <summary>An object that owns a set of data-model bindings, released with the object.</summary>
public interface IBindingsContainer
{
    Bindings Bindings { get; }
}
