/*
 * Fills one InputActionMap from its JSON object. Read takes the actions first, since bindings name
 * them, then the bindings in order, and last binds each action to what _byAction gathered for it.
 * Composite parts are separate entries after their composite, so _composite carries the open one
 * from entry to entry until a binding that is not a part, or the end of the list, closes it.
 * Control paths are resolved through the registry and scheme groups through the dictionary. An
 * instance is tied to one map and meant for one Read.
 */
using Kestrune.Engine.Input.Controls;
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Input.Loading;

/// <summary>Reads the actions and bindings of one map and wires each action to the controls its bindings name.</summary>
internal sealed class MapReader(JsonFields fields, ControlRegistry controls, Dictionary<string, InputControlScheme> schemes, InputActionMap map)
{
    /// <summary>
    /// ReadAction adds an entry for each action it adds to the map, so later lookups by an action
    /// of this map find one.
    /// </summary>
    private readonly Dictionary<InputAction, ActionBindings> _byAction = new();
    /// <summary>
    /// The composite still taking parts, or null when none is open.
    /// </summary>
    private CompositeBuilder? _composite;

    private string Source => fields.Source;

    public void Read(JObject mapObject)
    {
        string place = $"map '{map.Name}'";
        foreach (var token in fields.List(mapObject, "actions", place, required: false)) ReadAction(fields.Object(token, place));
        var bindings = new List<InputBinding>();
        foreach (var token in fields.List(mapObject, "bindings", place, required: false))
            bindings.Add(ReadBinding(fields.Object(token, $"{place}, a binding")));
        // A composite at the end of the list has no later binding to close it; without this call
        // its source would never reach the action.
        FinishComposite();
        map.SetBindings(bindings);
        // Wiring waits for all bindings, because the value kind is checked against every shape
        // gathered for the action.
        foreach (var action in map.Actions) Wire(action, _byAction[action]);
    }

    private void ReadAction(JObject actionObject)
    {
        string name = fields.Text(actionObject, "name", $"map '{map.Name}', an action", required: true);
        string place = $"map '{map.Name}', action '{name}'";
        // FindAction also matches ids, so the name is compared again: a new action "Fire" is no
        // duplicate just because an earlier action has the id "Fire".
        if (map.FindAction(name)?.Name.Equals(name, StringComparison.OrdinalIgnoreCase) == true)
            throw InputActionReader.Fail(Source, place, "appears twice", actionObject);

        string typeText = fields.Text(actionObject, "type", place, required: true);
        // Enum.TryParse also accepts numbers, so "7" would parse to an undefined value and "1" to
        // Button. The two further tests refuse both and leave only names.
        if (!Enum.TryParse<InputActionType>(typeText, ignoreCase: true, out var type) || !Enum.IsDefined(type) || int.TryParse(typeText, out _))
            throw InputActionReader.Fail(Source, place, $"unknown type '{typeText}' (Value, Button or PassThrough)", actionObject["type"]);

        string expected = fields.Text(actionObject, "expectedControlType", place, required: false);
        if (expected is not ("" or "Button" or "Vector2" or "Vector3" or "Quaternion"))
            throw InputActionReader.Fail(Source, place,
                $"unknown expected control type '{expected}' (empty, Button, Vector2, Vector3 or Quaternion)", actionObject["expectedControlType"]);

        string processors = fields.Text(actionObject, "processors", place, required: false);
        if (processors.Trim().Length > 0)
            throw InputActionReader.Fail(Source, place, $"processors are not supported ('{processors}')", actionObject["processors"]);

        string interactions = fields.Text(actionObject, "interactions", place, required: false).Trim();
        // Matched with exact case after trimming, unlike the type above: " Hold " is accepted,
        // "hold" is an error.
        var interaction = interactions switch
        {
            "" => InputInteraction.Default,
            "Hold" => InputInteraction.Hold,
            _ => throw InputActionReader.Fail(Source, place, $"unknown interaction '{interactions}' (empty or Hold)", actionObject["interactions"]),
        };

        var action = new InputAction(map, name, fields.Text(actionObject, "id", place, required: false), type, expected,
            interaction, fields.Flag(actionObject, "initialStateCheck", place));
        map.AddAction(action);
        _byAction.Add(action, new ActionBindings());
    }

    private InputBinding ReadBinding(JObject bindingObject)
    {
        string actionName = fields.Text(bindingObject, "action", $"map '{map.Name}', a binding", required: true);
        var action = map.FindAction(actionName);
        string place = $"map '{map.Name}', action '{actionName}'";
        // Bindings must use the action's name. A match by id alone is refused here, although
        // FindAction returns it.
        if (action == null || !action.Name.Equals(actionName, StringComparison.OrdinalIgnoreCase))
            throw InputActionReader.Fail(Source, place, "a binding names an action the map does not have", bindingObject);

        string name = fields.Text(bindingObject, "name", place, required: false);
        string path = fields.Text(bindingObject, "path", place, required: true).Trim();
        bool isComposite = fields.Flag(bindingObject, "isComposite", place);
        bool isPart = fields.Flag(bindingObject, "isPartOfComposite", place);
        foreach (string key in (string[])["interactions", "processors"])
        {
            if (fields.Text(bindingObject, key, place, required: false).Trim().Length > 0)
                throw InputActionReader.Fail(Source, place, $"binding '{path}' has {key}, which are not supported on bindings", bindingObject[key]);
        }
        string groups = fields.Text(bindingObject, "groups", place, required: false);
        var schemeNames = new List<string>();
        uint schemeBits = 0;
        // Empty entries are dropped and the rest trimmed, so "Gamepad; ;Touch" names two groups.
        // If their schemes have indexes 0 and 2, schemeBits becomes 1 | 4 = 5. Without groups it
        // stays 0 and the name list stays empty.
        foreach (string group in groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!schemes.TryGetValue(group, out var scheme))
                throw InputActionReader.Fail(Source, place, $"binding '{path}' names the unknown control scheme '{group}'", bindingObject["groups"]);
            // Stores the scheme's own spelling, so differences of case in the description do not
            // reach InputBinding.Schemes.
            schemeNames.Add(scheme.BindingGroup);
            schemeBits |= scheme.Bit;
        }

