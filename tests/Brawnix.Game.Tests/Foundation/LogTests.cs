/*
 * Checks the text, cache and files of the static log against exact strings. A fixed clock makes
 * each line start with [21:05:09], and a LogCapture created before the constructor body collects
 * what the listeners receive. The file tests pair a temporary data folder with a headless host,
 * and they switch WriteLog off in a finally block because that setting is shared by the whole
 * process.
 */
using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Tests.Foundation;

public sealed class LogTests : IDisposable
{
    private readonly LogCapture _log = LogCapture.Framework(initialize: true);

    public LogTests() => LocalClock.Source = () => new DateTime(2025, 3, 7, 21, 5, 9);

    /// <summary>
    /// The clock source is static too, so it has to be put back for other tests.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        LocalClock.Reset();
    }

    [Fact]
    public void Lines_carry_time_and_tag_and_disabled_levels_are_dropped()
    {
        Log.Waring("x");
        Log.Info(42);
        Log.EnabledError = false;
        Log.Error("hidden");
        Assert.Equal(new[] { ("[21:05:09] [Warring] x", LogType.Warning), ("[21:05:09] [Info] 42", LogType.Log) }, _log.FrameworkLines);
    }

    [Fact]
    public void The_cache_is_emptied_before_an_append_once_it_is_past_its_size()
    {
        Log.CacheSize = 100;
        // The cache is 78 characters long before the third append, still within 100, so that line
        // is added and makes 117.
        for (int i = 0; i < 3; i++) Log.Info(new string('a', 20)); // 3 lines of 39 characters
        string before = Log.CacheText;
        Assert.True(before.Length > 100);
        // This append finds 117 characters, more than 100, so the cache is emptied first and holds
        // only the new line.
        Log.Info("next");
        Assert.Equal("[21:05:09] [Info] next\n", Log.CacheText);
    }

    [Fact]
    public void Engine_errors_are_captured_and_engine_warnings_are_not()
    {
        var stacks = new List<string>();
        Action<string, string, LogType> onLine = (_, stack, _) => stacks.Add(stack);
        Log.RegisterLogCallback(onLine);
        Brawnix.Engine.Debug.LogWarning("engine warning");
        Brawnix.Engine.Debug.LogError("engine error");
        // The exception is really thrown, because one that was only constructed has no stack trace
        // to log.
        try { ThrowForTheLog(); }
        catch (InvalidOperationException e) { Brawnix.Engine.Debug.LogException(e); }
        Log.UnregisterLogCallback(onLine);
        Assert.False(_log.Has("engine warning"));
        Assert.Equal(new[] { ("[21:05:09] [Error] engine error", LogType.Error), ("[21:05:09] [Exception] System.InvalidOperationException: engine boom", LogType.Exception) }, _log.FrameworkLines);
        // an exception comes with the stack it was thrown from, to the listeners and to the cache
        Assert.Equal("", stacks[0]);
        Assert.Contains(nameof(ThrowForTheLog), stacks[1]);
        Assert.Contains("[Exception] System.InvalidOperationException: engine boom" + Environment.NewLine + stacks[1], Log.CacheText);
        _log.FrameworkLines.Clear();
        // Our own lines reach the engine's log once and are not captured back.
        Log.Error("ours");
        Assert.Equal(1, _log.CountOf("ours"));
    }

    /// <summary>
    /// A named method of its own, so that its name can be looked for in the stack text.
    /// </summary>
    private static void ThrowForTheLog() => throw new InvalidOperationException("engine boom");

    [Fact]
    public void File_writing_goes_to_the_data_folder_line_by_line()
    {
        using var folder = new TempFolder("log");
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder.Path });
            Log.WriteLog = true;
            var path = Log.LogFilePath;
            Assert.Equal(folder.File("Brawnix_game_log_25_3_7_09_05.txt"), path);
            Log.Info("first");
            // While lines go to the file, the cache stays empty.
            Assert.Equal("", Log.CacheText);
            Log.Waring("second");
            // Read while logging is still on, which shows that each line has already reached the
            // file. Sharing read and write access lets the file be opened next to an active
            // writer.
            using (var reader = new StreamReader(new FileStream(path!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
                Assert.Equal("[21:05:09] [Info] first\n[21:05:09] [Warring] second\n", reader.ReadToEnd());
            Log.WriteLog = false;
            Assert.Null(Log.LogFilePath);
        }
        finally
        {
            // Runs before the temporary folder is disposed, so logging has stopped by the time the
            // folder goes.
            Log.WriteLog = false;
        }
    }

    [Fact]
    public void The_log_file_rolls_over_at_its_bound_and_a_new_run_keeps_the_last_runs_log()
    {
        using var folder = new TempFolder("log");
        string Text(string name) => File.ReadAllText(folder.File(name));
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder.Path });
            Log.LogFileName = "name_game_log.txt";
            // Two lines take 84 bytes with their newlines and a third would make 126, so the file
            // rolls over after each pair: 0-1, 2-3, 4-5, then 6 alone.
            Log.MaxFileBytes = 100;
            Log.WriteLog = true;
            for (int i = 0; i < 7; i++) Log.Info($"line {i} of the first run"); // 41 bytes each
            Log.WriteLog = false;
            Assert.Equal("[21:05:09] [Info] line 6 of the first run\n", Text("Brawnix_game_log.txt"));
            Assert.Equal("[21:05:09] [Info] line 4 of the first run\n[21:05:09] [Info] line 5 of the first run\n", Text("Brawnix_game_log.1.txt"));

            Log.WriteLog = true;
            Log.Info("second run");
            Log.WriteLog = false;
            Assert.Equal("[21:05:09] [Info] second run\n", Text("Brawnix_game_log.txt"));
            Assert.Equal("[21:05:09] [Info] line 6 of the first run\n", Text("Brawnix_game_log.1.txt"));
            // Just one older file is kept, however often the log has rolled over.
            Assert.Equal(2, Directory.GetFiles(folder.Path, "*log*").Length);
        }
        finally
        {
            Log.WriteLog = false;
        }
    }

    [Fact]
    public void Without_a_data_folder_no_file_is_written()
    {
        using var host = new HeadlessHost();
        Log.WriteLog = true;
        Assert.Null(Log.LogFilePath);
        // With no file to write to, lines stay in the cache.
        Log.Info("still cached");
        Assert.Contains("still cached", Log.CacheText);
    }
}
