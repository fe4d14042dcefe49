/*
 * Provides the world and the node type that the interaction tests share. The constructor registers
 * the sound service, builds the player's animator and subscribes to four state events; Node then
 * creates an interactive object wired to those channels. A test calls Interact on the node,
 * advances Test.Runner and compares what was collected: phases on the node, events in Events and
 * animator flags through RaisedFlags. Disposing this world disposes the sound fixture, which also
 * supplies the test world.
 */
using System.Globalization;
using Kestrune.Audio;
using Kestrune.DataModels;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.Game.Tests.Audio;
using Kestrune.GameStates;
using Kestrune.LevelInteraction;
using Newtonsoft.Json.Linq;

namespace Kestrune.Game.Tests.LevelInteraction;

/// <summary>
/// A level for interactions: the sound set-up with a "Beep" sound service, the player's animation controller with the
/// flags "Grab", "Mine", "Done" and "Fail" published in the player's components, and nodes that record their phases.
/// </summary>
internal sealed class InteractionWorld : IDisposable
{
    /// <summary>
    /// RaisedFlags reports in this order, whatever the order in which the flags were raised, so
    /// tests compare against it.
    /// </summary>
    public static readonly string[] Flags = ["Grab", "Mine", "Done", "Fail"];

    private readonly SoundFixture _sounds = new();

    public InteractionWorld()
    {
        Test.Container.BindAsSingleton(_sounds.Service());
        // The bool parameters must carry the same names as Flags and as the animator keys given to
        // a node. One looping idle clip is all the controller has to play.
        var json = JObject.Parse("""
            { "parameters": { "Grab": "bool", "Mine": "bool", "Done": "bool", "Fail": "bool" },
              "clips": { "Idle": { "length": 1, "loop": true } },
              "layers": [ { "states": { "Idle": { "clip": "Idle" } } } ] }
            """);
        Test.World.Animation.AddController(AnimatorControllerReader.Read(json, "interaction-player", "interaction-player", Test.World.Animation.Behaviours));
        var player = Test.World.CreateObject("Player");
        PlayerAnimator = new Animator { Controller = Test.World.Animation.GetController("interaction-player") };
        player.AddComponent(PlayerAnimator);
        Models = Test.Resolve<ModelService>()!;
        // The animator is published in the shared model, so that interaction code can reach it
        // without a reference to the player object.
        Models.GetOrCreateSingletonModel<PlayerComponentsModel>().Animator = PlayerAnimator;
        State = Test.Resolve<StateService>()!;
        foreach (var key in new[] { "node_started", "node_progress", "node_done", "node_failed" })
        {
            // The loop variable is new for each pass, so each callback keeps its own key. An entry
            // reads like "node_done Node": the key, then the object name from the payload.
            State.AddStateSubscription(s => s.IsEventActive(key), () => Events.Add(key + " " + State.GetPayload<SceneObjectPayload>(key)?.sceneObjectName), this);
        }
    }

    public TestWorld Test => _sounds.Test;

    public ModelService Models { get; }

    public StateService State { get; }

    public Animator PlayerAnimator { get; }

    public List<string> Events { get; } = new();

    /// <summary>The flags now raised on the player's animation controller.</summary>
    public string[] RaisedFlags => Flags.Where(PlayerAnimator.GetBool).ToArray();

    /// <summary>A node with every channel wired; it is initialised on the next frame unless <paramref name="start"/> is false.</summary>
    public TestNode Node(InteractionStartBehaviour behaviour = InteractionStartBehaviour.Immediate, float progress = 0f, bool start = true)
    {
        var sceneObject = Test.World.CreateObject("Node");
        sceneObject.AddComponent<BoxCollider>();
        // The settings are filled in before the node is added to its object, so they are in place
        // when it initialises. The reset delay of 1 second leaves the flags up for a while after
        // an interaction ends, long enough for a test to read them.
        var node = new TestNode
        {
            InteractionBehaviour = behaviour,
            Progress = progress,
            ReInitCollidersOnStart = false,
            ReInitCollidersOnEnabled = false,
            ResetDelayOnEnded = 1f,
            AnimatorKeys = Keys("Grab", "Mine", "Done", "Fail"),
            SoundKeys = Keys("Beep", "Beep", "Beep", "Beep"),
            EventKeys = Keys("node_started", "node_progress", "node_done", "node_failed"),
        };
        // Progress is read when the callback runs, so the text records the value at that phase:
        // "failed 0" means that the reset had already happened.
        node.OnStartedEvent = _ => node.Phases.Add("started " + Format(node.Progress));
        node.OnProgressEvent = _ => node.Phases.Add("progress " + Format(node.Progress));
        node.OnCompletedEvent = _ => node.Phases.Add("completed");
        node.OnFailedEvent = _ => node.Phases.Add("failed " + Format(node.Progress));
        sceneObject.AddComponent(node);
        // With start set to false, a test can still change settings such as States that are read
        // during initialisation.
        if (start) Test.Runner.Step();
        return node;
    }

    /// <summary>
    /// Gives at most two decimals with a point in any culture: a third becomes "0.33" and a full
    /// object "1".
    /// </summary>
    public static string Format(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private static InteractionKeySettings Keys(string started, string progress, string completed, string failed) => new()
    {
        StartedKey = started, ProgressKey = progress, CompletedKey = completed, FailedKey = failed,
    };

    public void Dispose() => _sounds.Dispose();
}

/// <summary>A kind that stays usable until its progress is full and whose steps a test may refuse.</summary>
internal sealed class TestNode : InteractiveObject
{
    public readonly List<string> Phases = new();

    /// <summary>
    /// Null refuses nothing. A function receives the progress about to be reached and may reject
    /// that step.
    /// </summary>
    public Func<float, bool>? Allow;

    public int Asked { get; private set; }

    protected override bool CanProgress(float progress)
    {
        // Counted before the answer is known, so refused steps count as well.
        Asked++;
        return base.CanProgress(progress) && (Allow?.Invoke(progress) ?? true);
    }

    /// <summary>
    /// The source of the change is ignored: the node is usable below a progress of 1 and unusable
    /// from there on.
    /// </summary>
    protected override void SetActive(InteractionActiveSource source) => SetActive(Progress < 1f);
}
