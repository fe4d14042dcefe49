/*
 * Delivers clip events to the marked methods of an object's components. Dispatch first lets
 * Refresh rebuild the name table if the component list looks different, then calls each handler
 * stored under the event's function name. HandlersOf finds and checks a type's methods by
 * reflection once and caches them for all instances, while Handler binds one method to one
 * component as a typed delegate.
 */
using System.Reflection;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Animation;

/// <summary>
/// The [AnimationEventHandler] methods of the components on one object, bound once as delegates so an event
/// costs a dictionary look-up and a call. Rebuilt when the object's components change.
/// </summary>
internal sealed class AnimationEventReceivers
{
    /// <summary>
    /// Shared by all instances, so it is read and written only under its own lock.
    /// </summary>
    private static readonly Dictionary<Type, MethodInfo[]> HandlerCache = new();

    /// <summary>
    /// Names match exactly, including case. One name holds a list because several components, or
    /// overloads in one component, may handle the same event.
    /// </summary>
    private readonly Dictionary<string, List<Handler>> _handlers = new(StringComparer.Ordinal);
    /// <summary>
    /// No list has a count of -1, so the first Dispatch always builds the table.
    /// </summary>
    private int _componentCount = -1;
    private Component? _firstComponent, _lastComponent;

    public void Dispatch(SceneObject sceneObject, in AnimationEvent animationEvent)
    {
        Refresh(sceneObject);
        // An event that nobody handles is ignored without a log entry.
        if (!_handlers.TryGetValue(animationEvent.FunctionName, out var handlers)) return;
        // If a handler causes a nested Dispatch that rebuilds the table, this loop still walks the
        // list it fetched, as Refresh drops the old lists without altering them.
        for (int i = 0; i < handlers.Count; i++)
        {
            var handler = handlers[i];
            // Checked at each call because the table is not rebuilt when a component is merely
            // disabled.
            if (Component.IsNullOrDestroyed(handler.Owner) || !handler.Owner.Enabled) continue;
            // A failing handler is logged and the remaining ones still run.
            try { handler.Invoke(animationEvent); }
            catch (Exception e) { Log.Exception(e, $"[Animator] Event '{animationEvent.FunctionName}' on {handler.Owner} failed:"); }
        }
    }

    private void Refresh(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        // Comparing the count and the two end components avoids walking the list for each event.
        // The count is tested for 0 first, since an empty list has no ends to index.
        if (components.Count == _componentCount && (components.Count == 0 || (components[0] == _firstComponent && components[^1] == _lastComponent))) return;
        _componentCount = components.Count;
        _firstComponent = components.Count > 0 ? components[0] : null;
        _lastComponent = components.Count > 0 ? components[^1] : null;
        _handlers.Clear();
        foreach (var component in components)
        {
            foreach (var method in HandlersOf(component.GetType()))
            {
                if (!_handlers.TryGetValue(method.Name, out var list)) _handlers[method.Name] = list = new List<Handler>();
                list.Add(Handler.Bind(component, method));
            }
        }
    }

    private static MethodInfo[] HandlersOf(Type type)
    {
        lock (HandlerCache)
        {
            if (HandlerCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<MethodInfo>();
            foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                // With inherit set, an override counts as marked when the base method carries the
                // attribute.
                if (!method.IsDefined(typeof(AnimationEventHandlerAttribute), inherit: true)) continue;
                var parameters = method.GetParameters();
                bool usable = method.ReturnType == typeof(void) && (parameters.Length == 0
                    || (parameters.Length == 1 && parameters[0].ParameterType is var p && (p == typeof(float) || p == typeof(int) || p == typeof(string))));
                // A marked method with the wrong shape fails loudly at binding, before any event
                // reaches it, and its type is not cached.
                if (!usable) throw new InvalidOperationException($"[Animator] {type.Name}.{method.Name} cannot handle animation events: it must return nothing and take nothing, or one float, int or string.");
                list.Add(method);
            }
            cached = list.ToArray();
            HandlerCache[type] = cached;
            return cached;
        }
    }

    private sealed class Handler
    {
        private Action? _none;
        private Action<float>? _float;
        private Action<int>? _int;
        private Action<string>? _string;

        private Handler(Component owner) => Owner = owner;

        public Component Owner { get; }

        /// <summary>
        /// Sets exactly one of the four delegates, by parameter type. The final branch can assume
        /// string because HandlersOf has rejected other types.
        /// </summary>
        public static Handler Bind(Component owner, MethodInfo method)
        {
            var handler = new Handler(owner);
            var parameters = method.GetParameters();
            if (parameters.Length == 0) handler._none = method.CreateDelegate<Action>(owner);
            else if (parameters[0].ParameterType == typeof(float)) handler._float = method.CreateDelegate<Action<float>>(owner);
            else if (parameters[0].ParameterType == typeof(int)) handler._int = method.CreateDelegate<Action<int>>(owner);
            else handler._string = method.CreateDelegate<Action<string>>(owner);
            return handler;
        }

        /// <summary>
        /// The parameter type picks which event field is passed: a method taking an int gets
        /// IntParameter, and the float and string values are dropped.
        /// </summary>
        public void Invoke(in AnimationEvent animationEvent)
        {
            if (_none != null) _none();
            else if (_float != null) _float(animationEvent.FloatParameter);
            else if (_int != null) _int(animationEvent.IntParameter);
            else _string!(animationEvent.StringParameter);
        }
    }
}
