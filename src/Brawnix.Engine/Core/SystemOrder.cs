namespace Brawnix.Engine;

/// <summary>The order in which the runtime's systems take their turn in every phase of the frame
/// (fixed step, input, animation, late step, frame end), lowest first; at shutdown, highest first.
/// Each system names its slot here, so the whole order reads in one place:
/// <list type="number">
/// <item><see cref="Physics"/>: the world steps before anything reads it.</item>
/// <item><see cref="Driver"/>: the automatic player and scripted stages press their input before the UI routes it;
/// the frame's input is final after them (a replay records it, or puts the recorded input back, there).</item>
/// <item><see cref="Ui"/>: pointer events are routed; canvases are laid out after the late hooks.</item>
/// <item><see cref="Animation"/>: animation players pose their objects.</item>
/// <item><see cref="Tweens"/>: after the animation players, so a tween on an animated property has the last word.</item>
/// <item><see cref="Audio"/>: voices advance once the frame's sounds have been asked for.</item>
/// <item><see cref="Rendering"/>: particles and the pre-cull notice, after everything that moves things.</item>
/// </list>
/// Two systems in one slot run in the order they were added; no two of the engine's share one.</summary>
public enum SystemOrder
{
    Physics = -1000,
    Driver = -500,
    Ui = -100,
    Animation = 100,
    Tweens = 200,
    Audio = 900,
    Rendering = 1000,
}