        if (isComposite && isPart) throw InputActionReader.Fail(Source, place, $"binding '{path}' cannot be a composite and a part", bindingObject);
        if (isComposite) StartComposite(action, path, place, bindingObject);
        else if (isPart) AddPart(action, name, path, schemeBits, place, bindingObject);
        else
        {
            // Closing the open composite before adding this source keeps the sources of an action
            // in description order.
            FinishComposite();
            var control = Resolve(path, place, bindingObject);
            var target = _byAction[action];
            target.Sources.Add(new ControlSource(control, schemeBits, BindingFilter.DevicesOf(path)));
            target.Shapes.Add((ShapeOf(control), path, bindingObject));
        }

        // Composites and their parts are recorded here as well, each as its own binding, both for
        // the action and, through the return value, for the map. The action's own spelling of its
        // name is used.
        var binding = new InputBinding(name, fields.Text(bindingObject, "id", place, required: false), path, groups,
            schemeNames, action.Name, isComposite, isPart);
        _byAction[action].Bindings.Add(binding);
        return binding;
    }

    /// <summary>
    /// Both composite names are read the same way, into four directions. The path is kept only for
    /// messages, not resolved as a control.
    /// </summary>
    private void StartComposite(InputAction action, string path, string place, JObject bindingObject)
    {
        FinishComposite();
        if (!path.Equals("2DVector", StringComparison.OrdinalIgnoreCase) && !path.Equals("Dpad", StringComparison.OrdinalIgnoreCase))
            throw InputActionReader.Fail(Source, place, $"unknown composite '{path}' (2DVector or Dpad)", bindingObject);
        _composite = new CompositeBuilder(action, path, bindingObject);
    }

    private void AddPart(InputAction action, string name, string path, uint schemeBits, string place, JObject bindingObject)
    {
        // Parts belong to the composite opened last. A plain binding in between has closed it, and
        // a part naming another action is refused even while it is open.
        if (_composite == null || _composite.Action != action)
            throw InputActionReader.Fail(Source, place, $"part '{name}' ({path}) does not follow a composite of this action", bindingObject);
        var control = Resolve(path, place, bindingObject);
        // Each part drives one direction only, so a control with a vector or quaternion value
        // cannot serve.
        if (!control.IsScalar)
            throw InputActionReader.Fail(Source, place, $"part '{name}' needs a button or axis, '{path}' is a {control.Kind}", bindingObject);
        if (!_composite.TryAdd(name, new CompositePart(control, schemeBits, BindingFilter.DevicesOf(path))))
            throw InputActionReader.Fail(Source, place, $"unknown composite part '{name}' (up, down, left or right)", bindingObject);
    }

    /// <summary>
    /// Does nothing when no composite is open, so it can be called before any binding. Otherwise it
    /// turns the collected parts into one source with a Vector2 shape, however many directions have
    /// parts; at least one part is required.
    /// </summary>
    private void FinishComposite()
    {
        if (_composite == null) return;
        var composite = _composite;
        _composite = null;
        string place = $"map '{map.Name}', action '{composite.Action.Name}'";
        if (composite.PartCount == 0) throw InputActionReader.Fail(Source, place, $"composite '{composite.Path}' has no parts", composite.Token);
        var target = _byAction[composite.Action];
        target.Sources.Add(composite.Build());
        target.Shapes.Add((InputValueKind.Vector2, composite.Path, composite.Token));
    }

    private InputControl Resolve(string path, string place, JObject bindingObject) =>
        controls.Find(path) ?? throw InputActionReader.Fail(Source, place, $"unknown control path '{path}'", bindingObject);

    /// <summary>
    /// Fixes the action's value kind and hands over its bindings and sources. An expected control
    /// type decides the kind; when it is empty, the first shape does. With no expected type, a
    /// 2DVector composite followed by a plain button fails, because the composite has set Vector2
    /// and the button gives Scalar.
    /// </summary>
    private void Wire(InputAction action, ActionBindings bindings)
    {
        InputValueKind? kind = action.ExpectedControlType switch
        {
            "Vector2" => InputValueKind.Vector2,
            "Vector3" => InputValueKind.Vector3,
            "Quaternion" => InputValueKind.Quaternion,
            "Button" => InputValueKind.Scalar,
            _ => null,
        };
        foreach (var (shape, path, token) in bindings.Shapes)
        {
            kind ??= shape;
            if (shape != kind)
                throw InputActionReader.Fail(Source, $"map '{map.Name}', action '{action.Name}'",
                    $"binding '{path}' gives a {shape} value where the action has {kind} values", token);
        }
        // An action with neither an expected type nor any source becomes Scalar.
        action.Bind(bindings.Bindings, [.. bindings.Sources], kind ?? InputValueKind.Scalar);
    }

    /// <summary>
    /// Control kinds other than the three named count as Scalar.
    /// </summary>
    private static InputValueKind ShapeOf(InputControl control) => control.Kind switch
    {
        ControlKind.Vector2 => InputValueKind.Vector2,
        ControlKind.Vector3 => InputValueKind.Vector3,
        ControlKind.Quaternion => InputValueKind.Quaternion,
        _ => InputValueKind.Scalar,
    };
}
