using Kestrune.Engine.Input.Controls;
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Input.Loading;

/// <summary>The bindings gathered for one action while its map is read.</summary>
internal sealed class ActionBindings
{
    public List<InputBinding> Bindings { get; } = new();

    public List<BindingSource> Sources { get; } = new();

    /// <summary>The value shape of each source, with its path and place in the file, to check against the action.</summary>
    public List<(InputValueKind Kind, string Path, JToken Token)> Shapes { get; } = new();
}
