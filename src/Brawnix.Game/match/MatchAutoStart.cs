using Brawnix.Engine;

namespace Brawnix.Game.Match;

/// <summary>Plays matches back to back without the home screen: as soon as the arena is ready it sends
/// the home view, starts the robots and the match; after a defeat it gives up the match after a short
/// pause and starts again on the same level, after a win it starts the next level once that has
/// loaded. The direct start path of the executable and the benchmarks use it.</summary>
public sealed class MatchAutoStart : Component
{
    /// <summary>Seconds between the end of a match and the next start.</summary>
    public float pause = 2f;

    private bool waitingForArena = true;
    private float restartAt = -1f;
    private bool gaveUp;
    [NotCloned] private EventListenerDelegate? onOver, onWin;

    /// <summary>Matches started so far.</summary>
    public int Started { get; private set; }
    public int Wins { get; private set; }
    public int Defeats { get; private set; }

    protected override void OnEnable()
    {
        onOver ??= (_, _) => { Defeats++; restartAt = Time.TimeSinceStart + pause; gaveUp = true; };
        onWin ??= (_, _) => { Wins++; waitingForArena = true; };
        MsgCenter.Instance.RegisterObserver(MsgType.GameOver, onOver);
        MsgCenter.Instance.RegisterObserver(MsgType.Win, onWin);
    }

    protected override void OnDisable()
    {
        if (onOver is not null) MsgCenter.Instance.RemoveObserver(MsgType.GameOver, onOver);
        if (onWin is not null) MsgCenter.Instance.RemoveObserver(MsgType.Win, onWin);
    }

    protected override void Update()
    {
        var world = GameWorld.Instance;
        if (world is null) return;
        if (restartAt >= 0f && Time.TimeSinceStart >= restartAt)
        {
            restartAt = -1f;
            if (gaveUp) MsgCenter.Instance.SendMsg(MsgType.Fail);
            gaveUp = false;
            waitingForArena = true;
        }
        if (!waitingForArena || world.State != GameWorld.SceneState.SceneCreated || world.Running) return;
        waitingForArena = false;
        MsgCenter.Instance.SendMsg(MsgType.BackHome);
        RoleManager.Instance?.InitSceneRobots();
        MsgCenter.Instance.SendMsg(MsgType.GameStart);
        Started++;
    }
}
