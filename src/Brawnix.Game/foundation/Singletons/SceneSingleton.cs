using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>Base of the components a scene sets up once (the game world, the role manager, the camera and
/// its shake, the joystick, the task center, the service bridges): the instance is the one of the current
/// run that woke last, or null when the loaded scenes hold none. Nothing is made on demand, because such a
/// component means nothing without the scene that configures it. A component overriding
/// <see cref="Awake"/> or <see cref="OnDestroy"/> calls the base first.</summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    /// <summary>The live instance of the current run, or null.</summary>
    public static T? Instance => PerRun<T>.Find();

    protected override void Awake() => PerRun<T>.Set((T)this);

    protected override void OnDestroy() => PerRun<T>.Release((T)this);
}
