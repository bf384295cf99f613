/*
 * Passes each start-up read and write on to the shared PlayerData instance, letting Main and
 * DailyRollover depend on the interface alone.
 */
using Brawnix.Game.Config;

namespace Brawnix.Game;

/// <summary>The start-up records kept by the player data store.</summary>
public sealed class PlayerDataStartupRecords : IStartupRecords
{
    /// <summary>
    /// Looked up on each call, so constructing this object in Main's field initialiser does not
    /// touch the store.
    /// </summary>
    private static PlayerData Data => PlayerData.Instance;

    public void RecordInstallTime() => Data.RecordInstallTime();
    public string GetLastLoginTime() => Data.GetLastLoginTime();
    public void SetLastLoginTime() => Data.SetLastLoginTime();
    public void SetTodayFirstLogin(int value) => Data.SetTodayFirstLogin(value);
    public void SetPlayTimes(int value) => Data.SetPlayTimes(value);
    public void SetFreeRevive(bool value) => Data.SetFreeRevive(value);
    public void SetFristLogin() => Data.SetFristLogin();
}
