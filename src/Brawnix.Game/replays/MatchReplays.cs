using System.Globalization;
using Brawnix.Engine;
using Brawnix.Game.Config;
using ExtensionX;

namespace Brawnix.Game.Replays;

/// <summary>Turns the run's recording into replay files: one per match in the data folder's "replays"
/// folder (a win is written at once; a defeat once the player leaves it, not when a revive carries the
/// match on; a match cut short by quitting as it stands), one beside each crash report, and one on
/// request (the pause menu's "Save replay", bug reports). Every file ends with the state the run was in
/// at its last frame (<see cref="MatchFinalState"/>). In a playback nothing is written. Kept across scene loads.</summary>
public sealed class MatchReplays : ComponentSingleton<MatchReplays>
{
    public const string OutcomeKey = PreferenceKeys.MatchOutcome;
    public const string LevelKey = PreferenceKeys.MatchLevel;
    public const string StartFrameKey = PreferenceKeys.MatchStartFrame;
    public const string CrashKey = PreferenceKeys.Crash;
    public const string CrashFrameKey = PreferenceKeys.CrashFrame;

    [NotCloned] private ReplayTap? tap;
    [NotCloned] private Action<ReplayTap>? onFrameEnded;
    [NotCloned] private EventListenerDelegate? listener;
    private bool inMatch;
    private int matchStart;
    private int kills;
    private int playerDeaths;
    private int deaths;
    private string? endingAs;
    [NotCloned] private ReplayFile? defeat;
    [NotCloned] private readonly List<(string Path, Exception Error)> crashes = new();
    [NotCloned] private readonly List<Action<ReplayFile>> requests = new();

    private static readonly MsgType[] Heard = [MsgType.GameStart, MsgType.KillEnemy, MsgType.PlayerDead, MsgType.AnyOneDie, MsgType.Win, MsgType.GameOver, MsgType.Revive, MsgType.Fail, MsgType.BackHome];

    /// <summary>Makes sure the keeper exists (it lives under the kept service holder).</summary>
    public static MatchReplays Install() => Instance;

    /// <summary>The last match's replay written in this run, and where.</summary>
    public ReplayFile? LastMatch { get; private set; }
    public string? LastMatchPath { get; private set; }

    /// <summary>The state the run is in now, with this match's deaths.</summary>
    public MatchFinalState CaptureFinal() => MatchFinalState.Capture(kills, playerDeaths, deaths);

    private ReplayRecorder? Recorder => tap as ReplayRecorder;

    private string? Folder => Runtime.Current.DataFolder is { } data ? ReplayLibrary.FolderOf(data) : null;

    protected override void OnEnable()
    {
        listener ??= OnMessage;
        foreach (var type in Heard) MsgCenter.Instance.RegisterObserver(type, listener);
        tap = Runtime.Current.Replay;
        if (tap is not null)
        {
            onFrameEnded ??= OnFrameEnded;
            tap.FrameEnded += onFrameEnded;
        }
    }

    protected override void OnDisable()
    {
        if (listener is not null) foreach (var type in Heard) MsgCenter.Instance.RemoveObserver(type, listener);
        if (tap is not null && onFrameEnded is not null) tap.FrameEnded -= onFrameEnded;
        tap = null;
    }

    private void OnMessage(MsgType type, object[] args)
    {
        switch (type)
        {
            case MsgType.GameStart:
                ConfirmDefeat();
                inMatch = true;
                matchStart = tap?.Frame ?? 0;
                kills = playerDeaths = deaths = 0;
                endingAs = null;
                break;
            case MsgType.KillEnemy: if (inMatch) kills = KillsOf(args); break;
            case MsgType.PlayerDead: if (inMatch) playerDeaths++; break;
            case MsgType.AnyOneDie: if (inMatch) deaths++; break;
            case MsgType.Win: if (inMatch) { endingAs = "win"; kills = KillsOf(args); } break;
            case MsgType.GameOver: if (inMatch) { endingAs = "defeat"; kills = KillsOf(args); } break;
            case MsgType.Revive: if (inMatch) defeat = null; break;
            case MsgType.Fail:
            case MsgType.BackHome: ConfirmDefeat(); break;
        }
    }

    // The kill messages and the match's end carry the player's kills first.
    private int KillsOf(object[] args) => args.Length > 0 && args[0] is int n ? n : kills;

    /// <summary>A match starts between two frames (<see cref="Match.MatchEntry"/>), from <paramref name="seed"/>:
    /// the recording begins afresh there, from the files as they stand, so the match's replay holds that
    /// match alone. A defeat still waiting for the player to leave it is written first.</summary>
    public void MatchStarting(Runtime runtime, string kind, int seed)
    {
        ConfirmDefeat();
        if (Recorder is not { } recorder) return;
        recorder.Restart(ReplaySession.CaptureEntry(runtime, recorder, kind, seed));
    }

