/*
 * Checks how TaskCenter turns game events into task counters, announces them, stores them and
 * restores them. Most tests register a small packed catalogue of ten entries, let the center run
 * its first frame, send events through EventMgr and read the counters by entry id. The stored form
 * is an int array indexed by that same id, which lets tests plant values in the save file before
 * the center exists. The catalogue must be registered before the center is created.
 */
using Brawnix.Engine;
using Brawnix.Game.Config;
using ExtensionX;
using static Brawnix.Game.Tests.Config.ConfigFixtures;

namespace Brawnix.Game.Tests.Config;

public class TaskCenterTests
{
    /// <summary>
    /// An entry without a task gets type 1 and the others type 4. The id doubles as the role id, so
    /// the tests can use one number for both.
    /// </summary>
    private static RoleSkinsConfig Entry(int id, TaskType task, int num)
        => new() { id = id, sub_id = 2, role_id = id, type = task == TaskType.None ? 1 : 4, task_type = (int)task, task = "", num = num };

    /// <summary>
    /// Entries 1 and 2 share the kill task with targets 3 and 1, which shows one event moving two
    /// counters that stop at different points. Entry 3 has no task, and entries 4 to 10 have one
    /// task kind each.
    /// </summary>
    private static byte[] Catalogue() => Pack(
        Entry(1, TaskType.Kill, 3), Entry(2, TaskType.Kill, 1), Entry(3, TaskType.None, 0), Entry(4, TaskType.Win, 2), Entry(5, TaskType.FreeCoin, 1),
        Entry(6, TaskType.SeeAD, 2), Entry(7, TaskType.UnlockSkin, 2), Entry(8, TaskType.UnlockWeapon, 2), Entry(9, TaskType.OpenChest, 2), Entry(10, TaskType.Login, 2));

    private static TaskCenter StartTaskCenter(HeadlessHost host)
    {
        var center = new GameObject("TaskCenter").AddComponent<TaskCenter>();
        // The first frame lets the center finish starting before a test sends events.
        host.StepFrames(1);
        return center;
    }

    [Fact]
    public void Counters_advance_together_stop_at_their_target_and_announce_each_step()
    {
        using var host = HostWith(("Configs/RoleSkinsConfig", Catalogue()));
        var center = StartTaskCenter(host);
        var progress = new List<object?>();
        EventMgr.Instance.Add(EventKeys.TaskProgress, progress.Add, -1);

        for (int i = 0; i < 4; i++) EventMgr.Instance.Send(EventKeys.KillRole);

        Assert.Equal((3, true), (center.GetCount(1), center.IsComplete(1)));
        Assert.Equal((1, true), (center.GetCount(2), center.IsComplete(2)));
        // The announced value is the entry id, not its count. The first kill moves entries 1 and
        // 2, the second and third move only entry 1, and the fourth finds both at their targets
        // and announces nothing.
        Assert.Equal(new object?[] { 1, 2, 1, 1 }, progress);
        Assert.True(center.IsComplete(3));   // no task: complete from the start
        Assert.Equal(0, center.GetCount(3));
        Assert.False(center.IsComplete(4));
        Assert.Same(center, TaskCenter.Instance);
    }

    /// <summary>
    /// Pairs each event with the one entry it may advance. All ten counters are checked, so an
    /// event wired to a second task kind fails as well.
    /// </summary>
    [Theory]
    [InlineData(EventKeys.MatchWon, 4)]
    [InlineData(EventKeys.FreeGold, 5)]
    [InlineData(EventKeys.VideoWatched, 6)]
    [InlineData(EventKeys.SkinOwned, 7)]
    [InlineData(EventKeys.WeaponOwned, 8)]
    [InlineData(EventKeys.ChestShown, 9)]
    [InlineData(EventKeys.FirstStartToday, 10)]
    public void Each_event_counts_only_its_own_task_kind(int key, int advanced)
    {
        using var host = HostWith(("Configs/RoleSkinsConfig", Catalogue()));
        var center = StartTaskCenter(host);
        EventMgr.Instance.Send(key);
        for (int id = 1; id <= 10; id++) Assert.Equal(id == advanced ? 1 : 0, center.GetCount(id));
    }

