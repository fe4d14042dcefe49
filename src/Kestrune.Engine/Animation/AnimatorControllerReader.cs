/*
 * Turns a controller's JSON object into an AnimatorController, checking as it goes and stopping at
 * the first fault with a ContentException. Each call of Read makes a new reader, whose fields
 * collect the parameters and clips of that one file. ReadController takes parameters first, then
 * clips, then layers, because states name clips while blends and conditions name parameters, and
 * the lookups find only what is already collected. Names become indexes on the way: conditions and
 * blends hold parameter indexes, transitions hold state indexes within their layer. Small helpers
 * at the end check the kind of each token and build the messages.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Kestrune.Engine.Content;
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Animation;

/// <summary>
/// Reads a controller file (content/animation/NAME.json): "parameters", "clips" and "layers". Every fault names the
/// file and the place in it, e.g. "layers[0] Base, states.Walk, transitions[1], when[0]".
/// </summary>
public sealed partial class AnimatorControllerReader
{
    /// <summary>
    /// CheckKeys holds an object against such a list and prints the list in its message. A new key
    /// has to be added here as well as read below, or files that use it are refused.
    /// </summary>
    private static readonly string[] RootKeys = ["parameters", "clips", "layers"];
    private static readonly string[] ClipKeys = ["length", "loop", "rootMotion", "curves", "events"];
    private static readonly string[] LayerKeys = ["name", "weight", "default", "states", "anyState"];
    private static readonly string[] StateKeys = ["clip", "blend", "speed", "behaviours", "transitions"];
    private static readonly string[] TransitionKeys = ["to", "when", "exitTime", "duration", "canTransitionToSelf"];

    private readonly AnimatorBehaviourRegistry _behaviours;
    private readonly string _file;
    /// <summary>
    /// Maps a name to its position in _parameterList. Conditions and blends store that position, so
    /// the order of the list must not change once it is filled.
    /// </summary>
    private readonly Dictionary<string, int> _parameters = new(StringComparer.Ordinal);
    private readonly List<AnimatorParameter> _parameterList = new();
    /// <summary>
    /// The finished controller holds this same dictionary as its Clips, so it must not change after
    /// the read.
    /// </summary>
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);

    private AnimatorControllerReader(string file, AnimatorBehaviourRegistry behaviours)
    {
        _file = file;
        _behaviours = behaviours;
    }

    /// <summary>Reads the file at <paramref name="path"/>; <paramref name="displayName"/> names it in messages.</summary>
    public static AnimatorController ReadFile(string path, string displayName, AnimatorBehaviourRegistry behaviours)
    {
        var root = ContentJsonFile.ReadObject(path, displayName, "a controller file holds one object");
        return Read(root, Path.GetFileNameWithoutExtension(path), displayName, behaviours);
    }

    public static AnimatorController Read(JObject root, string name, string displayName, AnimatorBehaviourRegistry behaviours) =>
        new AnimatorControllerReader(displayName, behaviours).ReadController(root, name);

    private AnimatorController ReadController(JObject root, string name)
    {
        CheckKeys(root, RootKeys, "");
        if (root["parameters"] is { } parameters) ReadParameters(Object(parameters, "parameters"));
        if (root["clips"] is { } clips)
        {
            foreach (var clip in Object(clips, "clips").Properties()) _clips[clip.Name] = ReadClip(clip.Name, Object(clip.Value, $"clips.{clip.Name}"));
        }
        // The cast gives null for a missing key and for a value of another kind alike, so both end
        // in this one message.
        var layersJson = root["layers"] as JArray ?? throw Fault("", "a controller needs a \"layers\" list");
        if (layersJson.Count == 0) throw Fault("layers", "a controller needs at least one layer");
        var layers = new AnimatorLayer[layersJson.Count];
        for (int i = 0; i < layers.Length; i++) layers[i] = ReadLayer(Object(layersJson[i], $"layers[{i}]"), i);
        return new AnimatorController(name, _file, _parameterList.ToArray(), _clips, layers);
    }

    private void ReadParameters(JObject json)
    {
        var hashes = new Dictionary<int, string>();
        foreach (var property in json.Properties())
        {
            var place = $"parameters.{property.Name}";
            string typeText;
            float defaultValue = 0f;
            // A parameter has two spellings: "Speed": "float" starts at 0, while "Speed": {"type":
            // "float", "default": 1.5} starts at 1.5.
            if (property.Value is JObject detail)
            {
                CheckKeys(detail, ["type", "default"], place);
                typeText = Text(detail["type"] ?? throw Fault(place, "needs a \"type\""), place + ", type");
                if (detail["default"] is { } value)
                {
                    // Starting values are held as floats for all parameter types: true becomes 1,
                    // false becomes 0, and the integer 3 becomes 3.
                    defaultValue = value.Type switch
                    {
                        JTokenType.Boolean => (bool)value ? 1f : 0f,
                        JTokenType.Integer or JTokenType.Float => (float)value,
                        _ => throw Fault(place + ", default", $"expected a number or true/false, found {value}"),
                    };
                }
            }
            else
            {
                typeText = Text(property.Value, place);
            }
            var type = typeText switch
            {
                "bool" => AnimatorParameterType.Bool,
                "int" => AnimatorParameterType.Int,
                "float" => AnimatorParameterType.Float,
                "trigger" => AnimatorParameterType.Trigger,
                _ => throw Fault(place, $"unknown parameter type '{typeText}' (bool, int, float or trigger)"),
            };
            var parameter = new AnimatorParameter(property.Name, type, defaultValue);
            // AnimatorController finds parameters by hash alone. If two names shared a hash, the
            // later would take the earlier one's entry and the earlier could no longer be found,
            // so the clash is refused here.
            if (hashes.TryGetValue(parameter.Hash, out var other)) throw Fault(place, $"its name hash equals that of '{other}'; rename one");
            hashes[parameter.Hash] = property.Name;
            // The count before the Add is the index the parameter is about to get: 0 for the
            // first, 1 for the second.
            _parameters[property.Name] = _parameterList.Count;
            _parameterList.Add(parameter);
        }
    }

    private AnimationClip ReadClip(string name, JObject json)
    {
        var place = $"clips.{name}";
        CheckKeys(json, ClipKeys, place);
        float length = Number(json["length"] ?? throw Fault(place, "a clip needs a \"length\" in seconds"), place + ", length");
        // AnimatorMotion.Length adds up clip lengths by blend weight. With each clip above 0 and
        // weights that sum to 1, the length of a cycle is above 0 too.
        if (length <= 0f) throw Fault(place + ", length", "a clip lasts more than 0 seconds");
        bool loop = json["loop"] is { } loopToken && Bool(loopToken, place + ", loop");
        float speed = 0f, turn = 0f;
        if (json["rootMotion"] is { } rootMotion)
        {
            var motion = Object(rootMotion, place + ", rootMotion");
            CheckKeys(motion, ["speed", "turn"], place + ", rootMotion");
            if (motion["speed"] is { } s) speed = Number(s, place + ", rootMotion.speed");
            if (motion["turn"] is { } t) turn = Number(t, place + ", rootMotion.turn");
        }
        var curves = new List<ClipCurve>();
        if (json["curves"] is { } curvesJson)
        {
            // The file nests curves by bone and then by channel, and the clip gets them as one
            // flat list. For example {"Hips": {"rotX": ..., "posY": ...}} adds two curves, both
            // for the bone "Hips".
            foreach (var bone in Object(curvesJson, place + ", curves").Properties())
            {
                foreach (var channel in Object(bone.Value, $"{place}, curves.{bone.Name}").Properties())
                {
                    curves.Add(ReadCurve(bone.Name, channel, $"{place}, curves.{bone.Name}.{channel.Name}"));
                }
            }
        }
        var events = new List<AnimationEvent>();
        if (json["events"] is { } eventsJson)
        {
            var list = eventsJson as JArray ?? throw Fault(place + ", events", "expected a list");
            for (int i = 0; i < list.Count; i++) events.Add(ReadEvent(Object(list[i], $"{place}, events[{i}]"), length, $"{place}, events[{i}]"));
        }
        // The file may list events in any order; the clip gets them by rising time. List.Sort does
        // not promise to keep the file's order among events with equal times.
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return new AnimationClip(name, length, loop, speed, turn, curves.ToArray(), events.ToArray());
    }

    private ClipCurve ReadCurve(string bone, JProperty channelJson, string place)
    {
        var channel = channelJson.Name switch
        {
            "rotX" => BoneChannel.RotX,
            "rotY" => BoneChannel.RotY,
            "rotZ" => BoneChannel.RotZ,
            "posX" => BoneChannel.PosX,
            "posY" => BoneChannel.PosY,
            "posZ" => BoneChannel.PosZ,
            _ => throw Fault(place, $"unknown channel '{channelJson.Name}' (rotX, rotY, rotZ, posX, posY or posZ)"),
        };
        var json = Object(channelJson.Value, place);
        CheckKeys(json, ["wave", "keys"], place);
        // A curve with "wave" returns from this block, before "keys" is looked at. Parts left out
        // of the wave take their fallbacks, so {"amplitude": 10} means 10 with one cycle, phase 0
        // and offset 0.
        if (json["wave"] is { } waveToken)
        {
            var wave = Object(waveToken, place + ", wave");
            CheckKeys(wave, ["amplitude", "cycles", "phase", "offset"], place + ", wave");
            return ClipCurve.Wave(bone, channel,
                Optional(wave, "amplitude", 0f, place + ", wave"), Optional(wave, "cycles", 1f, place + ", wave"),
                Optional(wave, "phase", 0f, place + ", wave"), Optional(wave, "offset", 0f, place + ", wave"));
        }
        var keys = json["keys"] as JArray ?? throw Fault(place, "a curve needs \"wave\" or \"keys\"");
        if (keys.Count == 0) throw Fault(place + ", keys", "needs at least one [time, value] key");
        var times = new float[keys.Count];
        var values = new float[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i] is not JArray { Count: 2 } pair) throw Fault($"{place}, keys[{i}]", "a key is [time, value]");
            times[i] = Number(pair[0], $"{place}, keys[{i}]");
            values[i] = Number(pair[1], $"{place}, keys[{i}]");
            // Equal neighbours pass and only a step back is refused: times 0, 0.5, 0.5 are
            // accepted, while 0, 0.5, 0.4 fail at keys[2].
            if (i > 0 && times[i] < times[i - 1]) throw Fault($"{place}, keys[{i}]", "keys must be in time order");
        }
        return ClipCurve.Keys(bone, channel, times, values);
    }

    private AnimationEvent ReadEvent(JObject json, float length, string place)
    {
        CheckKeys(json, ["time", "function", "float", "int", "string"], place);
        float time = Number(json["time"] ?? throw Fault(place, "an event needs a \"time\""), place + ", time");
        // Both ends belong to the clip: with a length of 1.2, events at 0 and at 1.2 are accepted
        // and one at 1.3 is refused.
        if (time < 0f || time > length) throw Fault(place + ", time", $"{time} is outside the clip (0 to {length})");
        var function = Text(json["function"] ?? throw Fault(place, "an event needs a \"function\""), place + ", function");
        float floatValue = Optional(json, "float", 0f, place);
        // The value is read as a float and the cast then drops the fraction, so 2.7 gives 2 and
        // -2.7 gives -2.
        int intValue = json["int"] is { } i ? (int)Number(i, place + ", int") : 0;
        string text = json["string"] is { } s ? Text(s, place + ", string") : "";
        return new AnimationEvent(time, function, floatValue, intValue, text);
    }

    private AnimatorLayer ReadLayer(JObject json, int index)
    {
        // The name is read ahead of the key check because it is part of the place shown in all
        // later messages: a second layer without a name appears as "layers[1] Layer1". It also
        // goes into the full path hash of each state, so renaming a layer changes those hashes.
        var layerName = json["name"] is { } n ? Text(n, $"layers[{index}], name") : $"Layer{index}";
        var place = $"layers[{index}] {layerName}";
        CheckKeys(json, LayerKeys, place);
        // Without a "weight" the first layer counts fully and later ones start at 0, so an added
        // layer does not show until its weight is raised.
        float weight = Optional(json, "weight", index == 0 ? 1f : 0f, place);
        var statesJson = json["states"] is { } s ? Object(s, place + ", states") : throw Fault(place, "a layer needs \"states\"");
        var stateProperties = statesJson.Properties().ToList();
        if (stateProperties.Count == 0) throw Fault(place + ", states", "a layer needs at least one state");
        var states = new AnimatorState[stateProperties.Count];
        // Built in file order together with the states array, so an index from here is valid for
        // both. Lookup is case-sensitive: "walk" does not find "Walk".
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++)
        {
            var statePlace = $"{place}, states.{stateProperties[i].Name}";
            states[i] = ReadState(layerName, stateProperties[i].Name, Object(stateProperties[i].Value, statePlace), statePlace);
            stateIndex[stateProperties[i].Name] = i;
        }
        // Transitions need a second pass because a state may lead to one that stands later in the
        // file, and stateIndex is complete only after the loop above. That loop has also checked
        // that each state is an object, which is why the lookup by name below cannot come back
        // null.
        for (int i = 0; i < states.Length; i++)
        {
            var statePlace = $"{place}, states.{stateProperties[i].Name}";
            if (statesJson[stateProperties[i].Name]!["transitions"] is { } transitions)
                states[i].Transitions = ReadTransitions(transitions, stateIndex, statePlace + ", transitions", anyState: false);
        }
        // Without a "default" the layer starts in the state listed first, so reordering the states
        // of such a file changes where it starts.
        int defaultState = 0;
        if (json["default"] is { } defaultToken)
        {
            var defaultName = Text(defaultToken, place + ", default");
            if (!stateIndex.TryGetValue(defaultName, out defaultState)) throw Fault(place + ", default", $"no state named '{defaultName}'");
        }
        var layer = new AnimatorLayer(layerName, weight, states, defaultState);
        if (json["anyState"] is { } anyState) layer.AnyStateTransitions = ReadTransitions(anyState, stateIndex, place + ", anyState", anyState: true);
        return layer;
    }

    private AnimatorState ReadState(string layerName, string name, JObject json, string place)
    {
        CheckKeys(json, StateKeys, place);
        // A state with neither "clip" nor "blend" is allowed and keeps this shared motion without
        // clips.
        AnimatorMotion motion = AnimatorMotion.Empty;
        if (json["clip"] is { } clipToken)
        {
            if (json["blend"] != null) throw Fault(place, "a state plays a \"clip\" or a \"blend\", not both");
            // The empty thresholds and the -1 mark a motion without blending.
            // AnimatorMotion.Weights gives a lone clip the weight 1 before it would look at a
            // threshold, so the empty array is never indexed.
            motion = new AnimatorMotion([Clip(Text(clipToken, place + ", clip"), place + ", clip")], [], -1);
        }
        else if (json["blend"] is { } blendToken)
        {
            motion = ReadBlend(Object(blendToken, place + ", blend"), place + ", blend");
        }
        float speed = Optional(json, "speed", 1f, place);
        var behaviours = new List<AnimatorBehaviourEntry>();
        if (json["behaviours"] is { } behavioursToken)
        {
            var list = behavioursToken as JArray ?? throw Fault(place + ", behaviours", "expected a list");
            for (int i = 0; i < list.Count; i++)
            {
                var behaviourPlace = $"{place}, behaviours[{i}]";
                var behaviourJson = Object(list[i], behaviourPlace);
                CheckKeys(behaviourJson, ["type", "fields"], behaviourPlace);
                var type = Text(behaviourJson["type"] ?? throw Fault(behaviourPlace, "a behaviour needs a \"type\""), behaviourPlace + ", type");
                var fields = behaviourJson["fields"] is { } f ? Object(f, behaviourPlace + ", fields") : null;
                var entry = new AnimatorBehaviourEntry(type, fields, behaviourPlace);
                // The instance is dropped; making it is the check. An unregistered type, an
                // unknown field or an unreadable value is thus reported while the file is read,
                // not when an animator first needs the behaviour. The constructor of the behaviour
                // therefore also runs during reading and should have no side effects.
                _behaviours.Create(entry, _file);
                behaviours.Add(entry);
            }
        }
        return new AnimatorState(layerName, name, motion, speed, behaviours);
    }

    private AnimatorMotion ReadBlend(JObject json, string place)
    {
        CheckKeys(json, ["parameter", "motions"], place);
        var parameterName = Text(json["parameter"] ?? throw Fault(place, "a blend needs a \"parameter\""), place + ", parameter");
        int parameter = Parameter(parameterName, place + ", parameter");
        // The types come from _parameterList, which is filled before any layer is read. The check
        // keeps the promise of AnimatorMotion that BlendParameter points at a float.
        if (_parameterList[parameter].Type != AnimatorParameterType.Float) throw Fault(place + ", parameter", $"'{parameterName}' is not a float");
        var motions = json["motions"] as JArray ?? throw Fault(place, "a blend needs \"motions\": [[clip, threshold], ...]");
        if (motions.Count == 0) throw Fault(place + ", motions", "needs at least one motion");
        var clips = new AnimationClip[motions.Count];
        var thresholds = new float[motions.Count];
        for (int i = 0; i < motions.Count; i++)
        {
            var motionPlace = $"{place}, motions[{i}]";
            if (motions[i] is not JArray { Count: 2 } pair) throw Fault(motionPlace, "a motion is [clip, threshold]");
            clips[i] = Clip(Text(pair[0], motionPlace), motionPlace);
            thresholds[i] = Number(pair[1], motionPlace);
            // AnimatorMotion.Weights takes the first and last thresholds as the ends of the range
            // and searches neighbouring pairs in order, so the list must ascend. Equal neighbours
            // are refused as well: 0, 1, 2 passes, and 0, 1, 1 fails at motions[2].
            if (i > 0 && thresholds[i] <= thresholds[i - 1]) throw Fault(motionPlace, "thresholds must rise");
            // AnimatorMotion.Loops asks only the first clip, so a mix of looping and non-looping
            // clips would be played by the first one's setting.
            if (clips[i].Loop != clips[0].Loop) throw Fault(motionPlace, "the clips of a blend all loop or none does");
        }
        return new AnimatorMotion(clips, thresholds, parameter);
    }

    /// <summary>
    /// Serves both a state's own list and a layer's any-state list. With the states Idle and Run in
    /// that order, {"to": "Run", "when": ["Forward &gt; 0.5"]} becomes destination 1 with one
    /// condition, no exit time, a duration of 0.1 and no transition to itself.
    /// </summary>
    private AnimatorTransition[] ReadTransitions(JToken token, Dictionary<string, int> states, string place, bool anyState)
    {
        var list = token as JArray ?? throw Fault(place, "expected a list");
        var transitions = new AnimatorTransition[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var transitionPlace = $"{place}[{i}]";
            var json = Object(list[i], transitionPlace);
            CheckKeys(json, TransitionKeys, transitionPlace);
            var to = Text(json["to"] ?? throw Fault(transitionPlace, "a transition needs \"to\""), transitionPlace + ", to");
            if (!states.TryGetValue(to, out int destination)) throw Fault(transitionPlace + ", to", $"no state named '{to}' in this layer");
            var conditions = new List<AnimatorCondition>();
            if (json["when"] is { } when)
            {
                var whenList = when as JArray ?? throw Fault(transitionPlace + ", when", "expected a list of conditions");
                for (int c = 0; c < whenList.Count; c++) conditions.Add(ReadCondition(Text(whenList[c], $"{transitionPlace}, when[{c}]"), $"{transitionPlace}, when[{c}]"));
            }
            float? exitTime = json["exitTime"] is { } e ? Number(e, transitionPlace + ", exitTime") : null;
            // A comparison with a null exit time is false, so a transition without one passes this
            // check and is judged by the next.
            if (exitTime < 0f) throw Fault(transitionPlace + ", exitTime", "an exit time is 0 or more");
            // An empty "when" list counts as no conditions. An exit time of 0 is still an exit
            // time, since the test is for null and not for zero.
            if (conditions.Count == 0 && exitTime == null) throw Fault(transitionPlace, "a transition needs conditions (\"when\") or an \"exitTime\"");
            if (anyState && exitTime != null) throw Fault(transitionPlace + ", exitTime", "any-state transitions have no exit time");
            float duration = Optional(json, "duration", 0.1f, transitionPlace);
            if (duration < 0f) throw Fault(transitionPlace + ", duration", "a duration is 0 or more");
            bool toSelf = json["canTransitionToSelf"] is { } self && Bool(self, transitionPlace + ", canTransitionToSelf");
            transitions[i] = new AnimatorTransition(destination, conditions.ToArray(), exitTime, duration, toSelf);
        }
        return transitions;
    }

    /// <summary>
    /// Turns text such as "AttackIndex == 2" into a condition. The pattern yields an optional "!",
    /// the name, and optionally an operator with its number; the parameter's type then decides
    /// which form is allowed. Bools and triggers stand alone, while ints and floats need a
    /// comparison.
    /// </summary>
    private AnimatorCondition ReadCondition(string text, string place)
    {
        var match = ConditionPattern().Match(text);
        if (!match.Success) throw Fault(place, $"cannot read condition '{text}' (e.g. \"Dead\", \"!Crouch\", \"AttackIndex == 2\", \"Forward > 0.1\")");
        bool negated = match.Groups[1].Success;
        var name = match.Groups[2].Value;
        int parameter = Parameter(name, place);
        var type = _parameterList[parameter].Type;
        if (!match.Groups[3].Success)
        {
            if (type is not (AnimatorParameterType.Bool or AnimatorParameterType.Trigger))
                throw Fault(place, $"'{name}' is a {type.ToString().ToLowerInvariant()}: compare it with ==, !=, > or <");
            if (negated && type == AnimatorParameterType.Trigger) throw Fault(place, $"trigger '{name}' cannot be tested for not set");
            // AnimatorCondition.Holds compares with 0 itself in these two modes, so the threshold
            // given here has no effect.
            return new AnimatorCondition(parameter, negated ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If, 0f);
        }
        if (negated) throw Fault(place, "'!' goes only before a bool");
        if (type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger) throw Fault(place, $"'{name}' is a {type.ToString().ToLowerInvariant()}: write \"{name}\" or \"!{name}\"");
        var op = match.Groups[3].Value;
        // The two operators form one pattern, so the line reads as "float, and either of them"; an
        // int still passes with == and !=.
        if (type == AnimatorParameterType.Float && op is "==" or "!=") throw Fault(place, $"float '{name}' is compared with > or < only");
        // The invariant culture makes "0.1" read the same on a machine whose decimal sign is a
        // comma.
        float threshold = float.Parse(match.Groups[4].Value, CultureInfo.InvariantCulture);
        // The pattern lets through four operators only, so the last arm stands for "!=". An
        // operator added to the pattern needs its own arm here, or it would be taken for "!=".
        var mode = op switch
        {
            ">" => AnimatorConditionMode.Greater,
            "<" => AnimatorConditionMode.Less,
            "==" => AnimatorConditionMode.Equals,
            _ => AnimatorConditionMode.NotEqual,
        };
        return new AnimatorCondition(parameter, mode, threshold);
    }

    /// <summary>
    /// Operator and number come together or not at all, and the anchors refuse leftover text, so
    /// "Dead &amp;&amp; Crouch" does not match. Names are ASCII letters, digits and underscores,
    /// not starting with a digit; a parameter named otherwise cannot be used in a condition.
    /// Numbers need a digit before the point: "-0.5" matches, ".5" and "1e3" do not.
    /// </summary>
    [GeneratedRegex(@"^\s*(!)?\s*([A-Za-z_][A-Za-z0-9_]*)\s*(?:(==|!=|>|<)\s*(-?[0-9]+(?:\.[0-9]+)?))?\s*$")]
    private static partial Regex ConditionPattern();

    private int Parameter(string name, string place) =>
        _parameters.TryGetValue(name, out int index) ? index : throw Fault(place, $"no parameter named '{name}'");

    private AnimationClip Clip(string name, string place) =>
        _clips.TryGetValue(name, out var clip) ? clip : throw Fault(place, $"no clip named '{name}'");

    /// <summary>
    /// Refusing unknown keys turns a misspelling into a message. Otherwise "exittime" would be
    /// passed over and the transition would behave as if no exit time were given. The comparison is
    /// case-sensitive.
    /// </summary>
    private void CheckKeys(JObject json, string[] allowed, string place)
    {
        foreach (var property in json.Properties())
        {
            if (Array.IndexOf(allowed, property.Name) < 0) throw Fault(place, $"unknown key '{property.Name}' (expected {string.Join(", ", allowed)})");
        }
    }

    /// <summary>
    /// An explicit null in the file is a token of its own and not a missing key, so it gets past
    /// the callers' null tests and is refused here as "found null".
    /// </summary>
    private JObject Object(JToken token, string place) => token as JObject ?? throw Fault(place, $"expected an object, found {token.Type.ToString().ToLowerInvariant()}");

    private string Text(JToken token, string place) => token.Type == JTokenType.String ? (string)token! : throw Fault(place, $"expected text, found {token}");

    private bool Bool(JToken token, string place) => token.Type == JTokenType.Boolean ? (bool)token : throw Fault(place, $"expected true or false, found {token}");

    /// <summary>
    /// Quoted numbers are refused, not converted: 1.5 passes and "1.5" does not.
    /// </summary>
    private float Number(JToken token, string place) =>
        token.Type is JTokenType.Integer or JTokenType.Float ? (float)token : throw Fault(place, $"expected a number, found {token}");

    /// <summary>
    /// The fallback applies only when the key is absent. A value of the wrong kind, null included,
    /// is a fault.
    /// </summary>
    private float Optional(JObject json, string key, float fallback, string place) => json[key] is { } token ? Number(token, $"{place}, {key}") : fallback;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fault(...)" inside
    /// ?? and switch expressions, and the compiler sees that the path ends there.
    /// </summary>
    private ContentException Fault(string place, string problem) => new(_file, place, problem);
}
