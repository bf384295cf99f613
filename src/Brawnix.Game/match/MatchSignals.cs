namespace Brawnix.Game.Match;

/// <summary>The match's outgoing game messages in one place, so every sender uses the same argument
/// layout.
/// Every message with arguments is sent without allocating: its argument array is reused once the
/// dispatch has returned, so listeners read the arguments during the call and keep neither the array nor
/// a reference into it (one that needs them later copies them). Whole numbers are boxed once per value
/// and a growth value that repeats keeps its box.</summary>
public static class MatchSignals
{
    public static void PlayerDead(int kills)
    {
        if (!Heard(MsgType.PlayerDead)) return;
        var args = Take(1);
        args[0] = Int(kills);
        SendReused(MsgType.PlayerDead, args);
    }

    /// <param name="how">What ended the match (the death animation's kind, or the pause menu's give-up).</param>
    public static void GameOver(int kills, int gold, string how)
    {
        if (!Heard(MsgType.GameOver)) return;
        var args = Take(3);
        args[0] = Int(kills);
        args[1] = Int(gold);
        args[2] = how;
        SendReused(MsgType.GameOver, args);
    }

    public static void Win(int kills, int gold)
    {
        if (!Heard(MsgType.Win)) return;
        var args = Take(2);
        args[0] = Int(kills);
        args[1] = Int(gold);
        SendReused(MsgType.Win, args);
    }

    public static void SceneInitComplete() => MsgCenter.Instance.SendMsg(MsgType.SceneInitComplete);

    public static void KillEnemy(int kills, int streak, float growthGain, int flag)
    {
        if (!Heard(MsgType.KillEnemy)) return;
        var args = Take(4);
        args[0] = Int(kills);
        args[1] = Int(streak);
        args[2] = Float(ref lastGain, growthGain);
        args[3] = Int(flag);
        SendReused(MsgType.KillEnemy, args);
    }

    public static void AnyOneDie(object role)
    {
        if (!Heard(MsgType.AnyOneDie)) return;
        var args = Take(1);
        args[0] = role;
        SendReused(MsgType.AnyOneDie, args);
    }

    /// <summary>The player collected a gem worth <paramref name="growth"/>.</summary>
    public static void PickBean(float growth)
    {
        if (!Heard(MsgType.PickBean)) return;
        var args = Take(1);
        args[0] = Float(ref lastGrowth, growth);
        SendReused(MsgType.PickBean, args);
    }

    /// <summary>The player collected <paramref name="gold"/> coins.</summary>
    public static void GetCoin(int gold)
    {
        if (!Heard(MsgType.GetCoin)) return;
        var args = Take(1);
        args[0] = Int(gold);
        SendReused(MsgType.GetCoin, args);
    }

    /// <summary>Buff <paramref name="buffId"/> of the player started or ended.</summary>
    public static void BuffEvent(int buffId, bool started)
    {
        if (!Heard(MsgType.BuffEvent)) return;
        var args = Take(2);
        args[0] = Int(buffId);
        args[1] = started ? True : False;
        SendReused(MsgType.BuffEvent, args);
    }

    private static bool Heard(MsgType type) => MsgCenter.Instance.ListenerCount(type) > 0;

    private static void SendReused(MsgType type, object[] args)
    {
        try { MsgCenter.Instance.SendMsg(type, args); }
        finally { Give(args); }
    }

    // ------------------------------------------------------------------ reused arrays and boxes

    // One spare array per length: taken for a send and put back, cleared, after it. A message sent from
    // inside a listener finds none spare and makes its own. One set per thread: runs stepped side by side
    // (tests in parallel) never share one.
    [ThreadStatic] private static object[]?[]? t_spare;

    private static object[] Take(int length)
    {
        var spare = t_spare ??= new object[5][];
        var args = spare[length];
        if (args is null) return new object[length];
        spare[length] = null;
        return args;
    }

    private static void Give(object[] args)
    {
        Array.Clear(args);
        (t_spare ??= new object[5][])[args.Length] = args;
    }

    private const int BoxedInts = 1024;
    private static readonly object?[] ints = new object?[BoxedInts];
    private static readonly object True = true, False = false;
    [ThreadStatic] private static object? lastGain, lastGrowth;

    /// <summary>A boxed whole number; boxes are immutable, so one per value serves every message.</summary>
    private static object Int(int value)
    {
        if ((uint)value >= BoxedInts) return value;
        return ints[value] ??= value;
    }

    private static object Float(ref object? last, float value)
    {
        if (last is float f && BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(value)) return last;
        return last = value;
    }
}
