namespace Brawnix.Engine;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play forward again.</summary>
    Restart,
    /// <summary>Play backward to the start value, then forward again, and so on.</summary>
    Yoyo,
    /// <summary>Continue from the end value by the same change each loop.</summary>
    Incremental,
}
