namespace Kestrune.Engine.Core;

/// <summary>
/// Object templates by name: loaded from content, or built by code (screens and UI parts are built that way).
/// A builder runs once, on the first request, and its result is kept.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<World, SceneObject>> _builders = new(StringComparer.Ordinal);

    internal TemplateRegistry(World world) => _world = world;

    /// <summary>Finds templates that neither code nor the registry knows, e.g. in content files.</summary>
    public Func<string, SceneObject?>? Resolver { get; set; }

    public void Register(string name, SceneObject template)
    {
        if (!template.IsTemplate) throw new ArgumentException($"'{template.Name}' is a live object, not a template.", nameof(template));
        _templates[name] = template;
    }

    public void RegisterBuilder(string name, Func<World, SceneObject> builder) => _builders[name] = builder;

    public bool Contains(string name) => _templates.ContainsKey(name) || _builders.ContainsKey(name) || Resolver?.Invoke(name) != null;

    public SceneObject? Find(string name)
    {
        if (_templates.TryGetValue(name, out var template)) return template;
        if (_builders.TryGetValue(name, out var builder))
        {
            template = builder(_world);
            _templates[name] = template;
            return template;
        }
        template = Resolver?.Invoke(name);
        if (template != null) _templates[name] = template;
        return template;
    }

    public SceneObject Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"[Templates] No template named '{name}'.");
}
