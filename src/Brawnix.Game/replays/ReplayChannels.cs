namespace Brawnix.Game.Replays;

/// <summary>The game's outside readings, each on a channel of its own, so that a recorded run can be
/// played back with the values it had (see <see cref="Engine.ReplayTap"/>).</summary>
public static class ReplayChannels
{
    /// <summary>The local date and time read for the calendar (daily rollover, sign-in, lucky box, stored times).</summary>
    public const int Calendar = 1;
    /// <summary>How many pooled-object requests the resource builder served in a frame (it stops on a real-time budget).</summary>
    public const int BuilderServed = 2;
    /// <summary>The remote configuration file's text, each time it was read.</summary>
    public const int RemoteConfigText = 3;
    /// <summary>A debug command line received from the command service's client.</summary>
    public const int DebugCommand = 4;
    /// <summary>The cryptographic seed of a new player id.</summary>
    public const int PlayerIdSeed = 5;
}
