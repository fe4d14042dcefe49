/*
 * Turns a controller's state machines into bone poses, root movement, clip events and behaviour
 * callbacks for one scene object. Awake resolves the controller and OnEnable registers with the
 * AnimationSystem, but binding of parameters, layers and bones waits for the first call that needs
 * it and is repeated after the controller is set or Rebind is called. Each Update advances the
 * layers in order, then applies root motion, then writes the pose. The layer step must come first
 * because it refreshes the clip weights and fade progress that the other two read. Parameter
 * values are shared by all layers, while state, time and fade are kept per layer.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Animation;

/// <summary>
/// Plays a controller on a character: parameters by name, layers with weights, state machines with transitions,
/// clip events, state behaviours and animation-driven movement. The clips pose the bones (child objects found by
/// name); the root motion of the base layer moves this object, or goes to <see cref="RootMotionHandler"/>.
/// The world's <see cref="AnimationSystem"/> updates it after the components' updates.
/// </summary>
public sealed class Animator : Component
{
    private const string Tag = "[Animator]";
    /// <summary>
    /// Channels 0 to 2 of a bone are Euler rotation and 3 to 5 are position, as ApplyPose reads
    /// them. Sample uses the numeric value of the curve's channel as the offset, so the enum order
    /// and this count have to agree.
    /// </summary>
    private const int ChannelsPerBone = 6;

    [SerializeField] private string controller = "";
    [SerializeField] private float speed = 1f;
    [SerializeField] private bool applyRootMotion = true;

    private AnimatorController? _controller;
    private AnimatorLayerRuntime[] _layers = [];
    /// <summary>
    /// One float per parameter, in the controller's parameter order, whatever the type: bools and
    /// triggers are 0 or 1, and integers are converted, which is exact up to 16,777,216.
    /// </summary>
    private float[] _values = [];
    private readonly HashSet<int> _warnedParameters = new();
    private readonly AnimationEventReceivers _receivers = new();
    /// <summary>
    /// For each clip, the index into _bones for each of its curves, or -1 where the bone was not
    /// found. Sample relies on the entries matching clip.Curves one to one.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> _curveBones = new();
    private Transform[] _bones = [];
    private Vector3[] _restPositions = [];
    private Quaternion[] _restRotations = [];
    /// <summary>
    /// Six floats per bone, addressed as bone * ChannelsPerBone + channel. The values are offsets
    /// from the rest pose, so zero means the bone stays at rest.
    /// </summary>
    private float[] _pose = [];
    private float[] _layerSum = [];
    /// <summary>
    /// Sum of the clip weights that reached each channel of the layer being blended. It tells
    /// ApplyPose how far the layer covers that channel; 0 means no contributing curve drives it.
    /// </summary>
    private float[] _layerWeight = [];
    /// <summary>
    /// False makes the next EnsureBound rebuild values, layers and bones. Nothing is rebuilt at the
    /// moment it is cleared.
    /// </summary>
    private bool _bound;
    private AnimationSystem? _system;

    /// <summary>Hash of a parameter or state name, as the name overloads compute it.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            // FNV-1a over whole UTF-16 chars rather than bytes, so it is case-sensitive.
            // Parameters and states are looked up by this value, so a change here also changes
            // every id that callers have kept.
            uint hash = 2166136261;
            foreach (char c in name) hash = (hash ^ c) * 16777619;
            // The multiplication is meant to wrap round, hence unchecked; the cast keeps the bits,
            // so an id may be negative.
            return (int)hash;
        }
    }

    /// <summary>The controller played; setting it starts every layer again from its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            // Binding is left to the next use. A parameter set right after this one therefore
            // binds first and lands in the new controller's values.
            _bound = false;
        }
    }

    /// <summary>Playback speed of every layer, transitions and root motion; 0 freezes the character.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>Animation-driven movement: when off, root motion moves nothing.</summary>
    public bool ApplyRootMotion
    {
        get => applyRootMotion;
        set => applyRootMotion = value;
    }

    /// <summary>Takes the root motion instead of this object's transform, while <see cref="ApplyRootMotion"/> is on.</summary>
    public RootMotionCallback? RootMotionHandler { get; set; }

    /// <summary>World movement of the last update's root motion.</summary>
    public Vector3 DeltaPosition { get; private set; }

    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Raised for every clip event, after the object's [AnimationEventHandler] methods.</summary>
    public event Action<Animator, AnimationEvent>? EventFired;

    public int LayerCount => _controller?.Layers.Length ?? 0;

    protected internal override void Awake()
    {
        // A controller assigned from code before Awake wins over the serialized name, and with
        // neither the animator stays idle, since Update returns early without one.
        if (_controller == null && controller.Length > 0)
        {
            _controller = World.TryGetSystem<AnimationSystem>()?.GetController(controller)
                          ?? throw new InvalidOperationException($"{Tag} {SceneObject.Path}: no AnimationSystem in this world to load '{controller}'.");
        }
    }

    protected internal override void OnEnable()
    {
        _system = World.TryGetSystem<AnimationSystem>();
        if (_system == null) Log.Error($"{Tag} {SceneObject.Path}: no AnimationSystem in this world; it does not animate.");
        _system?.Register(this);
    }

    /// <summary>
    /// Uses the system found in OnEnable instead of looking it up again, so the animator leaves the
    /// same list it joined.
    /// </summary>
    protected internal override void OnDisable() => _system?.Unregister(this);

    public bool HasParameter(string name, AnimatorParameterType type)
    {
        // Asks the controller directly, without binding or logging, so it can probe for an
        // optional parameter where Get and Set would warn.
        int index = _controller?.FindParameter(StringToHash(name)) ?? -1;
        return index >= 0 && _controller!.Parameters[index].Type == type;
    }

    public void SetBool(string name, bool value) => Set(StringToHash(name), name, value ? 1f : 0f, AnimatorParameterType.Bool);

    public void SetBool(int id, bool value) => Set(id, null, value ? 1f : 0f, AnimatorParameterType.Bool);

    public bool GetBool(string name) => Get(StringToHash(name), name, AnimatorParameterType.Bool) != 0f;

    public bool GetBool(int id) => Get(id, null, AnimatorParameterType.Bool) != 0f;

    public void SetInteger(string name, int value) => Set(StringToHash(name), name, value, AnimatorParameterType.Int);

    public void SetInteger(int id, int value) => Set(id, null, value, AnimatorParameterType.Int);

    public int GetInteger(string name) => (int)Get(StringToHash(name), name, AnimatorParameterType.Int);

    public int GetInteger(int id) => (int)Get(id, null, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => Set(StringToHash(name), name, value, AnimatorParameterType.Float);

    public void SetFloat(int id, float value) => Set(id, null, value, AnimatorParameterType.Float);

    public float GetFloat(string name) => Get(StringToHash(name), name, AnimatorParameterType.Float);

    public float GetFloat(int id) => Get(id, null, AnimatorParameterType.Float);

    public void SetTrigger(string name) => Set(StringToHash(name), name, 1f, AnimatorParameterType.Trigger);

    public void SetTrigger(int id) => Set(id, null, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => Set(StringToHash(name), name, 0f, AnimatorParameterType.Trigger);

    public void ResetTrigger(int id) => Set(id, null, 0f, AnimatorParameterType.Trigger);

    /// <summary>True while a trigger waits for a transition to use it.</summary>
    public bool IsTriggerSet(string name) => Get(StringToHash(name), name, AnimatorParameterType.Trigger) != 0f;

    public int GetLayerIndex(string layerName)
    {
        var layers = _controller?.Layers ?? [];
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i].Name == layerName) return i;
        }
        return -1;
    }

    public float GetLayerWeight(int layerIndex)
    {
        // Unlike the parameter methods, which ignore a missing controller, the layer and state
        // methods go through EnsureBound and throw without one.
        EnsureBound();
        return layerIndex == 0 ? 1f : _layers[layerIndex].Weight;
    }

    /// <summary>Weight of a later layer over the ones below (0 to 1); the first layer always counts fully.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        EnsureBound();
        // The weight lives in the layer's runtime object, which the next binding replaces, so it
        // has to be set again after a controller change or Rebind.
        _layers[layerIndex].Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>Plays a state at once, ending any transition; -1 for <paramref name="layer"/> looks in every layer.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Play(stateHash, layer, normalizedTime, null);

    /// <summary>The state a layer plays; during a transition, the one it leaves.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layerIndex)
    {
        EnsureBound();
        var runtime = _layers[layerIndex];
        // BeginTransition makes the destination the current State at once and moves the source to
        // Previous, so during a fade the state being left is found in Previous.
        return runtime.InTransition
            ? Info(runtime, runtime.Previous, runtime.PreviousTime, runtime.PreviousWeights)
            : Info(runtime, runtime.State, runtime.Time, runtime.CurrentWeights);
    }

    /// <summary>During a transition, the state it goes to; otherwise a default value.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layerIndex)
    {
        EnsureBound();
        var runtime = _layers[layerIndex];
        return runtime.InTransition ? Info(runtime, runtime.State, runtime.Time, runtime.CurrentWeights) : default;
    }

    public bool IsInTransition(int layerIndex)
    {
        EnsureBound();
        return _layers[layerIndex].InTransition;
    }

    /// <summary>Finds the bones again and starts every layer over, with parameters back at their defaults.</summary>
    public void Rebind() => _bound = false;

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (scaled by <see cref="Speed"/>); the system calls it every frame.</summary>
    public void Update(float deltaTime)
    {
        if (_controller == null) return;
        EnsureBound();
        // Scaling the step once here makes speed act on state time, fades and root motion alike;
        // at 0 no fade progresses and the root delta is zero.
        float dt = deltaTime * speed;
        for (int i = 0; i < _layers.Length; i++) UpdateLayer(i, dt);
        ApplyRootMotionStep(dt);
        ApplyPose();
    }

    private void EnsureBound()
    {
        if (_bound) return;
        if (_controller == null) throw new InvalidOperationException($"{Tag} {SceneObject.Path} has no controller.");
        _bound = true;
        var parameters = _controller.Parameters;
        _values = new float[parameters.Length];
        // Defaults are written on every binding, so values set before a Rebind or a controller
        // change are lost.
        for (int i = 0; i < parameters.Length; i++) _values[i] = parameters[i].DefaultValue;
        _layers = new AnimatorLayerRuntime[_controller.Layers.Length];
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new AnimatorLayerRuntime(_controller.Layers[i], CreateBehaviours(_controller.Layers[i]));
        BindBones();
    }

    /// <summary>
    /// Builds behaviour instances indexed by state, then by position in the state's list. Each
    /// binding creates them through the registry for this animator, and an AnimationSystem is
    /// required only if a state really has behaviours.
    /// </summary>
    private StateMachineBehaviour[][] CreateBehaviours(AnimatorLayer layer)
    {
        var result = new StateMachineBehaviour[layer.States.Length][];
        for (int s = 0; s < result.Length; s++)
        {
            var entries = layer.States[s].Behaviours;
            if (entries.Count == 0)
            {
                result[s] = [];
                continue;
            }
            var registry = World.TryGetSystem<AnimationSystem>()?.Behaviours
                           ?? throw new InvalidOperationException($"{Tag} {SceneObject.Path}: state behaviours need an AnimationSystem.");
            result[s] = new StateMachineBehaviour[entries.Count];
            for (int b = 0; b < entries.Count; b++) result[s][b] = registry.Create(entries[b], _controller!.File);
        }
        return result;
    }

    /// <summary>
    /// Resolves every curve of every clip to a bone once, so that sampling needs only array lookups
    /// and no name search per frame.
    /// </summary>
    private void BindBones()
    {
        var bones = new List<Transform>();
        var missing = new List<string>();
        _curveBones.Clear();
        foreach (var clip in _controller!.Clips.Values)
        {
            var indices = new int[clip.Curves.Length];
            for (int c = 0; c < clip.Curves.Length; c++)
            {
                var bone = BoneSearch.Find(Transform, clip.Curves[c].Bone);
                if (bone == null)
                {
                    indices[c] = -1;
                    if (!missing.Contains(clip.Curves[c].Bone)) missing.Add(clip.Curves[c].Bone);
                    continue;
                }
                // Curves that drive the same bone share one index, within a clip and across clips,
                // which is what lets Sample blend them in the same slots.
                int index = bones.IndexOf(bone);
                if (index < 0)
                {
                    index = bones.Count;
                    bones.Add(bone);
                }
                indices[c] = index;
            }
            _curveBones[clip] = indices;
        }
        if (missing.Count > 0) Log.Warning($"{Tag} {SceneObject.Path}: no bone named {string.Join(", ", missing)} for '{_controller.Name}'; those curves are skipped.");
        _bones = bones.ToArray();
        _restPositions = new Vector3[_bones.Length];
        _restRotations = new Quaternion[_bones.Length];
        for (int i = 0; i < _bones.Length; i++)
        {
            // The local pose at binding becomes the rest pose that every animated offset is added
            // to, so it has to be read before ApplyPose writes to the bones.
            _restPositions[i] = _bones[i].LocalPosition;
            _restRotations[i] = _bones[i].LocalRotation;
        }
        _pose = new float[_bones.Length * ChannelsPerBone];
        _layerSum = new float[_pose.Length];
        _layerWeight = new float[_pose.Length];
    }

    private void UpdateLayer(int layerIndex, float dt)
    {
        var runtime = _layers[layerIndex];
        var layer = runtime.Layer;
        // The default state is entered on the first update rather than at binding. If Play ran
        // earlier, it has already set Entered and its state is kept.
        if (!runtime.Entered)
        {
            runtime.Entered = true;
            EnterState(layerIndex, layer.DefaultState, 0f);
        }

        float previousTime = runtime.Time;
        var state = layer.States[runtime.State];
        // Time is normalized: 1 is one pass through the state. With a 2 second motion at speed 1,
        // a step of 0.5 s adds 0.25. StateLength also refreshes CurrentWeights here, which
        // FireEvents, root motion and sampling use later in the frame.
        runtime.Time += dt * state.Speed / StateLength(state, runtime.CurrentWeights);
        if (runtime.InTransition)
        {
            var previous = layer.States[runtime.Previous];
            runtime.PreviousTime += dt * previous.Speed / StateLength(previous, runtime.PreviousWeights);
            runtime.FadeElapsed += dt;
        }

        // A later layer with weight 0 stays silent but still advances, updates its behaviours and
        // changes state. Only the current state fires, so a state fading out raises no events.
        if (layerIndex == 0 || runtime.Weight > 0f) FireEvents(runtime, state, previousTime);

        // Ending the fade before the check below lets a new transition start in the same update.
        if (runtime.InTransition && runtime.FadeElapsed >= runtime.FadeDuration) EndTransition(layerIndex);

        var behaviours = runtime.Behaviours[runtime.State];
        if (behaviours.Length > 0)
        {
            var info = Info(runtime, runtime.State, runtime.Time, runtime.CurrentWeights);
            for (int b = 0; b < behaviours.Length; b++) behaviours[b].OnStateUpdate(this, info, layerIndex);
        }

        // No transition is looked for during a fade; only Play can cut one short. A trigger set
        // meanwhile keeps its value and can still be used once the fade ends.
        if (!runtime.InTransition) CheckTransitions(layerIndex, previousTime);
    }

    private void CheckTransitions(int layerIndex, float previousTime)
    {
        var runtime = _layers[layerIndex];
        var layer = runtime.Layer;
        // Transitions from any state are tried before the state's own, and in both lists the first
        // that passes wins, so list order is priority.
        foreach (var transition in layer.AnyStateTransitions)
        {
            if (transition.Destination == runtime.State && !transition.CanTransitionToSelf) continue;
            if (!ConditionsHold(transition)) continue;
            Take(layerIndex, transition);
            return;
        }
        var state = layer.States[runtime.State];
        foreach (var transition in state.Transitions)
        {
            if (transition.ExitTime is { } exitTime && !ExitTimeReached(state, exitTime, previousTime, runtime.Time)) continue;
            if (!ConditionsHold(transition)) continue;
            Take(layerIndex, transition);
            return;
        }
    }

    private static bool ExitTimeReached(AnimatorState state, float exitTime, float before, float now)
    {
        // An exit time of 1 or more counts total passes, so 2.5 is reached halfway through the
        // third and stays reached. A motion that does not loop is treated the same way.
        if (!state.Motion.Loops || exitTime >= 1f) return now >= exitTime;
        // A looping state passes its exit time once per loop.
        float loops = MathF.Floor(now - exitTime);
        // Finds the latest crossing at or before now and accepts it only if it lies after the
        // previous time. With exit time 0.75, going from 1.7 to 1.8 gives loops = 1 and 1.75 >
        // 1.7, so it passes; going from 1.6 to 1.7 gives loops = 0 and 0.75, so it does not.
        return loops >= 0f && exitTime + loops > before;
    }

    /// <summary>
    /// All conditions must hold, and an empty list holds, so a transition with just an exit time is
    /// taken on time alone.
    /// </summary>
    private bool ConditionsHold(AnimatorTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            if (!condition.Holds(_values[condition.Parameter])) return false;
        }
        return true;
    }

    private void Take(int layerIndex, AnimatorTransition transition)
    {
        var parameters = _controller!.Parameters;
        foreach (var condition in transition.Conditions)
        {
            // Triggers are used up only when a transition is really taken, never by a failed
            // check. Layers update in order and share the values, so a later layer no longer sees
            // a trigger that an earlier one used this frame.
            if (parameters[condition.Parameter].Type == AnimatorParameterType.Trigger) _values[condition.Parameter] = 0f;
        }
        BeginTransition(layerIndex, transition.Destination, transition.Duration);
    }

    private void BeginTransition(int layerIndex, int destination, float duration)
    {
        var runtime = _layers[layerIndex];
        // Finishes a running fade first, so the state it was leaving still gets its OnStateExit
        // before Previous is overwritten.
        if (runtime.InTransition) EndTransition(layerIndex);
        int source = runtime.State;
        runtime.Previous = source;
        runtime.PreviousTime = runtime.Time;
        // Source time and weights must be saved before EnterState, which resets the time and may
        // recompute CurrentWeights for the new state.
        Array.Copy(runtime.CurrentWeights, runtime.PreviousWeights, runtime.CurrentWeights.Length);
        runtime.FadeElapsed = 0f;
        runtime.FadeDuration = duration;
        EnterState(layerIndex, destination, 0f);
        // With no fade the old state exits at once, yet still after the new state's OnStateEnter
        // has run.
        if (duration <= 0f) EndTransition(layerIndex);
    }

    private void EndTransition(int layerIndex)
    {
        var runtime = _layers[layerIndex];
        int previous = runtime.Previous;
        if (previous < 0) return;
        float previousTime = runtime.PreviousTime;
        // Cleared before the callbacks, so a behaviour that calls Play from OnStateExit does not
        // end the same transition a second time.
        runtime.Previous = -1;
        var behaviours = runtime.Behaviours[previous];
        if (behaviours.Length == 0) return;
        var info = Info(runtime, previous, previousTime, runtime.PreviousWeights);
        for (int b = 0; b < behaviours.Length; b++) behaviours[b].OnStateExit(this, info, layerIndex);
    }

    private void EnterState(int layerIndex, int state, float normalizedTime)
    {
        var runtime = _layers[layerIndex];
        runtime.State = state;
        runtime.Time = normalizedTime;
        // Lets the next FireEvents include an event lying exactly on the start time, which its
        // window would otherwise leave out.
        runtime.FreshStart = true;
        var behaviours = runtime.Behaviours[state];
        if (behaviours.Length == 0) return;
        var info = Info(runtime, state, normalizedTime, runtime.CurrentWeights);
        for (int b = 0; b < behaviours.Length; b++) behaviours[b].OnStateEnter(this, info, layerIndex);
    }

    private void Play(int stateHash, int layer, float normalizedTime, string? name)
    {
        EnsureBound();
        if (!FindState(stateHash, layer, out int layerIndex, out int state))
        {
            Log.Warning($"{Tag} {SceneObject.Path}: no state {(name != null ? $"named '{name}'" : $"with hash {stateHash}")}.");
            return;
        }
        var runtime = _layers[layerIndex];
        if (runtime.Entered)
        {
            // A transition of zero length gives the state being left its OnStateExit, and that of
            // any fade still running.
            BeginTransition(layerIndex, state, 0f);
        }
        else
        {
            runtime.Entered = true;
            EnterState(layerIndex, state, 0f);
        }
        // Has to come last, because EnterState sets the time to 0 on both paths.
        runtime.Time = normalizedTime;
    }

    private bool FindState(int hash, int layer, out int layerIndex, out int state)
    {
        // A negative layer searches upwards from the base layer and takes the first match.
        // Otherwise only the given layer is searched, and an index past the end counts as not
        // found.
        for (layerIndex = layer < 0 ? 0 : layer; layerIndex < _layers.Length; layerIndex++)
        {
            state = _layers[layerIndex].Layer.FindState(hash);
            if (state >= 0) return true;
            if (layer >= 0) break;
        }
        layerIndex = -1;
        state = -1;
        return false;
    }

    /// <summary>
    /// Returns the seconds of one pass and, as a side effect, fills weights from the current blend
    /// parameter. A state without clips counts as 1 second and leaves weights untouched.
    /// </summary>
    private float StateLength(AnimatorState state, float[] weights)
    {
        var motion = state.Motion;
        if (motion.Clips.Length == 0) return 1f;
        motion.Weights(motion.BlendParameter >= 0 ? _values[motion.BlendParameter] : 0f, weights);
        // The lower bound keeps the division in UpdateLayer finite for clips of zero length.
        return MathF.Max(motion.Length(weights), 1e-4f);
    }

    private AnimatorStateInfo Info(AnimatorLayerRuntime runtime, int stateIndex, float time, float[] weights)
    {
        var state = runtime.Layer.States[stateIndex];
        return new AnimatorStateInfo(state.Hash, state.FullPathHash, time, StateLength(state, weights), state.Speed, state.Motion.Loops);
    }

    /// <summary>Events come from the current state's strongest clip only, so a blend of walk and run steps once.</summary>
    private void FireEvents(AnimatorLayerRuntime runtime, AnimatorState state, float before)
    {
        bool fresh = runtime.FreshStart;
        runtime.FreshStart = false;
        var clips = state.Motion.Clips;
        if (clips.Length == 0) return;
        int strongest = 0;
        for (int i = 1; i < clips.Length; i++)
        {
            // On equal weights the earlier clip stays the strongest.
            if (runtime.CurrentWeights[i] > runtime.CurrentWeights[strongest]) strongest = i;
        }
        var clip = clips[strongest];
        if (clip.Events.Length == 0) return;
        float now = runtime.Time;
        if (!clip.Loop)
        {
            // Past the end both bounds clamp to the clip length, so the window is empty and an
            // event on the last moment fires once, not on every later frame.
            FireWindow(clip, Math.Clamp(before, 0f, 1f) * clip.Length, Math.Clamp(now, 0f, 1f) * clip.Length, fresh);
            return;
        }
        // Handles each loop the step touches. For a 2 second clip going from 0.9 to 1.2, the first
        // window is 1.8 to 2 and the second -0.2 to 0.4. The negative start lets an event at time
        // 0 fire when the clip wraps.
        for (float loop = MathF.Floor(before); loop <= MathF.Floor(now); loop++)
        {
            float from = (before - loop) * clip.Length;
            float to = MathF.Min(now - loop, 1f) * clip.Length;
            FireWindow(clip, from, to, fresh && loop == 0f);
        }
    }

    private void FireWindow(AnimationClip clip, float from, float to, bool includeStart)
    {
        foreach (var animationEvent in clip.Events)
        {
            // The start is excluded and the end included, so windows of successive frames meet
            // without firing an event twice. If time runs backwards, to is below from and nothing
            // fires.
            bool after = includeStart ? animationEvent.Time >= from : animationEvent.Time > from;
            if (!after || animationEvent.Time > to) continue;
            _receivers.Dispatch(SceneObject, animationEvent);
            EventFired?.Invoke(this, animationEvent);
        }
    }

    private void ApplyRootMotionStep(float dt)
    {
        if (!applyRootMotion)
        {
            DeltaPosition = Vector3.Zero;
            DeltaRotation = Quaternion.Identity;
            return;
        }
        // Only the base layer moves the object, with its two states mixed by fade and 1 - fade
        // during a transition.
        var runtime = _layers[0];
        float fade = runtime.FadeProgress;
        float rootSpeed = RootRate(runtime.Layer.States[runtime.State], runtime.CurrentWeights, static c => c.RootSpeed) * fade;
        float rootTurn = RootRate(runtime.Layer.States[runtime.State], runtime.CurrentWeights, static c => c.RootTurn) * fade;
        if (runtime.InTransition)
        {
            var previous = runtime.Layer.States[runtime.Previous];
            rootSpeed += RootRate(previous, runtime.PreviousWeights, static c => c.RootSpeed) * (1f - fade);
            rootTurn += RootRate(previous, runtime.PreviousWeights, static c => c.RootTurn) * (1f - fade);
        }
        // Uses the facing before this step's turn, as the rotation is applied below. The turn rate
        // is in degrees per second: 90 over 0.1 s gives 9 degrees.
        DeltaPosition = Transform.Forward * (rootSpeed * dt);
        DeltaRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rootTurn * dt * MathEx.Deg2Rad);
        if (RootMotionHandler != null)
        {
            RootMotionHandler(this, DeltaPosition, DeltaRotation);
            return;
        }
        Transform.Position += DeltaPosition;
        Transform.Rotation = Transform.Rotation * DeltaRotation;
    }

    private static float RootRate(AnimatorState state, float[] weights, Func<AnimationClip, float> rate)
    {
        var clips = state.Motion.Clips;
        float total = 0f;
        // Weighted sum over the blend: clips with root speeds 1.5 and 4 at weights 0.5 each give
        // 2.75, then scaled by the state's speed.
        for (int i = 0; i < clips.Length; i++) total += rate(clips[i]) * weights[i];
        return total * state.Speed;
    }

    private void ApplyPose()
    {
        if (_bones.Length == 0) return;
        Array.Clear(_pose);
        for (int l = 0; l < _layers.Length; l++)
        {
            var runtime = _layers[l];
            float layerWeight = l == 0 ? 1f : runtime.Weight;
            if (layerWeight <= 0f) continue;
            Array.Clear(_layerSum);
            Array.Clear(_layerWeight);
            float fade = runtime.FadeProgress;
            Sample(runtime.Layer.States[runtime.State], runtime.Time, runtime.CurrentWeights, fade);
            // The outgoing state adds to the same sums with the remaining share, so a cross-fade
            // is one weighted average within the layer.
            if (runtime.InTransition) Sample(runtime.Layer.States[runtime.Previous], runtime.PreviousTime, runtime.PreviousWeights, 1f - fade);
            // What a layer's clips leave unanimated keeps the pose of the layers below.
            for (int c = 0; c < _pose.Length; c++) _pose[c] += layerWeight * (_layerSum[c] - _layerWeight[c] * _pose[c]);
        }
        for (int b = 0; b < _bones.Length; b++)
        {
            int o = b * ChannelsPerBone;
            // Offsets are combined with the stored rest pose and not with the bone's present pose,
            // so they do not pile up from frame to frame. The rest rotation stands on the left,
            // which makes the animated turn relative to the bone's rest axes.
            _bones[b].LocalRotation = _restRotations[b] * MathEx.Euler(_pose[o], _pose[o + 1], _pose[o + 2]);
            _bones[b].LocalPosition = _restPositions[b] + new Vector3(_pose[o + 3], _pose[o + 4], _pose[o + 5]);
        }
    }

    private void Sample(AnimatorState state, float normalizedTime, float[] weights, float stateWeight)
    {
        var clips = state.Motion.Clips;
        for (int i = 0; i < clips.Length; i++)
        {
            float weight = weights[i] * stateWeight;
            if (weight <= 0f) continue;
            var clip = clips[i];
            // Each clip is sampled at the same fraction of its own length, so clips of different
            // lengths stay in step within a blend.
            float time = clip.LocalTime(normalizedTime * clip.Length);
            var bones = _curveBones[clip];
            for (int c = 0; c < clip.Curves.Length; c++)
            {
                if (bones[c] < 0) continue;
                int slot = bones[c] * ChannelsPerBone + (int)clip.Curves[c].Channel;
                _layerSum[slot] += weight * clip.Curves[c].Evaluate(time, clip.Length);
                _layerWeight[slot] += weight;
            }
        }
    }

    private void Set(int id, string? name, float value, AnimatorParameterType type)
    {
        int index = Index(id, name, type);
        if (index >= 0) _values[index] = value;
    }

    private float Get(int id, string? name, AnimatorParameterType type)
    {
        int index = Index(id, name, type);
        return index >= 0 ? _values[index] : 0f;
    }

    /// <summary>A missing or mistyped parameter is reported once per animator and then ignored, as a typo must not stop the game.</summary>
    private int Index(int id, string? name, AnimatorParameterType type)
    {
        // Without a controller, setters do nothing and getters return 0, false or their like;
        // returning here also avoids the exception from EnsureBound.
        if (_controller == null) return -1;
        EnsureBound();
        int index = _controller.FindParameter(id);
        if (index >= 0 && _controller.Parameters[index].Type == type) return index;
        // Add returns false for an id already reported. The set survives rebinding, so the same id
        // is not reported again for another controller or another type.
        if (_warnedParameters.Add(id))
        {
            Log.Warning(index < 0
                ? $"{Tag} {SceneObject.Path}: '{_controller.Name}' has no parameter {(name != null ? $"'{name}'" : $"with hash {id}")}."
                : $"{Tag} {SceneObject.Path}: parameter '{_controller.Parameters[index].Name}' is a {_controller.Parameters[index].Type}, not a {type}.");
        }
        return -1;
    }
}
