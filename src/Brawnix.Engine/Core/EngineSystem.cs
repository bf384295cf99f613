namespace Brawnix.Engine;

/// <summary>A subsystem the runtime steps at fixed points of the frame (physics, UI events,
/// tweens, animation, audio). Systems take their turn in the order of their <see cref="Order"/> slot.</summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>This system's slot in the frame; <see cref="SystemOrder"/> lists them all.</summary>
    public abstract SystemOrder Order { get; }

    /// <summary>After every physics-step hook: step the world and deliver its notifications.</summary>
    protected internal virtual void FixedStep(float fixedDeltaTime) { }
    /// <summary>Turns this frame's input into events.</summary>
    protected internal virtual void ProcessInput() { }
    /// <summary>After routines resume: tweens and animation players advance.</summary>
    protected internal virtual void Animate(float deltaTime, float unscaledDeltaTime) { }
    /// <summary>After late hooks.</summary>
    protected internal virtual void LateStep() { }
    /// <summary>After destroyed objects were torn down.</summary>
    protected internal virtual void FrameEnd() { }
    /// <summary>The runtime shuts down.</summary>
    protected internal virtual void Shutdown() { }
}
