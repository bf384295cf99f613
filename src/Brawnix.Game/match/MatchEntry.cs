using Brawnix.Engine;
using Brawnix.Game.Replays;

namespace Brawnix.Game.Match;

/// <summary>Starts matches between two frames, each from a random seed of its own. A start asked for
/// during a frame (the start button) is made at the very start of the next frame: the random source is
/// reseeded with a seed drawn for the match, so the match's robots, pickups and every draw in it follow
/// from that seed and the stored progress, not from what the run did before. That is what lets a match's
/// replay begin at the match's start (<see cref="MatchReplays"/>): a playback boots a fresh run from the
/// files as they stood, waits until it is home and ready, and makes the same start here, with the
/// recorded clock and seed. The seed of the next start from home is drawn when the home view's pickups
/// are laid out (<see cref="LayOutLevel"/>, <see cref="HomeViewShown"/>) and they are laid out from it, so
/// the pickups around the home view are the ones the match starts with. Kept across scene loads.</summary>
public sealed class MatchEntry : ComponentSingleton<MatchEntry>
{
    /// <summary>The start made from the home screen's start button.</summary>
    public const string HomeStart = "home";

    /// <summary>Frames a playback's fresh run must have been home and idle before it makes the recorded start.</summary>
    public const int SettleFrames = 10;

    [NotCloned] private Action? pending;
    private string pendingKind = "";
    [NotCloned] private readonly List<(string Kind, Func<bool> Ready, Action Start)> starters = new();
    [NotCloned] private Action<Runtime>? onFrameStarting;
    [NotCloned] private Runtime? hooked;
    private int readyFrames;
    // The seed the next start from home uses: the home view's pickups were laid out from it. Null once
    // a start has used it, so the next home view lays the level out afresh.
    private int? homeSeed;

    /// <summary>The seed the next start from home will use, when the home view's pickups are laid out from one.</summary>
    public int? HomeSeed => homeSeed;

    /// <summary>Makes sure the starter exists (it lives under the kept service holder).</summary>
    public static MatchEntry Install() => Instance;

    /// <summary>Asks for a match to start at the start of the next frame with <paramref name="start"/>
    /// (a cached delegate), the start of the given kind; a second request in the same frame replaces the first.</summary>
    public void Request(string kind, Action start)
    {
        pendingKind = kind;
        pending = start;
    }

    /// <summary>Names the start a playback makes for a recording that begins with a start of <paramref name="kind"/>,
    /// and when the run is ready for it (cached delegates; a later offer of a kind replaces the earlier one).</summary>
    public void Offer(string kind, Func<bool> ready, Action start)
    {
        for (int i = 0; i < starters.Count; i++)
        {
            if (starters[i].Kind != kind) continue;
            starters[i] = (kind, ready, start);
            return;
        }
        starters.Add((kind, ready, start));
    }

    protected override void OnEnable()
    {
        onFrameStarting ??= OnFrameStarting;
        hooked = Runtime.Current;
        hooked.FrameStarting += onFrameStarting;
    }

    protected override void OnDisable()
    {
        if (hooked is not null && onFrameStarting is not null) hooked.FrameStarting -= onFrameStarting;
        hooked = null;
        pending = null;
    }

    private void OnFrameStarting(Runtime runtime)
    {
        if (runtime.Replay is ReplayPlayer { WaitingForEntry: true } player)
        {
            // A playback's own run never starts a match of its own before the recorded one.
            pending = null;
            EnterWhenReady(runtime, player);
            return;
        }
        if (pending is not { } start) return;
        pending = null;
        PlacePlayer();
        int seed = homeSeed ?? (int)runtime.Random.NextUInt();
        homeSeed = null;
        MatchReplays.Instance.MatchStarting(runtime, pendingKind, seed);
        runtime.Random.Reseed(seed);
        Begin(start);
    }

    /// <summary>Lays out a level's pickups once its arena has loaded. With a starter in the run they are laid
    /// out from the seed drawn for the next start from home (see <see cref="HomeViewShown"/>); without one
    /// (matches started by their messages alone) from the run's random stream.</summary>
    public static void LayOutLevel()
    {
        if (MatchItems.Pickups is not { } pickups) return;
        if (HasInstance) Instance.LayOutHome(Runtime.Current, pickups);
        else pickups.CreateSceneItem();
    }

    /// <summary>The home view came up (<see cref="MsgType.BackHome"/>). When a start from home used the seed
    /// the pickups were laid out from, what lies on the level now is what that match left, so the level is
    /// laid out afresh from a new seed, the one the next start uses. An unused seed keeps its layout (the
    /// home view shown again after the shop, say).</summary>
    public static void HomeViewShown()
    {
        if (!HasInstance || Instance.homeSeed is not null || MatchItems.Pickups is not { } pickups) return;
        if (GameWorld.Instance is not { State: GameWorld.SceneState.SceneCreated, Running: false }) return;
        Instance.LayOutHome(Runtime.Current, pickups);
    }

    // The start reseeds the random source with the same seed and lays the level out again (Begin), which
    // draws the very same kinds, templates, places and turns.
    private void LayOutHome(Runtime runtime, MatchItems.IPickups pickups)
    {
        int seed = (int)runtime.Random.NextUInt();
        runtime.Random.Reseed(seed);
        pickups.DestoryItems();
        pickups.CreateSceneItem();
        homeSeed = seed;
    }

    // The player's role is placed afresh by the home view before the match's seed (see
    // RoleManager.ReturnPlayerRole), in a recorded run and in its playback alike. This also
    // places the player when the home view came up while the next level was still loading (play again
    // after a win on a new arena), which left the role unplaced.
    private static void PlacePlayer()
    {
        if (GameWorld.Instance is not { State: GameWorld.SceneState.SceneCreated, Running: false } world || RoleManager.Instance is not { } roles) return;
        roles.ReturnPlayerRole();
        world.OnBackHome();
    }

    // What every match start does after the reseed, in a recorded run and in its playback alike: the
    // level is laid out afresh from the match's seed. In a recorded run that gives back the home view's
    // layout, drawn from the same seed (a pickup taken or topped up at home is put back as laid out); a
    // playback's fresh run laid its home view out from a seed of its own, and gets the recorded one here.
    private static void Begin(Action start)
    {
        if (GameWorld.Instance is { State: GameWorld.SceneState.SceneCreated, Running: false } && MatchItems.Pickups is { } pickups)
        {
            pickups.DestoryItems();
            pickups.CreateSceneItem();
        }
        start();
        // The physics from here on depends on this match alone, not on the matches before it in the run.
        PhysicsWorld.Ensure(Runtime.Current).StartAfresh();
    }

    private void EnterWhenReady(Runtime runtime, ReplayPlayer player)
    {
        var kind = player.File.Entry?.Kind;
        for (int i = 0; i < starters.Count; i++)
        {
            var (k, ready, start) = starters[i];
            if (k != kind) continue;
            bool idle = ready() && GameWorld.Instance is { State: GameWorld.SceneState.SceneCreated, Running: false };
            readyFrames = idle ? readyFrames + 1 : 0;
            if (readyFrames < SettleFrames) return;
            readyFrames = 0;
            PlacePlayer();
            homeSeed = null;
            player.Enter(runtime);
            Begin(start);
            return;
        }
    }
}
