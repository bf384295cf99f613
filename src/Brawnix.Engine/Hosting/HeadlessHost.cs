using System.Numerics;

namespace Brawnix.Engine;

/// <summary>Runs the game without a window: fixed frame time, one seed, injected pointer and keys.
/// Tests, benchmarks and soak runs drive the real game through it.</summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(RuntimeOptions? options = null)
    {
        Runtime = new Runtime(options ?? new RuntimeOptions());
        Runtime.MakeCurrent();
    }

    public Runtime Runtime { get; }

    /// <summary>Seconds per frame (1/60 by default).</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public int FrameCount => Runtime.Clock.FrameCount;

    /// <summary>Called after every stepped frame (invariant checks, traces).</summary>
    public event Action<HeadlessHost>? FrameStepped;

    public void Step()
    {
        Runtime.MakeCurrent();
        Runtime.Step(FrameTime);
        FrameStepped?.Invoke(this);
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame); false if it
    /// did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Runtime.QuitRequested) return false;
            Step();
        }
        return condition();
    }

    public void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / FrameTime));

    public void PointerDown(Vector2 screenPoint) => Runtime.Input.PressPointer(screenPoint);
    public void PointerMove(Vector2 screenPoint) => Runtime.Input.SetPointerPosition(screenPoint);
    public void PointerUp(Vector2 screenPoint) => Runtime.Input.ReleasePointer(screenPoint);

    /// <summary>Press and release at one point across two frames, as a click.</summary>
    public void Click(Vector2 screenPoint)
    {
        PointerDown(screenPoint);
        Step();
        PointerUp(screenPoint);
        Step();
    }

    public void KeyDown(Key key) => Runtime.Input.SetKey(key, true);
    public void KeyUp(Key key) => Runtime.Input.SetKey(key, false);

    /// <summary>Holds the steering axis (keys or a stick on the desktop) at <paramref name="direction"/>; zero lets go.</summary>
    public void Steer(Vector2 direction) => Runtime.Input.SetSteering(direction);

    public void Dispose() => Runtime.Quit();
}
