using System.Globalization;
using Brawnix.Engine;

namespace Brawnix.Game.Replays;

/// <summary>Plays a recording back into a runtime and says whether it went as recorded: the final state
/// (kills, deaths, positions, the state hash) at the recording's last frame, the crash it holds (the same
/// error in the same frame) and the first frame that went its own way. Attach before the game boots.</summary>
public sealed class ReplayCheck
{
    private readonly ReplayFile _file;
    private readonly int _crashFrame;
    private readonly string? _crash;

    public ReplayCheck(Runtime runtime, ReplayFile file)
    {
        if (runtime.Clock.FrameCount != 0) throw new InvalidOperationException("a recording is played from the run's first frame");
        _file = file;
        Player = new ReplayPlayer(file);
        runtime.Replay = Player;
        Recorded = MatchFinalState.ReadFrom(file.Results);
        if (file.Results.TryGetValue(MatchReplays.CrashKey, out var crash))
        {
            _crash = crash;
            _crashFrame = file.Results.TryGetValue(MatchReplays.CrashFrameKey, out var f) && int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : -1;
        }
        Player.FrameEnded += OnFrameEnded;
        runtime.ExceptionCaught += OnException;
    }

    public ReplayPlayer Player { get; }

    /// <summary>The most free frames a playback runs before a recording that begins inside a run is
    /// picked up; a run that is not ready for the recorded start by then does not play it.</summary>
    public const int MaxLeadInFrames = 60 * 60;

    /// <summary>The most frames playing the whole recording takes (its own, and a lead-in before them):
    /// step until <see cref="Finished"/>, at most this many.</summary>
    public int FrameLimit => _file.FrameCount + (_file.Entry is null ? 0 : MaxLeadInFrames);


    public bool Finished => Player.Frame >= _file.FrameCount;

    /// <summary>The state the recording ended in, when it holds one.</summary>
    public MatchFinalState? Recorded { get; }

    /// <summary>The state the playback was in at the recording's last frame.</summary>
    public MatchFinalState? Played { get; private set; }

    public bool CrashExpected => _crash is not null;

    /// <summary>The recorded crash came back: the same error in the same frame.</summary>
    public bool CrashReproduced { get; private set; }

    /// <summary>Everything checked went as recorded.</summary>
    public bool Matches => Finished && Player.DivergedAt == 0
        && (Recorded is null || (Played is not null && Played.Hash == Recorded.Hash))
        && (!CrashExpected || CrashReproduced);

    private void OnFrameEnded(ReplayTap tap)
    {
        if (Player.WaitingForEntry || tap.Frame != _file.FrameCount) return;
        Played = MatchReplays.Instance.CaptureFinal();
    }

    private void OnException(Exception e)
    {
        if (_crash is null || CrashReproduced) return;
        if (Player.Frame == _crashFrame && MatchReplays.Describe(e) == _crash) CrashReproduced = true;
    }

    /// <summary>What happened, in a few lines for the console.</summary>
    public string Verdict()
    {
        var lines = new List<string>
        {
            _file.Entry is { } entry
                ? $"replay: {_file.FrameCount} frames from the {entry.Kind} start at frame {entry.Clock.FrameCount} of the recorded run ({Player.LeadInFrames} free frames before it here)"
                : $"replay: {_file.FrameCount} frames from the run's start",
        };
        if (Player.WaitingForEntry) lines.Add($"replay: the run was not ready for the recorded {_file.Entry?.Kind} start after {Player.LeadInFrames} frames");
        else if (!Finished) lines.Add($"replay: stopped after {Player.Frame} of {_file.FrameCount} frames");
        if (Recorded is not null)
        {
            lines.Add("replay: recorded " + Recorded);
            lines.Add("replay: played   " + (Played?.ToString() ?? "(not reached)"));
        }
        if (CrashExpected)
            lines.Add(CrashReproduced
                ? $"replay: the crash came back at frame {_crashFrame}: {_crash}"
                : $"replay: the recorded crash (frame {_crashFrame}: {_crash}) did not happen");
        if (Player.DivergedAt != 0) lines.Add($"replay: frame {Player.DivergedAt} went its own way: {Player.DivergedBecause}");
        lines.Add(Matches ? "replay: ended as recorded" : "replay: did NOT end as recorded");
        return string.Join('\n', lines);
    }
}
