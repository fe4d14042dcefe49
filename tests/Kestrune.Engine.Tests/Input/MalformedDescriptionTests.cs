/*
 * Checks that a broken description is refused with an InputActionFormatException that says where
 * the fault is and what is wrong. Faults tied to an action are written to disk and loaded with
 * FromFile; faults in the structure around it go to FromJson as text. Action rows come from the
 * InputJson helpers, with WithActionField for values those helpers cannot express.
 */
using Kestrune.Engine.Input;
using Newtonsoft.Json.Linq;
using static Kestrune.Engine.Tests.Input.InputJson;

namespace Kestrune.Engine.Tests.Input;

public class MalformedDescriptionTests
{
    /// <summary>
    /// Each row pairs a whole description with a piece of the expected message. The action is named
    /// "Jump" throughout, because the theory looks for that name, and each row holds a single fault
    /// so that no other error can be reported first.
    /// </summary>
    public static TheoryData<string, string> BrokenActions => new()
    {
        { Asset([Action("Jump", "Buton")], []), "unknown type 'Buton'" },
        { Asset([Action("Jump", "Button", interactions: "Tap")], []), "unknown interaction 'Tap'" },
        { Asset([Action("Jump", "Button", expectedControlType: "Stick")], []), "unknown expected control type 'Stick'" },
        { Asset([Action("Jump", "Button")], [Binding("Jump", "<Keyboard>/spacebar")]), "unknown control path '<Keyboard>/spacebar'" },
        { Asset([Action("Jump", "Button")], [Binding("Jump", "<Keyboard>/space", "Keyboard")]), "unknown control scheme 'Keyboard'" },
        { Asset([Action("Jump", "Value", "Vector2")], [Binding("Jump", "<Keyboard>/space")]), "gives a Scalar value" },
        { Asset([Action("Jump", "Value")], [Binding("Jump", "<Keyboard>/space"), Binding("Jump", "<Gamepad>/leftStick")]), "gives a Vector2 value" },
        { Asset([Action("Jump", "Value", "Vector2")], [Binding("Jump", "<Keyboard>/w", name: "up", isPartOfComposite: true)]), "does not follow a composite" },
        { Asset([Action("Jump", "Value", "Vector2")], [Binding("Jump", "3DVector", isComposite: true)]), "unknown composite '3DVector'" },
        { Asset([Action("Jump", "Value", "Vector2")], [Binding("Jump", "2DVector", isComposite: true)]), "has no parts" },
        { Asset([Action("Jump", "Value", "Vector2")], [Binding("Jump", "2DVector", isComposite: true), Binding("Jump", "<Keyboard>/w", name: "forward", isPartOfComposite: true)]), "unknown composite part 'forward'" },
        { Asset([Action("Jump", "Button")], [Binding("Jumpp", "<Keyboard>/space")]), "names an action the map does not have" },
        { Asset([Action("Jump", "Button"), Action("Jump", "Value")], []), "appears twice" },
        { WithActionField("processors", "invert"), "processors are not supported" },
        { WithActionField("initialStateCheck", "yes"), "'initialStateCheck' must be true or false" },
    };

    [Theory]
    [MemberData(nameof(BrokenActions))]
    public void A_malformed_action_is_an_error_naming_the_file_and_the_action(string json, string problem)
    {
        using var fixture = new InputFixture();
        // FromFile needs a real file, and its full path is expected back in the message.
        string path = Path.Combine(fixture.Test.DataDirectory, "broken-actions.json");
        File.WriteAllText(path, json);

        var error = Assert.Throws<InputActionFormatException>(() => InputActionAsset.FromFile(fixture.Input, path));

        Assert.Contains(path, error.Message);
        // The closing quote is left out on purpose: the prefix also matches 'Jumpp', the misspelt
        // name in the row whose binding points at no action.
        Assert.Contains("action 'Jump", error.Message);
        Assert.Contains(problem, error.Message);
        // Only the presence of a line number is checked, as its value depends on how the JSON text
        // is laid out.
        Assert.Contains("(line ", error.Message);
    }

    /// <summary>
    /// These faults lie outside any action: in the syntax, the root, a map or a scheme. A map
    /// without a name is reported by its position, counted from one, and the maps "A" and "a" clash
    /// because names are compared without regard to case.
    /// </summary>
    [Theory]
    [InlineData("{ \"maps\": [ { \"name\": \"Player\", \"actions\": [ ", "not valid JSON")]
    [InlineData("[]", "must be one JSON object")]
    [InlineData("{ \"name\": \"X\" }", "'maps' is missing")]
    [InlineData("{ \"maps\": [ { \"actions\": [] } ] }", "map 1: 'name' is missing")]
    [InlineData("{ \"maps\": [ { \"name\": \"A\" }, { \"name\": \"a\" } ] }", "map 'a': appears twice")]
    [InlineData("{ \"maps\": [], \"controlSchemes\": [ { \"name\": \"Wheel\", \"devices\": [ { \"devicePath\": \"<SteeringWheel>\" } ] } ] }",
        "control scheme 'Wheel': unknown device '<SteeringWheel>'")]
    public void A_malformed_description_is_an_error_naming_the_file_and_the_place(string json, string problem)
    {
        using var fixture = new InputFixture();

        // No such file has to exist: the text is passed in directly, and the name serves to label
        // the error.
        var error = Assert.Throws<InputActionFormatException>(() => InputActionAsset.FromJson(fixture.Input, json, "menus/actions.json"));

        Assert.Contains("menus/actions.json", error.Message);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// Starts from a valid description and overwrites one field of its only action with a string.
    /// That allows values InputJson.Action cannot produce, such as "yes" where it takes a bool.
    /// </summary>
    private static string WithActionField(string key, string value)
    {
        var root = JObject.Parse(Asset([Action("Jump", "Button")], []));
        root["maps"]![0]!["actions"]![0]![key] = value;
        return root.ToString();
    }
}
