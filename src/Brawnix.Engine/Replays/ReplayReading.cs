namespace Brawnix.Engine;

/// <summary>One value the game took from outside the simulation during a frame (the calendar time, a
/// file's text, a debug command, a real-time budget), on a numbered channel the game defines.</summary>
public readonly record struct ReplayReading(int Channel, long Number, string? Text, bool IsText);
