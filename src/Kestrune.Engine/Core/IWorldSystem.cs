namespace Kestrune.Engine.Core;

/// <summary>
/// An engine service that takes part in the frame (input, UI, physics, navigation, tweens, animation, audio,
/// drawing). Each hook is one step of <see cref="World.StepFrame"/>, which calls them in the order written there;
/// a system implements the steps that are its job, so the order never depends on the order systems were added.
/// </summary>
public interface IWorldSystem
{
    /// <summary>After the clock advances, before input: per-frame flags are reset here.</summary>
    void BeginFrame() { }

    /// <summary>Devices are polled and every enabled action reads its value for the frame; nobody is told yet.</summary>
    void ReadInput() { }

    /// <summary>The pointer is raycast over the UI as it is on screen, so this frame's input can ask what it is over.</summary>
    void RaycastPointer() { }

    /// <summary>Input actions move on and tell their listeners (started, performed, cancelled).</summary>
    void NotifyInput() { }

    /// <summary>The UI sends this frame's pointer events (enter, exit, down, up, click, drag, scroll).</summary>
    void SendPointerEvents() { }

    /// <summary>One physics step, after the components' fixed updates of that step.</summary>
    void FixedStep(float step) { }

    /// <summary>After each physics step: what runs on the fixed clock (fixed-step tweens).</summary>
    void AfterFixedStep(float step) { }

    /// <summary>After the components' updates: navigation agents move.</summary>
    void MoveAgents(float deltaTime) { }

    /// <summary>After the agents: tweens advance.</summary>
    void AdvanceTweens(float deltaTime) { }

    /// <summary>After the tweens: animators sample their poses and fire their events.</summary>
    void Animate(float deltaTime) { }

    /// <summary>After animation (whose events start sounds): playing sounds advance.</summary>
    void UpdateAudio(float deltaTime) { }

    /// <summary>After the late updates, the end-of-frame destruction and the scene loads.</summary>
    void EndFrame() { }

    /// <summary>Last of all: UI layout is arranged once, for drawing and for the next frame's raycasts to read.</summary>
    void ArrangeUi() { }
}
