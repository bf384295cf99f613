/*
 * Tests device-facing services on a headless host: remote config read from a file, the guard
 * against overlapping vibrations, and crash reports. Waits are stepped frames rather than real
 * time, and file changes are made visible by setting the write time by hand. xUnit builds a new
 * instance of the class for each test, so no two tests share the folder.
 */
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Services;
using Brawnix.Game.Tests.Config;

namespace Brawnix.Game.Tests.Services;

public class DeviceServicesTests : IDisposable
{
    private readonly TempFolder _folder = new("services");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Records each call as one number: a single pulse by its milliseconds, a pattern by its
    /// negated entry count, so -2 is a two-entry pattern.
    /// </summary>
    private sealed class CountingVibrator : SDK.IVibrator
    {
        public readonly List<long> Calls = new();
        public void Vibrate(long milliseconds) => Calls.Add(milliseconds);
        public void VibratePattern(long[] milliseconds, int loop) => Calls.Add(-milliseconds.Length);
        public void Cancel() { }
    }

    [Fact]
    public void Remote_config_starts_from_written_defaults_and_follows_the_file()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = _folder.Path });
        new GameObject("Remote").AddComponent<FirebaseRemoteConfig>();
        var tuning = GameOtherConfig.Instance;
        var file = _folder.File(RemoteConfigFile.FileName);

        Assert.True(File.Exists(file));
        Assert.Equal((15f, 5, 500), (tuning.aiBuffTime, tuning.game_rate_time, tuning.game_skin_time));

        File.WriteAllText(file, """{ "gold_time": 12, "rate_open": 3, "try_part": 800, "big": 4294967301 }""");
        // Set 5 s ahead so the rewrite counts as newer even when it closely follows the first
        // write; the next rewrite uses 10 s to pass this one.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(5));
        host.StepSeconds(FirebaseRemoteConfig.CheckInterval + 0.1f);
        Assert.Equal((12f, 3, 800), (tuning.aiBuffTime, tuning.game_rate_time, tuning.game_skin_time));
        // 4294967301 is 2^32 + 5, so the low 32 bits that fit an int are 5.
        Assert.Equal(5, FirebaseRemoteConfig.Instance!.GetInt("big"));

        File.WriteAllText(file, """{ "gold_time": 99, """);
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(10));
        host.StepSeconds(FirebaseRemoteConfig.CheckInterval + 0.1f);
        // The cut-off JSON is not applied even in part: gold_time stays 12 instead of becoming 99.
        Assert.Equal(12f, tuning.aiBuffTime);
        Assert.Contains("keeping the last good values", Assert.Single(log.Errors));
        Assert.Empty(log.Warnings);
        Assert.Single(Directory.GetFiles(_folder.Path, RemoteConfigFile.FileName + ".damaged-*"));
    }

    [Fact]
    public void Looking_at_an_unchanged_remote_config_file_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var values = new RemoteConfigFile(_folder.Create().Path);
        Assert.False(values.Refresh());   // the first look after the defaults were written and read
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Assert.False(values.Refresh());
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        File.WriteAllText(values.FilePath!, """{ "gold_time": 12 }""");
        File.SetLastWriteTimeUtc(values.FilePath!, DateTime.UtcNow.AddSeconds(5));
        Assert.True(values.Refresh());
        Assert.Equal(12, values.GetLong("gold_time"));
    }

    [Fact]
    public void A_vibration_that_arrives_while_one_runs_is_dropped()
    {
        using var host = new HeadlessHost();
        var device = new CountingVibrator();
        SDK.Misc.Device = device;

        // This pulse lasts 50 ms, so a request at 33 ms is dropped and one at 67 ms goes through.
        SDK.Misc.Vibrator(0.05f);
        host.StepFrames(2);           // 33 ms later
        SDK.Misc.Vibrator(0.05f);
        Assert.Equal(new long[] { 50 }, device.Calls);
        host.StepFrames(2);           // 67 ms after the first
        SDK.Misc.Vibrator(0.03f);
        SDK.Misc.ContinueVibrator([0.1f], 0);
        // The one-entry pattern above leaves no entry in Calls, yet this two-entry one arrives in
        // the same frame, without waiting for the 30 ms pulse to end.
        SDK.Misc.ContinueVibrator([0.1f, 0.2f], 0);
        Assert.Equal(new long[] { 50, 30, -2 }, device.Calls);
        Assert.Equal(SDK.Misc.GetCountryZipCode(), SDK.Misc.GetCountryZipCode());
    }

    [Fact]
    public void Caught_exceptions_become_one_crash_report_per_fault()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = _folder.Path });
        new GameObject("Crash").AddComponent<FirebaseCrashTest>();
        // Throwing and catching gives the exception a stack trace, unlike the ArgumentException
        // below, which is only constructed.
        Exception Fault() { try { throw new InvalidOperationException("boom"); } catch (Exception e) { return e; } }
        var fault = Fault();
        host.Runtime.ReportException(fault);
        host.Runtime.ReportException(fault);
        host.Runtime.ReportException(new ArgumentException("other"));

        var files = Directory.GetFiles(_folder.File(FirebaseCrashTest.FolderName));
        // Three reports make two files, because the first two passed the same exception object.
        Assert.Equal(2, files.Length);
        Assert.Contains(files, f => File.ReadAllText(f).Contains("InvalidOperationException: boom"));
    }
}