    // An event counted in the frame the center is made, before its first frame, adds to the stored counters.
    [Fact]
    public void An_event_before_the_first_frame_adds_to_the_stored_counters()
    {
        using var host = HostWith(("Configs/RoleSkinsConfig", Catalogue()));
        // Slots is the length of the stored array, and each index is an entry id.
        var stored = new int[TaskCenter.Slots];
        stored[1] = 2;
        stored[4] = 1;
        host.Runtime.SaveFile.Save(TaskCenter.SaveKey, stored);
        var center = new GameObject("TaskCenter").AddComponent<TaskCenter>();
        // Sent before any frame has run. Entry 1 must go from the stored 2 to 3, entry 2 from 0 to
        // 1, and entry 4 must keep its 1; starting from zero or loading afterwards would lose one
        // side of the sum.
        EventMgr.Instance.Send(EventKeys.KillRole);
        host.StepFrames(1);
        Assert.Equal(new[] { 3, 1, 1 }, new[] { center.GetCount(1), center.GetCount(2), center.GetCount(4) });
        Assert.Equal(new[] { 3, 1, 1 }, new[] { 1, 2, 4 }.Select(i => host.Runtime.SaveFile.Load<int[]>(TaskCenter.SaveKey, [])[i]));
    }

    /// <summary>
    /// Against their targets, -5 becomes 0 and 999 becomes 2, while the valid 1 stays as it is and
    /// causes no warning, hence two warnings for three planted values.
    /// </summary>
    [Fact]
    public void Stored_counters_below_zero_or_past_their_target_are_clamped_with_one_warning_each()
    {
        using var log = new LogCapture();
        using var host = HostWith(("Configs/RoleSkinsConfig", Catalogue()));
        var stored = new int[TaskCenter.Slots];
        stored[1] = -5;     // target 3
        stored[4] = 999;    // target 2
        stored[6] = 1;      // in range
        host.Runtime.SaveFile.Save(TaskCenter.SaveKey, stored);
        var center = StartTaskCenter(host);

        Assert.Equal(new[] { 0, 2, 1 }, new[] { center.GetCount(1), center.GetCount(4), center.GetCount(6) });
        Assert.Equal(2, log.Warnings.Count(w => w.StartsWith("Stored " + TaskCenter.SaveKey, StringComparison.Ordinal)));
        Assert.Contains(log.Warnings, w => w.Contains("[1] -5 is outside 0..3", StringComparison.Ordinal));
        // The corrected value is also written back to the save file, not just held in memory.
        Assert.Equal(0, host.Runtime.SaveFile.Load<int[]>(TaskCenter.SaveKey, [])[1]);
    }

    /// <summary>
    /// Two hosts share one data folder, and the first is disposed before the second opens it. Entry
    /// 1 counts two kills, entry 2 stops at its target of 1, and entry 4 reaches 2 from one win and
    /// one direct AddCount.
    /// </summary>
    [Fact]
    public void Counters_come_back_after_a_restart()
    {
        using var folder = new TempFolder("tasks");
        using (var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder.Path }))
        {
            host.Runtime.Resources.Register("Configs/RoleSkinsConfig", new ConfigData(Catalogue()));
            var center = StartTaskCenter(host);
            EventMgr.Instance.Send(EventKeys.KillRole);
            EventMgr.Instance.Send(EventKeys.MatchWon);
            center.AddCount(4); // a single step is saved with the next counted event
            // This kill also carries the AddCount step above into the save, so it is needed for
            // entry 4 to come back as 2.
            EventMgr.Instance.Send(EventKeys.KillRole);
            host.StepFrames(1);
        }
        using (var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder.Path }))
        {
            // Registered content belongs to one host, so the second run needs the catalogue again
            // before its center starts.
            host.Runtime.Resources.Register("Configs/RoleSkinsConfig", new ConfigData(Catalogue()));
            var center = StartTaskCenter(host);
            Assert.Equal(new[] { 2, 1, 0, 2 }, new[] { center.GetCount(1), center.GetCount(2), center.GetCount(3), center.GetCount(4) });
        }
    }
}
