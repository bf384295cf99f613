using System.Text;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Core;

public class StorageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brawnix-tests-" + Guid.NewGuid().ToString("N"));

    public StorageTests() { Directory.CreateDirectory(_dir); Debug.WriteToConsole = false; }

    public void Dispose()
    {
        Debug.WriteToConsole = true;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string PrefsPath => Path.Combine(_dir, "preferences.json");
    private string SavePath => Path.Combine(_dir, "save.json");

    [Fact]
    public void ValuesSurviveARestartOfTheRuntime()
    {
        using (var host = new HeadlessHost(new RuntimeOptions { DataFolder = _dir }))
        {
            Prefs.SetInt("gold", 250);
            Prefs.SetFloat("volume", 0.5f);
            Prefs.SetString("day", "2026-12-23");
            host.Runtime.SaveFile.Save("unlocked", new List<int> { 1, 4 });
            host.Runtime.SaveFile.Save("tutorial", true);
            host.Step();
        }
        using (var host = new HeadlessHost(new RuntimeOptions { DataFolder = _dir }))
        {
            Assert.Equal(250, Prefs.GetInt("gold"));
            Assert.Equal(0.5f, Prefs.GetFloat("volume"));
            Assert.Equal("2026-12-23", Prefs.GetString("day"));
            Assert.Equal(new List<int> { 1, 4 }, host.Runtime.SaveFile.Load("unlocked", new List<int>()));
            Assert.True(host.Runtime.SaveFile.Load("tutorial", false));
            Assert.Equal(7, host.Runtime.SaveFile.Load("missing", 7));
        }
    }

    [Fact]
    public void ACrashBetweenTempWriteAndRenameLeavesTheOldDataReadable()
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("gold", 100);
        store.Save();
        // The next write got as far as its temporary file, half written, when the process died.
        File.WriteAllText(DurableFile.TempPathFor(PrefsPath), "{\"ints\":{\"gold\":99");

        var reopened = PreferenceStore.Open(PrefsPath);
        Assert.Equal(100, reopened.GetInt("gold"));
        Assert.False(File.Exists(DurableFile.TempPathFor(PrefsPath)));
    }

    public static IEnumerable<object[]> DamagedFiles() => new[]
    {
        new object[] { "truncated", "{\"gold\":{\"type\":\"int\",\"va" },
        new object[] { "not json", "\u0000\u0001garbage" },
        new object[] { "wrong shape", "[1,2,3]" },
        new object[] { "unknown type", "{\"gold\":{\"type\":\"money\",\"value\":3}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedSaveFileIsSetAsideAndDefaultsAreServed(string why, string content)
    {
        File.WriteAllText(SavePath, content);
        var file = SaveFile.Open(SavePath);
        Assert.Equal(5, file.Load("gold", 5));
        var aside = Directory.GetFiles(_dir, "save.json.damaged-*");
        Assert.True(aside.Length == 1, why);
        Assert.Equal(content, File.ReadAllText(aside[0], Encoding.UTF8));

        // the game goes on and its next write is a whole new file
        file.Save("gold", 9);
        file.FlushIfDirty();
        Assert.Equal(9, SaveFile.Open(SavePath).Load("gold", 0));
    }

    [Fact]
    public void ADamagedPreferenceFileIsSetAsideAndLogged()
    {
        File.WriteAllText(PrefsPath, "{\"ints\":{\"gold\":\"lots\"}}");
        var logged = new List<string>();
        void Capture(LogLevel level, string message) { if (level == LogLevel.Error) logged.Add(message); }
        Debug.MessageLogged += Capture;
        try
        {
            var store = PreferenceStore.Open(PrefsPath);
            Assert.Equal(0, store.GetInt("gold"));
        }
        finally { Debug.MessageLogged -= Capture; }
        Assert.Single(Directory.GetFiles(_dir, "preferences.json.damaged-*"));
        Assert.Contains(logged, m => m.Contains("preferences.json") && m.Contains("damaged"));
    }

    [Fact]
    public void SavedListsAreCopiesNotShared()
    {
        var file = SaveFile.InMemory();
        var list = new List<int> { 1 };
        file.Save("l", list);
        list.Add(2);
        var loaded = file.Load("l", new List<int>());
        loaded.Add(3);
        Assert.Equal(new List<int> { 1 }, file.Load("l", new List<int>()));
    }
}