    /// <summary>The player left a defeat (or quit on it): the match's replay, taken when it ended, is written.</summary>
    private void ConfirmDefeat()
    {
        if (defeat is null) return;
        Write(defeat, ReplayLibrary.MatchPrefix);
        defeat = null;
        inMatch = false;
    }

    /// <summary>A crash report was written: its replay (the run up to the end of the crash's frame) goes
    /// beside it, under the same name. A fatal error (the process is going down) writes at once.</summary>
    public static void CrashReported(string reportPath, Exception error, bool fatal)
    {
        if (!HasInstance) return;
        var keeper = Instance;
        if (keeper.Recorder is not { } recorder) return;
        var path = Path.ChangeExtension(reportPath, ReplayFile.Extension);
        if (!fatal) { keeper.crashes.Add((path, error)); return; }
        var file = recorder.Snapshot(keeper.Results(crash: error));
        try { DurableFile.Write(path, file.Encode()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Waring($"Replay: cannot write {Path.GetFileName(path)}: {e.Message}"); }
    }

    /// <summary>Asks for a replay of the run up to the end of this frame; <paramref name="done"/> gets it
    /// then (at once between frames). False when this run is not recorded.</summary>
    public bool RequestSnapshot(Action<ReplayFile> done)
    {
        if (Recorder is null) return false;
        requests.Add(done);
        return true;
    }

    /// <summary>Keeps the run so far as a saved replay (never removed by the rotation); <paramref name="saved"/>
    /// gets the file's path once it is written. False when this run is not recorded or has no data folder.</summary>
    public bool SaveReplay(Action<string>? saved = null)
    {
        var folder = Folder;
        if (folder is null) return false;
        return RequestSnapshot(file => ReplayLibrary.WriteInBackground(file, Path.Combine(folder, ReplayLibrary.NewName(ReplayLibrary.SavedPrefix)), saved));
    }

    private void OnFrameEnded(ReplayTap t)
    {
        if (t is not ReplayRecorder recorder) return;
        if (endingAs is { } outcome)
        {
            endingAs = null;
            var file = recorder.Snapshot(Results(outcome: outcome));
            // A defeat stays the match's until the player leaves it: a revive carries the match on.
            if (outcome == "win") { inMatch = false; Write(file, ReplayLibrary.MatchPrefix); }
            else defeat = file;
        }
        if (crashes.Count > 0)
        {
            foreach (var (path, error) in crashes) ReplayLibrary.WriteInBackground(recorder.Snapshot(Results(crash: error)), path);
            crashes.Clear();
        }
        if (requests.Count > 0)
        {
            var file = recorder.Snapshot(Results(outcome: inMatch ? "running" : null));
            foreach (var done in requests)
            {
                try { done(file); }
                catch (Exception e) { Log.Error("Replay: a request failed: " + e.Message); }
            }
            requests.Clear();
        }
    }

    private Dictionary<string, string> Results(string? outcome = null, Exception? crash = null)
    {
        var results = new Dictionary<string, string>(StringComparer.Ordinal);
        MatchFinalState.Capture(kills, playerDeaths, deaths).WriteTo(results);
        if (outcome is not null)
        {
            results[OutcomeKey] = outcome;
            results[StartFrameKey] = matchStart.ToString(CultureInfo.InvariantCulture);
            results[LevelKey] = Config.PlayerData.Instance.GetCurrentLevel().ToString(CultureInfo.InvariantCulture);
        }
        if (crash is not null)
        {
            results[CrashKey] = Describe(crash);
            results[CrashFrameKey] = (tap?.Frame ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        return results;
    }

    /// <summary>How a crash is named in a replay: its type and message.</summary>
    public static string Describe(Exception e) => e.GetType().FullName + ": " + e.Message;

    private void Write(ReplayFile file, string prefix)
    {
        var folder = Folder;
        if (folder is null) return;
        var path = Path.Combine(folder, ReplayLibrary.NewName(prefix));
        LastMatch = file;
        LastMatchPath = path;
        ReplayLibrary.WriteInBackground(file, path);
    }

    protected override void OnApplicationQuit()
    {
        ConfirmDefeat();
        // A match cut short by quitting is kept as it stands.
        if (inMatch && Recorder is { } recorder)
        {
            inMatch = false;
            Write(recorder.Snapshot(Results(outcome: "unfinished")), ReplayLibrary.MatchPrefix);
        }
        base.OnApplicationQuit();
    }
}
