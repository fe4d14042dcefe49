/*
 * Checks how controller files are read and how their mistakes are reported. A test writes JSON
 * into the fixture's temporary folder, asks the animation system for that controller by name and
 * inspects the exception. A content fault must carry the file, the place inside it and the
 * problem, so that someone editing the JSON can find the spot. The last test covers the registry
 * through which a behaviour's type name in JSON is resolved.
 */
using Kestrune.Engine.Animation;
using Kestrune.Engine.Content;

namespace Kestrune.Engine.Tests.Animation;

public sealed class ControllerFileTests : IDisposable
{
    private readonly AnimationFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Each row gives the JSON, a piece of the expected place and a piece of the expected problem.
    /// Both are matched as substrings, so a row may name only the tail of the path, such as
    /// "when[0]". A layer without a name is reported by its index: the first one reads "layers[0]
    /// Layer0", while a named one reads "layers[0] Base".
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "layers": [ { "states": { "Idle": { "transitions": [ { "to": "Idle", "when": ["Missing"] } ] } } } ] }""",
            "layers[0] Layer0, states.Idle, transitions[0], when[0]", "no parameter named 'Missing'" },
        { """{ "parameters": { "F": "float" }, "layers": [ { "name": "Base", "states": { "Idle": { "transitions": [ { "to": "Idle", "when": ["F == 1"] } ] } } } ] }""",
            "layers[0] Base, states.Idle, transitions[0], when[0]", "compared with > or < only" },
        { """{ "parameters": { "B": "bool" }, "layers": [ { "states": { "Idle": { "transitions": [ { "to": "Idle", "when": ["B > 1"] } ] } } } ] }""",
            "when[0]", "write \"B\" or \"!B\"" },
        { """{ "layers": [ { "states": { "Idle": { "clip": "Nowhere" } } } ] }""", "states.Idle, clip", "no clip named 'Nowhere'" },
        { """{ "layers": [ { "states": { "Idle": { "clips": "A" } } } ] }""", "states.Idle", "unknown key 'clips'" },
        { """{ "layers": [ { "states": { "Idle": { "transitions": [ { "to": "Idle" } ] } } } ] }""", "transitions[0]", "needs conditions" },
        { """{ "layers": [ { "states": { "Idle": { "transitions": [ { "to": "Away", "exitTime": 1 } ] } } } ] }""", "transitions[0], to", "no state named 'Away'" },
        { """{ "parameters": { "X": "double" }, "layers": [] }""", "parameters.X", "unknown parameter type 'double'" },
        { """{ "layers": [ { "states": { "Idle": { "behaviours": [ { "type": "System.IO.File" } ] } } } ] }""", "behaviours[0]", "unknown state behaviour 'System.IO.File'" },
        { """{ "clips": { "A": { "length": 0 } }, "layers": [] }""", "clips.A, length", "more than 0 seconds" },
        { """{ "clips": { "A": { "length": 1, "curves": { "Spine": { "twist": { "wave": {} } } } } }, "layers": [] }""", "clips.A, curves.Spine.twist", "unknown channel 'twist'" },
        { """{ "clips": { "A": { "length": 1, "events": [ { "time": 2, "function": "Step" } ] } }, "layers": [] }""", "clips.A, events[0], time", "outside the clip" },
        { """{ "layers": [ { "states": {} } ] }""", "layers[0] Layer0, states", "at least one state" },
        { """{ "layers": [ { "states": { "Idle": {} }, "anyState": [ { "to": "Idle", "exitTime": 1 } ] } ] }""", "anyState[0], exitTime", "no exit time" },
        { """{ "layers": [ { "states": { "Idle": {} } ] """, "line", "malformed JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_controller_names_the_file_and_the_place(string json, string place, string problem)
    {
        _fixture.Write("bad", json);

        var fault = Assert.Throws<ContentException>(() => _fixture.System.GetController("bad"));

        // The file is reported by its content path, not by the temporary folder it was really read
        // from.
        Assert.Equal("content/animation/bad.json", fault.File);
        Assert.Contains(place, fault.Message);
        Assert.Contains(problem, fault.Message);
    }

    [Fact]
    public void A_missing_controller_file_is_named()
    {
        // Assert.Throws accepts the exact type only, so a missing file must stay distinct from a
        // ContentException about a faulty one.
        var fault = Assert.Throws<FileNotFoundException>(() => _fixture.System.GetController("ghost"));

        Assert.Contains("content/animation/ghost.json", fault.Message);
    }

    [Fact]
    public void Registered_behaviours_get_their_fields_and_unknown_fields_are_refused()
    {
        // Registered without a name, so the JSON refers to it by its short type name. The type
        // therefore resolves, and the unknown field is what fails.
        _fixture.System.Behaviours.Register<RecordingBehaviour>();
        _fixture.Write("fields", """
        { "layers": [ { "states": { "Idle": { "behaviours": [ { "type": "RecordingBehaviour", "fields": { "colour": "red" } } ] } } } ] }
        """);

        var fault = Assert.Throws<ContentException>(() => _fixture.System.GetController("fields"));

        Assert.Contains("unknown field 'colour' on RecordingBehaviour", fault.Message);
    }

    [Fact]
    public void An_assembly_brings_its_public_behaviours_by_short_name_and_nothing_else()
    {
        // A registry of its own, apart from the fixture's, so the names found can come only from
        // the assembly scan.
        var registry = new AnimatorBehaviourRegistry();

        registry.AddAssembly(typeof(RecordingBehaviour).Assembly);

        Assert.True(registry.IsRegistered(nameof(RecordingBehaviour)));
        Assert.True(registry.IsRegistered(nameof(GameBehaviourStandIn)));
        // AnimationFixture lives in the same assembly but is internal and no state behaviour, so
        // the scan must pass over it.
        Assert.False(registry.IsRegistered(nameof(AnimationFixture)));
    }
}
