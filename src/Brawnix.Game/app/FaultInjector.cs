using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game;

/// <summary>A deliberate error for checking crash reports and their replays: the debug command "Crash"
/// arms it, and it throws from its per-frame hook on the next frame ("Crash now") or on the frame after
/// the player's next kill ("Crash kill"), so the moment of the error comes out of the match itself.</summary>
public sealed class FaultInjector : ComponentSingleton<FaultInjector>
{
    public enum Trigger { None, NextFrame, PlayerKill }

    private Trigger armed;
    private bool killSeen;
    [NotCloned] private EventListenerDelegate? onKill;

    public Trigger Armed => armed;

    public void Arm(Trigger trigger)
    {
        armed = trigger;
        killSeen = false;
        Log.Waring($"Crash test armed: the game will throw {(trigger == Trigger.PlayerKill ? "after the player's next kill" : "on the next frame")}");
    }

    protected override void OnEnable()
    {
        onKill ??= (_, _) => killSeen = true;
        MsgCenter.Instance.RegisterObserver(MsgType.KillEnemy, onKill);
    }

    protected override void OnDisable()
    {
        if (onKill is not null) MsgCenter.Instance.RemoveObserver(MsgType.KillEnemy, onKill);
    }

    protected override void Update()
    {
        if (armed == Trigger.None || (armed == Trigger.PlayerKill && !killSeen)) return;
        var why = armed == Trigger.PlayerKill ? "after the player's kill" : "on request";
        armed = Trigger.None;
        throw new InjectedCrashException($"test crash injected by the Crash command ({why}, frame {Time.FrameCount})");
    }

    [CommandInfo("Crash", "throw an error to test crash reports: Crash (next frame) or Crash kill (after the player's next kill)")]
#pragma warning disable IDE0051 // found by the command service through its attribute
    private static void CrashCommand(string when = "now") => Instance.Arm(when == "kill" ? Trigger.PlayerKill : Trigger.NextFrame);
#pragma warning restore IDE0051
}

/// <summary>The error <see cref="FaultInjector"/> throws.</summary>
public sealed class InjectedCrashException(string message) : Exception(message);
