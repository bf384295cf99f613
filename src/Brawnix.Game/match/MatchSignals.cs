using System.Runtime.CompilerServices;

namespace Brawnix.Game.Match;

/// <summary>The match's outgoing game messages in one place, so every sender uses the same argument
/// layout.
/// Every message with arguments is sent without allocating: its argument array is reused once the
/// dispatch has returned, so listeners read the arguments during the call and keep neither the array nor
/// a reference into it (one that needs them later copies them). Whole numbers are boxed once per value;
/// a growth number is written into a box of its message kind that the next send overwrites.</summary>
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
        bool ownBox = TakeFloatBox(ref t_gainBoxBusy);
        args[2] = ownBox ? Write(t_gainBox ??= 0f, growthGain) : growthGain;
        args[3] = Int(flag);
        try { SendReused(MsgType.KillEnemy, args); }
        finally { if (ownBox) t_gainBoxBusy = false; }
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
        bool ownBox = TakeFloatBox(ref t_growthBoxBusy);
        args[0] = ownBox ? Write(t_growthBox ??= 0f, growth) : growth;
        try { SendReused(MsgType.PickBean, args); }
        finally { if (ownBox) t_growthBoxBusy = false; }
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

    // A few spare arrays per length: taken for a send and put back, cleared, after it; a message sent from
    // inside a listener of another takes the next one. One set per thread: runs stepped side by side (tests
    // in parallel) never share one.
    private const int Lengths = 5, SpareDepth = 4;
    [ThreadStatic] private static object[]?[]? t_spare;
    [ThreadStatic] private static int[]? t_spareCount;

    private static object[] Take(int length)
    {
        var spare = t_spare ??= new object[Lengths * SpareDepth][];
        var count = t_spareCount ??= new int[Lengths];
        int n = count[length];
        if (n == 0) return new object[length];
        count[length] = --n;
        var args = spare[length * SpareDepth + n]!;
        spare[length * SpareDepth + n] = null;
        return args;
    }

    /// <summary>Makes the calling thread's spare argument arrays and growth boxes now (the match's set-up),
    /// so that the first send of each kind in play allocates nothing.</summary>
    public static void Stock()
    {
        for (int length = 1; length < Lengths; length++)
            while ((t_spareCount ??= new int[Lengths])[length] < SpareDepth) Give(new object[length]);
        t_gainBox ??= 0f;
        t_growthBox ??= 0f;
    }

    private static void Give(object[] args)
    {
        Array.Clear(args);
        var spare = t_spare ??= new object[Lengths * SpareDepth][];
        var count = t_spareCount ??= new int[Lengths];
        int n = count[args.Length];
        if (n == SpareDepth) return;
        spare[args.Length * SpareDepth + n] = args;
        count[args.Length] = n + 1;
    }

    private const int BoxedInts = 1024;
    private static readonly object[] ints = BoxInts();
    private static readonly object True = true, False = false;

    private static object[] BoxInts()
    {
        var boxes = new object[BoxedInts];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = i;
        return boxes;
    }

    /// <summary>A boxed whole number; boxes are immutable, so one per value serves every message.</summary>
    private static object Int(int value) => (uint)value < BoxedInts ? ints[value] : value;

    // The growth numbers vary from message to message: each kind has one box that every send overwrites,
    // since listeners read the arguments during the call. A send from inside a listener of the same kind
    // finds the box busy and boxes its number anew, so the outer send's number stays as it was.
    [ThreadStatic] private static object? t_gainBox, t_growthBox;
    [ThreadStatic] private static bool t_gainBoxBusy, t_growthBoxBusy;

    private static bool TakeFloatBox(ref bool busy)
    {
        if (busy) return false;
        busy = true;
        return true;
    }

    private static object Write(object box, float value)
    {
        Unsafe.Unbox<float>(box) = value;
        return box;
    }
}
