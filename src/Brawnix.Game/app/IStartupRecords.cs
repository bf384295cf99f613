namespace Brawnix.Game;

/// <summary>What the start-up sequence reads and writes in the player's stored data: the install time,
/// the time of the last daily rollover, the day-bound counters and the count of starts.</summary>
public interface IStartupRecords
{
    /// <summary>Stores the current local time as the install time unless one is stored already.</summary>
    void RecordInstallTime();

    /// <summary>The stored time of the last rollover as text; a time a year back when none was ever stored.</summary>
    string GetLastLoginTime();

    /// <summary>Stores the current local time as the time of the last rollover.</summary>
    void SetLastLoginTime();

    void SetTodayFirstLogin(int value);
    void SetPlayTimes(int value);
    void SetFreeRevive(bool value);

    /// <summary>Adds one to the count of application starts.</summary>
    void SetFristLogin();
}
