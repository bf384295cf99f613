namespace Brawnix.Game.Autoplay;

/// <summary>The automatic player's skill: a fixed, stated level that a person can match. Everything the
/// automatic player does in a match goes through these numbers; the game is balanced against them, so
/// they stay as they are when the game's figures move (the game changes, not the player).</summary>
public static class ReferenceSkill
{
    /// <summary>Seconds between something showing on the screen and the finger acting on it: a person's
    /// visual reaction time in a fast game (about a quarter of a second).</summary>
    public const float ReactionSeconds = 0.25f;

    /// <summary>Fastest drag of the steering finger, in pixels per second on a 720-pixel-high screen: a
    /// brisk but controlled drag (a reversal across the joystick takes about a tenth of a second).</summary>
    public const float FingerSpeed = 900f;

    /// <summary>How far from the joystick's base the finger holds the knob, in pixels on a 720-pixel-high
    /// screen: a comfortable thumb movement inside the joystick's ring.</summary>
    public const float KnobReach = 40f;

    /// <summary>How much longer a rival's weapon (with its body's size) must look than its own before it
    /// is treated as dangerous: smaller differences cannot be told apart at a glance.</summary>
    public const float ThreatRatio = 1.15f;

    /// <summary>Distance, in metres beyond a dangerous rival's reach, at which it turns away: the room a
    /// careful player keeps.</summary>
    public const float ThreatMargin = 2f;

    /// <summary>How far behind a prey it aims first, in metres, to close in away from the prey's weapon:
    /// the one tactic every player learns in the first matches.</summary>
    public const float BackOffset = 3.5f;

    /// <summary>Seconds of running ahead it checks against the shore: it sees the beach coming on the
    /// screen and turns in before it gets there.</summary>
    public const float ShoreLookAhead = 0.6f;

    /// <summary>Seconds it keeps one heading when nothing is on the screen to go for: a player roaming to
    /// find rivals.</summary>
    public const float WanderSeconds = 1.5f;
}
