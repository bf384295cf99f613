namespace Brawnix.Engine;

/// <summary>Which clock drives an animation player.</summary>
public enum AnimationUpdateMode
{
    /// <summary>Scaled game time: stops when the time scale is 0.</summary>
    Scaled,
    /// <summary>Real time: keeps playing while the game is paused (menus).</summary>
    Unscaled,
}
