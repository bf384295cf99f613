namespace Brawnix.Game.Match;

/// <summary>The match's outgoing notifications in one place, so every sender uses the same
/// argument layout: kills and deaths of the player, the end of the death and victory animations,
/// and any role's death.</summary>
public static class MatchSignals
{
    /// <summary>Raised for every notification: its name and its arguments.</summary>
    public static event Action<string, object[]>? Raised;

    public const string PlayerDeadName = "PlayerDead";
    public const string KillEnemyName = "KillEnemy";
    public const string GameOverName = "GameOver";
    public const string WinName = "Win";
    public const string AnyOneDieName = "AnyOneDie";
    public const string SceneInitCompleteName = "SceneInitComplete";

    public static void PlayerDead(int kills) => Raise(PlayerDeadName, [kills]);
    public static void KillEnemy(int kills, int streak, float growthGain, int flag) => Raise(KillEnemyName, [kills, streak, growthGain, flag]);
    public static void GameOver(int kills, int gold, string how) => Raise(GameOverName, [kills, gold, how]);
    public static void Win(int kills, int gold) => Raise(WinName, [kills, gold]);
    public static void AnyOneDie(object role) => Raise(AnyOneDieName, [role]);
    public static void SceneInitComplete() => Raise(SceneInitCompleteName, []);

    private static void Raise(string name, object[] args) => Raised?.Invoke(name, args);
}
