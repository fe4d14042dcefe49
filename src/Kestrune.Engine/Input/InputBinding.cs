namespace Kestrune.Engine.Input;

/// <summary>One binding as the description states it: a control path feeding an action, in some control schemes.</summary>
public sealed class InputBinding
{
    internal InputBinding(string name, string id, string path, string groups, IReadOnlyList<string> schemes,
        string action, bool isComposite, bool isPartOfComposite)
    {
        Name = name;
        Id = id;
        Path = path;
        Groups = groups;
        Schemes = schemes;
        Action = action;
        IsComposite = isComposite;
        IsPartOfComposite = isPartOfComposite;
    }

    /// <summary>Empty, the composite's name ("WASD") or the part's name ("up").</summary>
    public string Name { get; }

    public string Id { get; }

    public string Path { get; }

    /// <summary>The scheme groups as written, separated by ";".</summary>
    public string Groups { get; }

    /// <summary>The binding groups of the schemes the binding belongs to; empty for a binding outside every scheme.</summary>
    public IReadOnlyList<string> Schemes { get; }

    public string Action { get; }

    public bool IsComposite { get; }

    public bool IsPartOfComposite { get; }

    public override string ToString() => $"{Action} <- {Path}";
}
