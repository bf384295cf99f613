using Brawnix.Engine;
using Brawnix.Game.Services;

namespace Brawnix.Game.Replays;

/// <summary>Starting a recorded run and preparing a playback. A recording starts from the files of the
/// data folder as the game finds them (the preferences, the save file, the remote configuration and the
/// video settings), so they are read before the run opens the folder; a playback writes them back into a
/// folder of its own and leaves the player's files alone.</summary>
public static class ReplaySession
{
    /// <summary>The data-folder files a run reads at its start.</summary>
    public static readonly string[] StartFileNames =
        [StoragePair.PreferencesFileName, StoragePair.SaveFileName, RemoteConfigFile.FileName, AdSettings.FileName];

    /// <summary>Start tag of a run that had the debug command service: its playback needs the service
    /// to run the recorded commands (it opens no port then).</summary>
    public const string DebugConsoleTag = "debug_console";

    /// <summary>The start of a recording for a run with <paramref name="options"/>; call before the run's runtime is made.</summary>
    public static ReplayFile CaptureStart(RuntimeOptions options, bool debugConsole = false)
    {
        var start = new ReplayFile
        {
            GameVersion = Application.Version,
            Seed = options.Seed,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            RecordedHeadless = options.Headless,
            StartedUtc = DateTime.UtcNow,
        };
        if (debugConsole) start.Tags[DebugConsoleTag] = "1";
        if (options.DataFolder is { } folder) ReadStartFiles(folder, start);
        return start;
    }

    /// <summary>The outside readings that stand for a state the run knows (today's date, the remote
    /// configuration): a recording that begins inside the run carries their newest values to its playback.</summary>
    public static readonly int[] KnownChannels = [ReplayChannels.Calendar, ReplayChannels.RemoteConfigText];

    /// <summary>The start of a recording that begins now, between two frames of a recorded run (a match's
    /// start): the data folder's files as they stand (the run commits its stores at every frame's end),
    /// the screen as it is, the clock, the new <paramref name="seed"/> and the newest known readings.</summary>
    public static ReplayFile CaptureEntry(Runtime runtime, ReplayRecorder recorder, string kind, int seed)
    {
        var previous = recorder.Start;
        var start = new ReplayFile
        {
            GameVersion = previous.GameVersion,
            Seed = previous.Seed,
            ScreenWidth = runtime.Screen.Width,
            ScreenHeight = runtime.Screen.Height,
            RecordedHeadless = previous.RecordedHeadless,
            StartedUtc = DateTime.UtcNow,
        };
        foreach (var (k, v) in previous.Tags) start.Tags[k] = v;
        var entry = new ReplayEntry { Kind = kind, Seed = seed, Clock = runtime.Clock.Capture() };
        foreach (int channel in KnownChannels)
            if (recorder.TryNewest(channel, out var reading)) entry.Known.Add(reading);
        start.Entry = entry;
        runtime.Storage.CommitIfDirty();
        if (runtime.DataFolder is { } folder) ReadStartFiles(folder, start);
        return start;
    }

    private static void ReadStartFiles(string folder, ReplayFile start)
    {
        foreach (var name in StartFileNames)
        {
            var path = Path.Combine(folder, name);
            try
            {
                if (!File.Exists(path)) continue;
                if (new FileInfo(path).Length > ReplayFile.MaxStartFileBytes)
                {
                    Debug.LogWarning($"Replay: {name} is too large to keep in the replay; a playback starts without it");
                    continue;
                }
                start.StartFiles.Add(new(name, File.ReadAllBytes(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Replay: cannot read {name} for the replay: {e.Message}");
            }
        }
    }

    /// <summary>Records <paramref name="runtime"/>'s run from its first frame, from <paramref name="start"/>.</summary>
    public static ReplayRecorder Record(Runtime runtime, ReplayFile start)
    {
        if (runtime.Clock.FrameCount != 0) throw new InvalidOperationException("a run is recorded from its first frame");
        var recorder = new ReplayRecorder(start);
        runtime.Replay = recorder;
        return recorder;
    }

    /// <summary>The recorded run had the debug command service.</summary>
    public static bool HadDebugConsole(ReplayFile file) => file.Tags.TryGetValue(DebugConsoleTag, out var v) && v == "1";

    /// <summary>A new folder holding the recording's start files, to play it back in.</summary>
    public static string PreparePlaybackFolder(ReplayFile file)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"brawnix-replay-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        // The names were checked to be plain file names when the replay was read.
        foreach (var (name, data) in file.StartFiles) File.WriteAllBytes(Path.Combine(folder, name), data);
        return folder;
    }

    /// <summary>The options a playback of <paramref name="file"/> runs with.</summary>
    public static RuntimeOptions PlaybackOptions(ReplayFile file, string folder, bool headless) => new()
    {
        Seed = file.Seed,
        DataFolder = folder,
        Headless = headless,
        ScreenWidth = file.ScreenWidth,
        ScreenHeight = file.ScreenHeight,
    };

    /// <summary>Removes a playback's folder (a failure to do so is only logged).</summary>
    public static void RemovePlaybackFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Replay: cannot remove the playback folder: {e.Message}");
        }
    }
}
