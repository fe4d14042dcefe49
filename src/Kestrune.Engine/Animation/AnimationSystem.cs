using Kestrune.Engine.Core;

namespace Kestrune.Engine.Animation;

/// <summary>
/// The world's animation: loads controllers from the content folder (animation/NAME.json) on first use, keeps the
/// registry of state behaviours, and after the components' updates advances every enabled animator, then the
/// IK rigs and ragdolls that adjust their poses.
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly Dictionary<string, AnimatorController> _controllers = new(StringComparer.Ordinal);
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _animatorBuffer = new();
    private readonly List<IPosePass> _passes = new();
    private readonly List<IPosePass> _passBuffer = new();

    /// <param name="controllerFolder">The folder of controller files; null when every controller is added in code.</param>
    public AnimationSystem(string? controllerFolder = null) => ControllerFolder = controllerFolder;

    public string? ControllerFolder { get; }

    public AnimatorBehaviourRegistry Behaviours { get; } = new();

    /// <summary>The controller of that name, read on first use; a faulty file throws a ContentException naming it.</summary>
    public AnimatorController GetController(string name)
    {
        if (_controllers.TryGetValue(name, out var controller)) return controller;
        if (ControllerFolder == null) throw new InvalidOperationException($"[Animation] No controller named '{name}' and no controller folder to load it from.");
        var file = Path.Combine(ControllerFolder, name + ".json");
        var display = "content/animation/" + name + ".json";
        if (!File.Exists(file)) throw new FileNotFoundException($"[Animation] No controller file {display}.", file);
        controller = AnimatorControllerReader.ReadFile(file, display, Behaviours);
        _controllers[name] = controller;
        return controller;
    }

    /// <summary>Every controller file of the folder, read now (content checks).</summary>
    public List<AnimatorController> LoadAll()
    {
        var result = new List<AnimatorController>();
        if (ControllerFolder == null || !Directory.Exists(ControllerFolder)) return result;
        foreach (var file in Directory.EnumerateFiles(ControllerFolder, "*.json").Order(StringComparer.Ordinal))
            result.Add(GetController(Path.GetFileNameWithoutExtension(file)));
        return result;
    }

    /// <summary>Makes a controller built in code available by its name.</summary>
    public void AddController(AnimatorController controller) => _controllers[controller.Name] = controller;

    public void Animate(float deltaTime)
    {
        _animatorBuffer.Clear();
        _animatorBuffer.AddRange(_animators);
        foreach (var animator in _animatorBuffer)
        {
            if (!animator.IsEnabledAndActive) continue;
            try { animator.Update(deltaTime); }
            catch (Exception e) { Log.Exception(e, $"[Animation] {animator} failed to update:"); }
        }
        _passBuffer.Clear();
        _passBuffer.AddRange(_passes);
        foreach (var pass in _passBuffer)
        {
            try { pass.AfterAnimation(deltaTime); }
            catch (Exception e) { Log.Exception(e, $"[Animation] {pass} failed after animation:"); }
        }
    }

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    internal void Register(IPosePass pass)
    {
        if (_passes.Contains(pass)) return;
        int index = 0;
        while (index < _passes.Count && _passes[index].PassOrder <= pass.PassOrder) index++;
        _passes.Insert(index, pass);
    }

    internal void Unregister(IPosePass pass) => _passes.Remove(pass);
}
