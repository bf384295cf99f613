using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;
using ExtensionX;

namespace Brawnix.Game.Autoplay;

/// <summary>A player that plays by itself: from the first screen it plays whole game loops (start,
/// match, revive or result, upgrades and the other screens between matches) until the asked number of
/// matches is over, with the same pointer input a person uses, and checks the game's invariants after
/// every frame and every match. It runs as an engine system ahead of the UI's input pass, so its taps
/// and drags are routed in the same frame, in the window as well as headless. When the run is over or
/// a rule broke, it asks the application to quit; <see cref="ExitCode"/> and <see cref="Report"/> say how it went.</summary>
public sealed class AutoPlayer : EngineSystem
{
    /// <summary>Game frames (at 60 per second) without a match starting or ending before the run is
    /// declared stuck.</summary>
    public int StuckFrames { get; init; } = 60 * 60 * 5;

    /// <summary>Frames without any screen at all, outside a match, before the player starts the match
    /// through its start message (a scene without the screens, such as the bare main scene).</summary>
    public int NoScreenFrames { get; init; } = 120;

    /// <summary>Between matches it only starts the next match, takes a revive and leaves the result
    /// screens: no offers, shops or upgrades (a player who goes straight back into the game).</summary>
    public bool MatchesOnly { get; init; }

    /// <summary>Receives one line per tap and per match event (null: no trace).</summary>
    public Action<string>? Trace { get; set; }

    private readonly int _matches;
    private readonly int _seed;
    private readonly RandomSource _random;
    private Finger? _finger;
    private MatchPilot? _pilot;
    private ScreenPilot? _screens;
    private InvariantChecker? _checker;
    private bool _wired, _done, _pendingLoss, _revivedThisMatch, _inMatch, _readBackDue;
    private int _lastProgressFrame, _idleFrames, _lastGold = -1, _ownedAtStart = -1;
    private int _matchEndFrame = -1;
    private EventListenerDelegate? _onMessage;

    public AutoPlayer(int matches, int seed)
    {
        _matches = matches;
        _seed = seed;
        _random = new RandomSource(unchecked(seed * 7919 + 13));
    }

    public override SystemOrder Order => SystemOrder.Driver;

    public AutoplayStats Stats { get; } = new();
    public AutoplayFault? Fault => _checker?.Fault;
    public bool Finished => _done;
    public int ExitCode => Fault is null && _done && Stats.MatchesFinished >= _matches ? 0 : 1;

    /// <summary>The summary line, or the fault report.</summary>
    public string Report()
    {
        if (Fault is { } f) return $"autoplay FAILED: {f}\n{Stats.Summary(_seed)}";
        if (!_done || Stats.MatchesFinished < _matches) return $"autoplay FAILED: seed {_seed}: stopped after {Stats.MatchesFinished} of {_matches} matches\n{Stats.Summary(_seed)}";
        return Stats.Summary(_seed);
    }

    /// <summary>Adds the automatic player to a runtime.</summary>
    public static AutoPlayer Install(Runtime runtime, int matches, int seed, bool matchesOnly = false)
        => runtime.AddSystem(new AutoPlayer(matches, seed) { MatchesOnly = matchesOnly });

    private void Wire()
    {
        _wired = true;
        _finger = new Finger(Runtime.Input);
        _pilot = new MatchPilot(_finger, _random);
        _screens = new ScreenPilot(_finger);
        _checker = new InvariantChecker(Runtime, _seed);
        _onMessage = OnMessage;
        foreach (var type in Watched) MsgCenter.Instance.RegisterObserver(type, _onMessage, int.MinValue);
    }

    private static readonly MsgType[] Watched = [MsgType.GameStart, MsgType.Win, MsgType.GameOver, MsgType.Revive, MsgType.Fail, MsgType.BackHome, MsgType.UpAbility];

    private void OnMessage(MsgType type, object[] args)
    {
        Trace?.Invoke($"{Runtime.Clock.FrameCount}: {type}");
        switch (type)
        {
            case MsgType.GameStart:
                FinishLoss();
                _inMatch = true;
                _revivedThisMatch = false;
                Stats.MatchesStarted++;
                _checker!.Match = Stats.MatchesFinished + 1;
                _checker.MatchStarted();
                if (_ownedAtStart < 0) _ownedAtStart = OwnedCount();
                Progress();
                break;
            case MsgType.Win:
                _checker!.WinSeen();
                if (!_inMatch) break;
                _inMatch = false;
                _pendingLoss = false;
                Stats.Wins++;
                MatchOver();
                break;
            case MsgType.GameOver:
                if (_inMatch) _pendingLoss = true;
                break;
            case MsgType.Revive:
                if (!_pendingLoss) break;
                _pendingLoss = false;
                _revivedThisMatch = true;
                Stats.Revives++;
                Progress();
                break;
            case MsgType.Fail:
            case MsgType.BackHome:
                FinishLoss();
                break;
            case MsgType.UpAbility:
                Stats.UpgradesBought++;
                break;
        }
    }

