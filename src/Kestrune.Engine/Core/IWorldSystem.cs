namespace Kestrune.Engine.Core;

/// <summary>
/// An engine service that takes part in the frame (input, physics, tweens, animation, audio, drawing).
/// The frame calls each hook of every system in the order the systems were added.
/// </summary>
public interface IWorldSystem
{
    /// <summary>After the clock advances, before anything else: devices are polled here.</summary>
    void BeginFrame() { }

    /// <summary>After the components' fixed updates of one physics step.</summary>
    void FixedStep(float step) { }

    /// <summary>After the components' updates, before the late updates: tweens and animation advance here.</summary>
    void AfterUpdate(float deltaTime) { }

    /// <summary>After the late updates and the end-of-frame destruction.</summary>
    void EndFrame() { }
}
