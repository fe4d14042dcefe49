/*
 * Builds the JSON text of input action descriptions, so that a test states only the fields it
 * cares about. Action and Binding make single entries, Asset wraps them in one map named "Test"
 * next to the control schemes, and OneAction and Movement combine these into the two shapes tests
 * load most.
 */
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Tests.Input;

/// <summary>Small action descriptions for tests, over the two desktop schemes.</summary>
public static class InputJson
{
    /// <summary>
    /// Shared by all descriptions, so it must stay unchanged; Asset puts a deep copy into each
    /// document.
    /// </summary>
    public static readonly JArray DesktopSchemes = JArray.Parse("""
        [
          { "name": "Keyboard&Mouse", "bindingGroup": "Keyboard&Mouse",
            "devices": [ { "devicePath": "<Keyboard>", "isOptional": false, "isOR": false },
                         { "devicePath": "<Mouse>", "isOptional": false, "isOR": false } ] },
          { "name": "Gamepad", "bindingGroup": "Gamepad",
            "devices": [ { "devicePath": "<Gamepad>", "isOptional": false, "isOR": false } ] }
        ]
        """);

    /// <summary>
    /// The id is a new GUID on each call, so two descriptions built from the same arguments differ
    /// as text.
    /// </summary>
    public static JObject Action(string name, string type, string expectedControlType = "", string interactions = "",
        bool initialStateCheck = false) => new()
    {
        ["name"] = name, ["type"] = type, ["id"] = Guid.NewGuid().ToString(), ["expectedControlType"] = expectedControlType,
        ["processors"] = "", ["interactions"] = interactions, ["initialStateCheck"] = initialStateCheck,
    };

    /// <summary>
    /// A composite is spread over several bindings whose order matters: first a header with
    /// isComposite, whose path names the kind, then its parts with isPartOfComposite, whose name
    /// gives the direction. A part without a header before it is rejected on load.
    /// </summary>
    public static JObject Binding(string action, string path, string groups = "", string name = "",
        bool isComposite = false, bool isPartOfComposite = false) => new()
    {
        ["name"] = name, ["id"] = Guid.NewGuid().ToString(), ["path"] = path, ["interactions"] = "", ["processors"] = "",
        ["groups"] = groups, ["action"] = action, ["isComposite"] = isComposite, ["isPartOfComposite"] = isPartOfComposite,
    };

    /// <summary>
    /// Both arrays may be empty, which gives a map without actions or bindings; nothing is checked
    /// here, so broken descriptions can be built too.
    /// </summary>
    public static string Asset(JObject[] actions, JObject[] bindings) => new JObject
    {
        ["name"] = "TestActions",
        ["maps"] = new JArray(new JObject
        {
            ["name"] = "Test", ["id"] = Guid.NewGuid().ToString(),
            ["actions"] = new JArray(actions), ["bindings"] = new JArray(bindings),
        }),
        ["controlSchemes"] = DesktopSchemes.DeepClone(),
    }.ToString();

    /// <summary>
    /// Makes one ungrouped binding per path, so two paths give two separate bindings of the same
    /// action. The name "Act" must match the one InputFixture.LoadAction looks up.
    /// </summary>
    public static string OneAction(string type, string expectedControlType, string interactions, bool initialStateCheck, string[] paths)
    {
        var bindings = new JObject[paths.Length];
        for (int i = 0; i < paths.Length; i++) bindings[i] = Binding("Act", paths[i]);
        return Asset([Action("Act", type, expectedControlType, interactions, initialStateCheck)], bindings);
    }

    /// <summary>"Move" as a WASD plus arrows composite and the gamepad's left stick.</summary>
    public static string Movement() => Asset(
        [Action("Move", "Value", "Vector2", initialStateCheck: true)],
        [
            Binding("Move", "<Gamepad>/leftStick", "Gamepad"),
            Binding("Move", "Dpad", name: "WASD", isComposite: true),
            Binding("Move", "<Keyboard>/w", "Keyboard&Mouse", "up", isPartOfComposite: true),
            Binding("Move", "<Keyboard>/upArrow", "Keyboard&Mouse", "up", isPartOfComposite: true),
            Binding("Move", "<Keyboard>/s", "Keyboard&Mouse", "down", isPartOfComposite: true),
            Binding("Move", "<Keyboard>/downArrow", "Keyboard&Mouse", "down", isPartOfComposite: true),
            Binding("Move", "<Keyboard>/a", "Keyboard&Mouse", "left", isPartOfComposite: true),
            Binding("Move", "<Keyboard>/leftArrow", "Keyboard&Mouse", "left", isPartOfComposite: true),
            Binding("Move", "<Keyboard>/d", "Keyboard&Mouse", "right", isPartOfComposite: true),
            Binding("Move", "<Keyboard>/rightArrow", "Keyboard&Mouse", "right", isPartOfComposite: true),
        ]);
}
