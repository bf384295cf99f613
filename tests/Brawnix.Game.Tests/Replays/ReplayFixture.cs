using Brawnix.Engine;
using Brawnix.Game.Autoplay;
using Brawnix.Game.Replays;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Tests.Replays;

/// <summary>Recorded runs of the real game in a data folder of their own, and their playback.</summary>
internal sealed class ReplayFixture : IDisposable
{
    public ReplayFixture() => Folder = Directory.CreateTempSubdirectory("brawnix-replay-test-").FullName;

    public string Folder { get; }

    public string ReplayFolder => ReplayLibrary.FolderOf(Folder);

    public RuntimeOptions Options(int seed) => new() { Seed = seed, DataFolder = Folder, ScreenWidth = 1280, ScreenHeight = 720 };

    /// <summary>Stores the level the next run starts on, as the game keeps it between runs.</summary>
    public void StartOnLevel(int level)
    {
        using var host = new HeadlessHost(Options(1));
        host.Runtime.Preferences.SetInt("key_current_level", level);
        host.Runtime.Storage.Commit();
    }

    /// <summary>Records a run in which the automatic player plays <paramref name="matches"/> matches;
    /// <paramref name="perFrame"/> sees the host after every frame.</summary>
    public void RecordAutoplay(int seed, int matches, Action<HeadlessHost>? perFrame = null, bool debugConsole = false)
    {
        var options = Options(seed);
        var start = ReplaySession.CaptureStart(options, debugConsole);
        using (var host = new HeadlessHost(options))
        {
            ReplaySession.Record(host.Runtime, start);
            GameLauncher.BootAutoplay(host.Runtime, debugConsole);
            AutoPlayer.Install(host.Runtime, matches, seed, matchesOnly: true);
            if (perFrame is not null) host.FrameStepped += perFrame;
            host.StepUntil(() => host.Runtime.QuitRequested, 60 * 60 * 10);
        }
        ReplayLibrary.WaitForWrites();
    }

    /// <summary>Sends a debug command line as the debug console does (the run must have the command service).</summary>
    public static bool Command(string line)
    {
        var service = GameObject.FindObjectOfType<CommandService>(includeInactive: true);
        Assert.NotNull(service);
        return service!.Deliver(CommandFraming.Command(line));
    }

    /// <summary>The path of the one crash report's replay in the data folder.</summary>
    public string CrashReplayPath => Assert.Single(Directory.GetFiles(Path.Combine(Folder, FirebaseCrashTest.FolderName), "*" + ReplayFile.Extension));

    /// <summary>Plays <paramref name="file"/> back headless in a folder of its own; <paramref name="perFrame"/>
    /// sees the host after every frame.</summary>
    public static ReplayCheck Play(ReplayFile file, Action<HeadlessHost>? perFrame = null)
    {
        var folder = ReplaySession.PreparePlaybackFolder(file);
        try
        {
            using var host = new HeadlessHost(ReplaySession.PlaybackOptions(file, folder, headless: true));
            var check = new ReplayCheck(host.Runtime, file);
            GameLauncher.Boot(host.Runtime, ReplaySession.HadDebugConsole(file));
            if (perFrame is not null) host.FrameStepped += perFrame;
            host.StepUntil(() => check.Finished, check.FrameLimit);
            return check;
        }
        finally { ReplaySession.RemovePlaybackFolder(folder); }
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
