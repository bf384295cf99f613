/*
 * Runs Main.Clear on real files in a temporary folder, once when the backup can be written and
 * once when it cannot. The first run must leave a readable copy of preferences and save file, and
 * the second must leave the data alone; the captured log shows which path was taken.
 */
using Brawnix.Engine;
using Brawnix.Game.Tests.Foundation;

namespace Brawnix.Game.Tests.App;

public sealed class ClearBackupTests : IDisposable
{
    private readonly TempFolder _folder = new("clear");
    private readonly LogCapture _log = LogCapture.Framework();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Clear_copies_both_files_aside_before_it_removes_anything_and_refuses_when_it_cannot()
    {
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = _folder.Path });
        var main = new GameObject("main").AddComponent<Main>();
        host.Step();
        Prefs.SetInt("key_gold", 777);
        host.Runtime.SaveFile.Save("key_player_get_skin_id", new List<int> { 1, 5 });

        main.Clear();
        Assert.False(Prefs.HasKey("key_gold"));
        var backup = Assert.Single(Directory.GetDirectories(_folder.File("backups"), "clear-*"));
        var kept = StoragePair.Open(backup);
        Assert.Equal(777, kept.Preferences.GetInt("key_gold"));
        Assert.Equal(new List<int> { 1, 5 }, kept.SaveFile.Load("key_player_get_skin_id", new List<int>()));
        Assert.True(_log.Has("kept in " + backup));

        // A progress that cannot be saved cannot be backed up: then nothing is removed.
        Prefs.SetInt("key_gold", 5);
        // A directory placed at the save's temporary path blocks the file that would be written
        // there, which makes the save fail.
        Directory.CreateDirectory(DurableFile.TempPathFor(_folder.File(StoragePair.SaveFileName)));
        main.Clear();
        Assert.Equal(5, Prefs.GetInt("key_gold"));
        Assert.True(_log.Has("nothing was removed"));
        // Still one folder: the refused clear left no half-made backup behind.
        Assert.Single(Directory.GetDirectories(_folder.File("backups")));
    }
}
