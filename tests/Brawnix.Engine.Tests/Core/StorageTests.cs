/*
 * Checks that preferences and the save file survive restarts, interrupted commits, damaged files
 * and failing writes. The two files form a pair that is committed together under one generation
 * number, and opening the pair compares the numbers to decide whether to finish, drop or report a
 * half-done commit. Each test works in its own temporary folder, often places files there by hand
 * to imitate a crash, and then reopens the pair. A listener collects the log, so tests can also
 * demand exactly one complaint, or none.
 */
using System.Text;
using System.Text.Json.Nodes;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Core;

public class StorageTests : IDisposable
{
    private readonly TempFolder _dir = new TempFolder("storage").Create();
    private readonly List<(LogLevel Level, string Text)> _log = new();
    private readonly IDisposable _listening;

    public StorageTests()
    {
        Debug.WriteToConsole = false;
        // Listens from before any storage is opened, so that complaints raised while opening are
        // caught as well.
        _listening = Debug.Listen(OnLine);
    }

    public void Dispose()
    {
        _listening.Dispose();
        _dir.Dispose();
    }

    private void OnLine(LogLevel level, string text) { lock (_log) _log.Add((level, text)); }
    /// <summary>
    /// Keeps warnings and anything more severe, and is worked out anew at each use, so it reflects
    /// the log at that moment.
    /// </summary>
    private List<string> Complaints => _log.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text).ToList();

    private string PrefsPath => _dir.File("preferences.json");
    private string SavePath => _dir.File("save.json");

    /// <summary>A clock a test moves by hand, for the pauses between attempts of a failing save.</summary>
    private sealed class StepClock : TimeProvider
    {
        public long Ticks;
        public override long GetTimestamp() => Ticks;
        /// <summary>
        /// Makes one timestamp unit equal one TimeSpan tick, so Advance can add ticks without
        /// converting.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public void Advance(TimeSpan by) => Ticks += by.Ticks;
    }

    /// <summary>One commit's worth of state: gold in the preferences, the owned list in the save file.</summary>
    private static void Buy(StoragePair pair, int gold, params int[] owned)
    {
        // Changes memory only. The caller commits, or writes the temporary files itself to imitate
        // a commit that was cut short.
        pair.Preferences.SetInt("gold", gold);
        pair.SaveFile.Save("owned", owned.ToList());
    }

    /// <summary>"gold: owned ids", so a mismatch shows both halves.</summary>
    private static string Read(StoragePair pair)
        => $"{pair.Preferences.GetInt("gold", -1)}: {string.Join(",", pair.SaveFile.Load("owned", new List<int>()))}";

    [Fact]
    public void ValuesSurviveARestartOfTheRuntime()
    {
        using (var host = new HeadlessHost(new RuntimeOptions { DataFolder = _dir.Path }))
        {
            Prefs.SetInt("gold", 250);
            Prefs.SetFloat("volume", 0.5f);
            Prefs.SetString("day", "2026-12-23");
            host.Runtime.SaveFile.Save("unlocked", new List<int> { 1, 4 });
            host.Runtime.SaveFile.Save("tutorial", true);
            // The frame writes the values out; nothing in this block commits explicitly.
            host.Step();
        }
        using (var host = new HeadlessHost(new RuntimeOptions { DataFolder = _dir.Path }))
        {
            Assert.Equal(250, Prefs.GetInt("gold"));
            Assert.Equal(0.5f, Prefs.GetFloat("volume"));
            Assert.Equal("2026-12-23", Prefs.GetString("day"));
            Assert.Equal(new List<int> { 1, 4 }, host.Runtime.SaveFile.Load("unlocked", new List<int>()));
            Assert.True(host.Runtime.SaveFile.Load("tutorial", false));
            Assert.Equal(7, host.Runtime.SaveFile.Load("missing", 7));
            // Five values were set but one frame wrote them, so the number is 1: it counts
            // commits, not changes.
            Assert.Equal(1, host.Runtime.Storage.Generation);
        }
        Assert.Empty(Complaints);
    }

    // Every type the save file stores comes back as itself after a restart, read from the file, with no
    // complaint (a wrong type tag would set the file aside at the next start).
    [Fact]
    public void EveryStoredTypeOfTheSaveFileComesBackAfterARestart()
    {
        using (var host = new HeadlessHost(new RuntimeOptions { DataFolder = _dir.Path }))
        {
            var save = host.Runtime.SaveFile;
            save.Save("flag", true);
            save.Save("count", -12);
            save.Save("ratio", 0.375f);
            // The quotation marks check that text is escaped on writing and restored on reading.
            save.Save("name", "Ana \"the\" 1st");
            save.Save("list", new List<int> { 3, -1, 70000 });
            save.Save("array", new[] { 0, 9, 0, 4 });
            host.Step();
        }
        using (var host = new HeadlessHost(new RuntimeOptions { DataFolder = _dir.Path }))
        {
            var save = host.Runtime.SaveFile;
            // Only the six saved values count; the generation stored beside them in the file does
            // not.
            Assert.Equal(6, save.Count);
            Assert.True(save.Load("flag", false));
            Assert.Equal(-12, save.Load("count", 0));
            Assert.Equal(0.375f, save.Load("ratio", 0f));
            Assert.Equal("Ana \"the\" 1st", save.Load("name", ""));
            Assert.Equal(new List<int> { 3, -1, 70000 }, save.Load("list", new List<int>()));
            Assert.Equal(new[] { 0, 9, 0, 4 }, save.Load("array", Array.Empty<int>()));
        }
        Assert.Empty(Complaints);
        Assert.Empty(Directory.GetFiles(_dir.Path, "save.json.damaged-*"));
    }

    // A list or array saved again over one of its kind is taken in place: what the caller keeps is still
    // not shared, the same values leave nothing to write, a new length or type is stored anew.
    [Fact]
    public void SavingAValueAgainSharesNothingAndTheSameValueLeavesTheFileClean()
    {
        var pair = StoragePair.Open(_dir.Path);
        var save = pair.SaveFile;
        var counters = new[] { 0, 0, 0 };
        var owned = new List<int> { 1 };
        save.Save("counters", counters);
        save.Save("owned", owned);
        save.Save("count", 4);
        // Leaves the file clean, so the dirty checks below see only later changes.
        Assert.True(pair.Commit());

        // Changes the caller's own array and list after saving. The loads that follow must still
        // give the old contents, which shows that saving took a copy.
        counters[1] = 7;
        owned.Add(3);
        Assert.Equal(new[] { 0, 0, 0 }, save.Load("counters", Array.Empty<int>()));
        save.Save("counters", counters);
        save.Save("owned", owned);
        Assert.True(save.IsDirty);
        // The same check after a second save, the case where the stored array is overwritten in
        // place: 99 and 5 must not show through.
        counters[1] = 99;
        owned.Add(5);
        Assert.Equal(new[] { 0, 7, 0 }, save.Load("counters", Array.Empty<int>()));
        Assert.Equal(new List<int> { 1, 3 }, save.Load("owned", new List<int>()));
        Assert.True(pair.Commit());

        // New objects with equal contents: the comparison goes by value and not by reference, so
        // nothing is left to write.
        save.Save("counters", new[] { 0, 7, 0 });
        save.Save("owned", new List<int> { 1, 3 });
        save.Save("count", 4);
        Assert.False(save.IsDirty);

        // The array shrinks from three items to two and the list becomes an array, so neither old
        // store can be reused.
        save.Save("counters", new[] { 1, 2 });
        save.Save("owned", new[] { 8 });
        Assert.True(pair.Commit());
        var reopened = StoragePair.Open(_dir.Path).SaveFile;
        Assert.Equal(new[] { 1, 2 }, reopened.Load("counters", Array.Empty<int>()));
        Assert.Equal(new[] { 8 }, reopened.Load("owned", Array.Empty<int>()));
        // Cuts the text down to the entry of "owned", from its key to the first closing brace.
        // Without that, the "intArray" tag of "counters" would satisfy the check.
        Assert.Contains("\"intArray\"", File.ReadAllText(SavePath).Split("\"owned\"")[1].Split('}')[0]);
        Assert.Empty(Complaints);
    }

    // A preference written again as another type keeps only its new type, in memory and in the file.
    [Fact]
    public void ARetypedPreferenceLeavesNoStaleCopy()
    {
        using (var host = new HeadlessHost(new RuntimeOptions { DataFolder = _dir.Path }))
        {
            Prefs.SetInt("k", 3);
            Prefs.SetFloat("k", 1.5f);
            Prefs.SetString("k", "x");
            // Only the text written last remains; the int and float reads find nothing and return
            // their fallback of 7.
            Assert.Equal((7, 7f, "x"), (Prefs.GetInt("k", 7), Prefs.GetFloat("k", 7f), Prefs.GetString("k")));
            host.Step();
        }
        using (var host = new HeadlessHost(new RuntimeOptions { DataFolder = _dir.Path }))
        {
            Assert.Equal(1, host.Runtime.Preferences.Count);
            Assert.Equal((7, 7f, "x"), (Prefs.GetInt("k", 7), Prefs.GetFloat("k", 7f), Prefs.GetString("k")));
            // Goes back to the first type, now starting from a value read from the file. The text
            // must disappear in turn, so its read gives "none".
            Prefs.SetInt("k", 3);
            Assert.Equal((3, 7f, "none"), (Prefs.GetInt("k", 7), Prefs.GetFloat("k", 7f), Prefs.GetString("k", "none")));
        }
        Assert.Empty(Complaints);
    }

    [Fact]
    public void AKillBetweenTheTwoRenamesIsFinishedAtTheNextStart()
    {
        var pair = StoragePair.Open(_dir.Path);
        Buy(pair, 500, 1);
        Assert.True(pair.Commit());
        // The next commit spends the gold on item 4 and dies after renaming the preferences.
        Buy(pair, 200, 1, 4);
        // Both halves of commit 2 are complete as temporary files, but only the preferences get
        // renamed. On disk the preferences are at 2, the save file at 1, and its temporary file at
        // 2.
        File.WriteAllBytes(DurableFile.TempPathFor(PrefsPath), pair.Preferences.Serialize(2));
        File.WriteAllBytes(DurableFile.TempPathFor(SavePath), pair.SaveFile.Serialize(2));
        DurableFile.Replace(PrefsPath);

        var reopened = StoragePair.Open(_dir.Path);
        // Opening finds that the waiting temporary file matches the newer preferences and finishes
        // the rename. Going back to 500 gold was no longer possible, and keeping the old list
        // would have lost item 4 after it was paid for.
        Assert.Equal("200: 1,4", Read(reopened));
        Assert.Equal(2, reopened.Generation);
        Assert.False(File.Exists(DurableFile.TempPathFor(SavePath)));
        Assert.Contains("finished the save", Assert.Single(Complaints));
    }

    [Fact]
    public void AKillBeforeTheFirstRenameKeepsTheLastCommitOfBoth()
    {
        var pair = StoragePair.Open(_dir.Path);
        Buy(pair, 500, 1);
        pair.Commit();
        Buy(pair, 200, 1, 4);
        File.WriteAllBytes(DurableFile.TempPathFor(PrefsPath), pair.Preferences.Serialize(2));
        // The save file's temporary copy is cut off in the middle of a word, as when the process
        // dies while writing. Neither rename has happened, so both real files still agree on
        // generation 1.
        File.WriteAllText(DurableFile.TempPathFor(SavePath), "{\"$generation\":2,\"owned\":{\"ty");

        var reopened = StoragePair.Open(_dir.Path);
        Assert.Equal("500: 1", Read(reopened));
        // Unfinished temporary files are removed without a complaint, because the last full commit
        // is intact.
        Assert.False(File.Exists(DurableFile.TempPathFor(PrefsPath)));
        Assert.False(File.Exists(DurableFile.TempPathFor(SavePath)));
        Assert.Empty(Complaints);
    }

    [Fact]
    public void FilesFromBeforeCommitsWereNumberedReadAsTheyAreAndTheFirstCommitStampsBoth()
    {
        // Neither file carries a generation, and that must count as a matching pair and not as
        // damage.
        File.WriteAllText(PrefsPath, """{"ints":{"gold":120},"floats":{"EffectVolume":0.25},"strings":{"key_playername":"Ann"}}""");
        File.WriteAllText(SavePath, """{"owned":{"type":"intList","value":[1,3]},"flag":{"type":"bool","value":true}}""");

        var pair = StoragePair.Open(_dir.Path);
        Assert.Equal("120: 1,3", Read(pair));
        Assert.Equal(0.25f, pair.Preferences.GetFloat("EffectVolume"));
        Assert.Equal("Ann", pair.Preferences.GetString("key_playername"));
        Assert.True(pair.SaveFile.Load("flag", false));
        pair.Preferences.SetInt("gold", 121);
        pair.Commit();

        Assert.Equal(1, (long)JsonNode.Parse(File.ReadAllText(PrefsPath))!["generation"]!);
        // The save file keeps its values at the top level, so its number sits among them under a
        // key with a dollar sign; the preferences use a plain name.
        Assert.Equal(1, (long)JsonNode.Parse(File.ReadAllText(SavePath))!["$generation"]!);
        Assert.Equal("121: 1,3", Read(StoragePair.Open(_dir.Path)));
        Assert.Empty(Complaints);
    }

    [Fact]
    public void AHalfThatNothingCanBringUpToDateIsReportedAndKept()
    {
        var pair = StoragePair.Open(_dir.Path);
        Buy(pair, 500, 1);
        pair.Commit();
        // Keeps the bytes of generation 1 to put back after the second commit. The preferences are
        // then at 2 and the save file at 1, with no temporary file left to close the gap.
        var stale = File.ReadAllBytes(SavePath);
        Buy(pair, 200, 1, 4);
        pair.Commit();
        File.WriteAllBytes(SavePath, stale);

        // Both halves are kept as they are: the gold of the second commit beside the list of the
        // first. The mismatch is reported, not hidden by resetting either one.
        Assert.Equal("200: 1", Read(StoragePair.Open(_dir.Path)));
        Assert.Contains("older than preferences.json", Assert.Single(Complaints));
    }

    /// <summary>
    /// Each row gives a name for the failure message, the file's content, and the key of a value
    /// that must survive. Where a key is named, its value has to be 8, which the theory checks.
    /// Rows that cannot be parsed as a whole save nothing; rows with one bad entry lose only that
    /// entry.
    /// </summary>
    public static TheoryData<string, string, string> DamagedSaveFiles() => new()
    {
        { "truncated", "{\"gold\":{\"type\":\"int\",\"va", "" },
        { "not json", "\u0000\u0001garbage", "" },
        { "wrong shape", "[1,2,3]", "" },
        { "a key twice", "{\"gold\":{\"type\":\"int\",\"value\":1},\"gold\":{\"type\":\"int\",\"value\":2}}", "" },
        { "nested too deep", new string('[', 200) + new string(']', 200), "" },
        { "unknown type", "{\"gold\":{\"type\":\"money\",\"value\":3},\"keep\":{\"type\":\"int\",\"value\":8}}", "keep" },
        { "a value too big", "{\"gold\":{\"type\":\"int\",\"value\":1e40},\"keep\":{\"type\":\"int\",\"value\":8}}", "keep" },
        { "a list of texts", "{\"gold\":{\"type\":\"intList\",\"value\":[\"a\"]},\"keep\":{\"type\":\"int\",\"value\":8}}", "keep" },
    };

    [Theory]
    [MemberData(nameof(DamagedSaveFiles))]
    public void ADamagedSaveFileIsSetAsideWithOneLineAndItsReadableValuesKept(string why, string content, string kept)
    {
        File.WriteAllText(SavePath, content);
        var pair = StoragePair.Open(_dir.Path);
        // No row stores 5 under "gold", so getting 5 proves that the damaged entry was dropped and
        // the fallback used.
        Assert.Equal(5, pair.SaveFile.Load("gold", 5));
        if (kept.Length > 0) Assert.Equal(8, pair.SaveFile.Load(kept, 0));
        var aside = Directory.GetFiles(_dir.Path, "save.json.damaged-*");
        Assert.True(aside.Length == 1, why);
        // The copy set aside holds the content unchanged, so nothing is lost by starting a new
        // file.
        Assert.Equal(content, File.ReadAllText(aside[0], Encoding.UTF8));
        Assert.Contains("save.json", Assert.Single(Complaints));

        // the game goes on and its next write is a whole new file
        pair.SaveFile.Save("gold", 9);
        pair.Commit();
        var reopened = StoragePair.Open(_dir.Path);
        Assert.Equal(9, reopened.SaveFile.Load("gold", 0));
        if (kept.Length > 0) Assert.Equal(8, reopened.SaveFile.Load(kept, 0));
        // Still the one complaint from the first opening: the rewritten file reads without
        // another.
        Assert.Single(Complaints);
    }

    [Fact]
    public void AByteOrderMarkIsAcceptedAndAFolderInPlaceOfAFileIsMovedAside()
    {
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"ints\":{\"gold\":42}}")]);
        // Creates save.json as a folder that is not empty, so it has to be moved with its
        // contents.
        Directory.CreateDirectory(Path.Combine(SavePath, "inside"));

        var pair = StoragePair.Open(_dir.Path);
        Assert.Equal(42, pair.Preferences.GetInt("gold"));
        Assert.Equal(0, pair.SaveFile.Count);
        Assert.True(Directory.Exists(Assert.Single(Directory.GetDirectories(_dir.Path, "save.json.damaged-*"))));
        Assert.Contains("is a folder", Assert.Single(Complaints));
        pair.SaveFile.Save("x", 1);
        // Works only because the folder has left the path where the save file must go.
        Assert.True(pair.Commit());
        Assert.Equal(1, StoragePair.Open(_dir.Path).SaveFile.Load("x", 0));
    }

    [Fact]
    public void AFailingSaveWarnsOnceRetriesWithAGrowingPauseAndKeepsEverythingUntilItWorks()
    {
        var clock = new StepClock();
        var pair = StoragePair.Open(_dir.Path, clock);
        Buy(pair, 100, 1);
        pair.Commit();
        // A folder where the temporary file goes makes every write fail, even for a superuser.
        var blocker = DurableFile.TempPathFor(PrefsPath);
        Directory.CreateDirectory(blocker);

        Buy(pair, 50, 1, 2);
        // Remembers when the save file was last written. A commit that fails on the preferences
        // must leave this file alone too, or the halves would drift apart.
        var stamp = File.GetLastWriteTimeUtc(SavePath);
        // 600 frames of 1/60 s make ten seconds, with a commit tried in each as a running game
        // would do.
        for (int frame = 0; frame < 600; frame++)
        {
            pair.CommitIfDirty();
            clock.Advance(TimeSpan.FromSeconds(1.0 / 60));
        }
        Assert.False(pair.CanSave);
        // A failed attempt does not use up a number, so the generation stays at that of the last
        // commit on disk.
        Assert.Equal(1, pair.Generation);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(SavePath));
        Assert.Contains(_dir.Path, Assert.Single(Complaints));
        // Ten seconds of frames: attempts at 0, 1, 3 and 7 s, never one per frame.
        Assert.Equal(4, pair.FailedCommits);
        Assert.Equal("100: 1", Read(StoragePair.Open(_dir.Path)));

        Directory.Delete(blocker);
        // Moves past the longest possible pause, so the next call is sure to try again.
        clock.Advance(StoragePair.LongestRetry);
        pair.CommitIfDirty();
        Assert.True(pair.CanSave);
        // The purchase made before the failures was held in memory all along and now reaches the
        // disk whole.
        Assert.Equal("50: 1,2", Read(StoragePair.Open(_dir.Path)));
        Assert.Single(Complaints);
    }
}
