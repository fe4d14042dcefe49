namespace Kestrune.Engine.Rendering;

/// <summary>A member of a <see cref="Registry{T}"/>, remembering its slot so removal is constant time.</summary>
internal interface IRegistered
{
    int RegistryIndex { get; set; }
}
