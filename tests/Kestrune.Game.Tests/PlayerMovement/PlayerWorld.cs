using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Prefs;
using Kestrune.Engine.Rendering;
using Kestrune.GameSession;
using Kestrune.Game.Tests.Input;
using Kestrune.Input;
using Kestrune.Player;
using Kestrune.Settings;
using Kestrune.Stats;
using Kestrune.TickDispatcher;

namespace Kestrune.Game.Tests.PlayerMovement;

/// <summary>
/// A small level built in code: a 40 m square floor with its navigation mesh, the main camera, the game's controls
/// and a player with the real animation controller, carried by its character controller, whose state is alive with
/// 100 of 100 health. The player's components come in through <see cref="AddPlayerComponent{T}"/> so each test
/// sets their fields before they start.
/// </summary>
internal sealed class PlayerWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly IDisposable _pause;

    public PlayerWorld(bool ready = true)
    {
        _pause = PauseState.BeginIsolatedScope();
        Test.Runner.FrameSeconds = Frame;
        Ticker = Test.InstallFramework();
        Actions = InputActions.Load(World.Input, GameInputFixture.ContentDirectory);
        Test.Container.BindAsSingleton(Actions);
        Models = new ModelService(World.Prefs, Test.Platform.RealTime);
        Test.Container.BindAsSingleton(Models);
        Test.Container.BindAsSingleton(Settings);

        var cameraObject = World.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        Camera = cameraObject.AddComponent<Camera>();
        Test.Container.BindAsSingleton(Camera);

        TestArena.Floor(World);

        Player = World.CreateObject("Player");
        Player.AddComponent<ProceduralCharacter>();
        Controller = Player.AddComponent<CharacterController>();
        Controller.Center = new Vector3(0f, 1f, 0f);
        Animator = Player.AddComponent<Animator>();
        Animator.Controller = World.Animation.GetController("player");
        var body = Player.AddComponent<PlayerMovementBody>();
        body.animator = Animator;
        body.controller = Controller;

        State = Models.GetOrCreateSingletonModel<PlayerStateModel>();
        Data = Models.GetOrCreateSingletonModel<PlayerDynamicDataModel>();
        Components = Models.GetOrCreateSingletonModel<PlayerComponentsModel>();
        var health = new IntStat { Id = "Health", UseMin = true, UseMax = true };
        health.SetMax(100, false);
        health.SetValue(100, false);
        State.Health = health;
        State.Alive = true;
        if (ready) State.Ready = true;
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public Ticker Ticker { get; }

    public InputActions Actions { get; }

    public ModelService Models { get; }

    public PlayerMovementSettings Settings { get; } = new()
    {
        globalSpeedMultiplier = 1f,
        animationForwardSmoothing = 2.5f,
        animationTurnSmoothing = 3f,
        turnSpeed = 2f,
        angleThreshold = 15f,
    };

    public Camera Camera { get; }

    public SceneObject Player { get; }

    public CharacterController Controller { get; }

    public Animator Animator { get; }

    public PlayerStateModel State { get; }

    public PlayerDynamicDataModel Data { get; }

    public PlayerComponentsModel Components { get; }

    public FakeKeyboard Keyboard => Test.Platform.Devices.FakeKeyboard;

    public T AddPlayerComponent<T>() where T : Component, new() => Player.AddComponent<T>();

    /// <summary>The three movement components as the player's template carries them.</summary>
    public PlayerMovementAnimation AddMovement()
    {
        AddPlayerComponent<PlayerMovementInput>();
        AddPlayerComponent<PlayerMoveNoise>();
        var animation = AddPlayerComponent<PlayerMovementAnimation>();
        animation.animator = Animator;
        return animation;
    }

    /// <summary>Points the camera along a heading (degrees, 0 = +z, 90 = +x), looking down at the player as the follow rig does.</summary>
    public void HeadCamera(float yawDegrees) => Camera.Transform.Rotation = MathEx.Euler(40f, yawDegrees, 0f);

    public float PlayerYaw => MathEx.ToEuler(Player.Transform.Rotation).Y;

    public Vector3 PlanarPosition => MathEx.Planar(Player.Transform.Position);

    public void Step(int frames = 1) => Test.Runner.Step(frames);

    public void RunFor(double seconds) => Test.Runner.RunFor(seconds);

    public void Dispose()
    {
        Test.Dispose();
        Actions.Dispose();
        _pause.Dispose();
    }
}