    private void FinishLoss()
    {
        if (!_pendingLoss) return;
        _pendingLoss = false;
        _inMatch = false;
        Stats.Losses++;
        MatchOver();
    }

    private void MatchOver()
    {
        Stats.MatchesFinished++;
        _matchEndFrame = Runtime.Clock.FrameCount;
        _screens!.NewLoop();
        Progress();
    }

    private void Progress() => _lastProgressFrame = Runtime.Clock.FrameCount;

    protected override void ProcessInput()
    {
        if (_done) return;
        if (!_wired) Wire();
        var finger = _finger!;
        var checker = _checker!;

        if (_readBackDue)
        {
            _readBackDue = false;
            checker.CheckReadBack();
        }
        finger.Advance();

        var world = GameWorld.Instance;
        var screen = new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
        if (world is not null && world.Running)
        {
            _idleFrames = 0;
            _pilot!.Steer(screen);
        }
        else
        {
            if (!finger.Busy) finger.Lift();
            if (Stats.MatchesFinished >= _matches && !_pendingLoss && !_inMatch)
            {
                End();
                return;
            }
            if (_screens!.Act(Wanted))
            {
                _idleFrames = 0;
                Stats.ButtonsPressed = _screens.Taps;
                Trace?.Invoke($"{Runtime.Clock.FrameCount}: tap {_screens.LastTap} ({_screens.LastIntent})");
            }
            else if (UiSystem.Of(Runtime).CanvasCount > 0) _idleFrames = 0;
            else if (++_idleFrames >= NoScreenFrames && world is { State: GameWorld.SceneState.SceneCreated })
            {
                Trace?.Invoke($"{Runtime.Clock.FrameCount}: no screen to tap; starting through the match messages");
                StartWithoutScreens();
                _idleFrames = 0;
            }
        }

        if (Runtime.Clock.FrameCount - _lastProgressFrame > StuckFrames)
            checker.Fail($"no match started or ended in {StuckFrames} frames (last tap: {(_screens!.LastTap.Length > 0 ? _screens.LastTap : "none")})");
    }

    /// <summary>Matches still to play; a lost match waiting on its result screen already counts as played.</summary>
    private int MatchesToGo => _matches - Stats.MatchesFinished - (_pendingLoss ? 1 : 0);

    /// <summary>What the player taps between matches. Revive only when it died in this match and has not
    /// been revived yet; the home button only once every other offer was taken or spent.</summary>
    private bool Wanted(ScreenIntent intent) => intent switch
    {
        ScreenIntent.None => false,
        ScreenIntent.TripleGold or ScreenIntent.Claim or ScreenIntent.OpenChest or ScreenIntent.LuckyBox
            or ScreenIntent.Upgrade or ScreenIntent.Unlock or ScreenIntent.Skins when MatchesOnly => false,
        ScreenIntent.Revive => _pendingLoss && !_revivedThisMatch,
        ScreenIntent.Start or ScreenIntent.PlayAgain => MatchesToGo > 0,
        _ => true,
    };

    /// <summary>With no screen to tap (a scene without its start screen), the match is started, a dead
    /// player revived once and a lost match given up through the match's own messages.</summary>
    private void StartWithoutScreens()
    {
        var msg = MsgCenter.Instance;
        if (_pendingLoss)
        {
            if (!_revivedThisMatch) msg.SendMsg(MsgType.Revive);
            else msg.SendMsg(MsgType.Fail);
            return;
        }
        if (_inMatch || Stats.MatchesFinished >= _matches) return;
        msg.SendMsg(MsgType.BackHome);
        RoleManager.Instance?.InitSceneRobots();
        msg.SendMsg(MsgType.GameStart);
    }

    protected override void FrameEnd()
    {
        if (_done || !_wired) return;
        Stats.Frames++;
        int gold = Runtime.Preferences.GetInt("key_gold", 0);
        if (_lastGold >= 0 && gold > _lastGold) Stats.GoldEarned += gold - _lastGold;
        _lastGold = gold;
        if (_ownedAtStart >= 0) Stats.ItemsUnlocked = Math.Max(0, OwnedCount() - _ownedAtStart);
        var checker = _checker!;
        checker.CheckFrame();
        if (_matchEndFrame == Runtime.Clock.FrameCount)
        {
            checker.CheckMatchEnd();
            _readBackDue = true;
        }
        if (checker.Fault is not null) End();
    }

    private int OwnedCount()
    {
        var save = Runtime.SaveFile;
        return save.Load("key_player_get_skin_id", new List<int> { 1 }).Distinct().Count()
             + save.Load("key_player_get_weapon_id", new List<int> { 1 }).Distinct().Count();
    }

    private void End()
    {
        if (_done) return;
        _done = true;
        _finger?.Lift();
        if (_onMessage is not null)
            foreach (var type in Watched) MsgCenter.Instance.RemoveObserver(type, _onMessage);
        Application.Quit();
    }

    protected override void Shutdown() => End();
}
