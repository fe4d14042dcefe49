namespace Kestrune.Engine.Input;

/// <summary>
/// What to look for among bindings: each member that is set must match (paths, names and actions exactly, a group
/// when the binding belongs to it); members left null match anything.
/// </summary>
public sealed record InputBindingMask(string? Path = null, string? Groups = null, string? Action = null, string? Name = null, string? Id = null)
{
    public bool Matches(InputBinding binding) =>
        (Path == null || binding.Path == Path)
        && (Groups == null || binding.Schemes.Contains(Groups) || binding.Groups == Groups)
        && (Action == null || binding.Action == Action)
        && (Name == null || binding.Name == Name)
        && (Id == null || binding.Id == Id);
}
