namespace Brawnix.Game.Match;

/// <summary>The match's outgoing game messages in one place, so every sender uses the same argument
/// layout.</summary>
public static class MatchSignals
{
    public static void PlayerDead(int kills) => Send(MsgType.PlayerDead, kills);
    public static void KillEnemy(int kills, int streak, float growthGain, int flag) => Send(MsgType.KillEnemy, kills, streak, growthGain, flag);
    public static void GameOver(int kills, int gold, string how) => Send(MsgType.GameOver, kills, gold, how);
    public static void Win(int kills, int gold) => Send(MsgType.Win, kills, gold);
    public static void AnyOneDie(object role) => Send(MsgType.AnyOneDie, role);
    public static void SceneInitComplete() => Send(MsgType.SceneInitComplete);

    private static void Send(MsgType type, params object[] args) => MsgCenter.Instance.SendMsg(type, args);
}
