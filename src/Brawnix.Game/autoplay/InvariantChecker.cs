using System.Globalization;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;
using ExtensionX;

namespace Brawnix.Game.Autoplay;

/// <summary>The rules an automatic run checks. Every frame: no exception escaped, gold is not negative,
/// the stored level and the three upgrade levels lie within their tables. At every match end: one
/// win at most per match, and the live objects, pooled roles and parts, per-frame components and the
/// registrations of both message hubs stay bounded across matches; the preference store and the save
/// file on disk read back what the game holds in memory. The first broken rule is kept as the fault.</summary>
public sealed class InvariantChecker
{
    private static readonly string[] PreferenceKeys =
    [
        "key_gold", "key_current_level", "key_move_speed_att_level", "key_weapon_growth_att_level",
        "key_weapon_length_att_level", "key_player_current_skin", "key_player_current_weapon", "key_win_time",
        ProbeKey,
    ];
    private static readonly string[] SaveListKeys = ["key_player_get_skin_id", "key_player_get_weapon_id", ProbeKey];
    private static readonly long[] EventKeyList =
    [
        EventKeys.KillRole, EventKeys.VideoWatched, EventKeys.MatchWon, EventKeys.SkinOwned, EventKeys.WeaponOwned,
        EventKeys.FirstStartToday, EventKeys.FreeGold, EventKeys.GoldChanged, EventKeys.ChestShown, EventKeys.TaskProgress,
        EventKeys.LanguageSwitched,
    ];

    /// <summary>Key the checker writes at each match end, so every read-back compares a value just written.</summary>
    public const string ProbeKey = Config.PreferenceKeys.AutoplayProbe;

    private readonly Runtime _runtime;
    private readonly int _seed;
    private readonly CountBound[] _bounds =
    [
        new("live scene objects"), new("per-frame components"), new("pooled role objects"), new("role objects made"),
        new("cached role parts"), new("message listeners"), new("event registrations"),
    ];
    private readonly List<GameObject> _roots = new();
    private int _winsThisMatch;
    private string? _firstException;

    public InvariantChecker(Runtime runtime, int seed)
    {
        _runtime = runtime;
        _seed = seed;
        runtime.ExceptionCaught += e => _firstException ??= $"{e.GetType().Name}: {e.Message}";
    }

    public AutoplayFault? Fault { get; private set; }

    /// <summary>Match number (from 1) the faults are reported against.</summary>
    public int Match { get; set; } = 1;

    public void MatchStarted() => _winsThisMatch = 0;

    public void WinSeen()
    {
        if (++_winsThisMatch > 1) Fail($"Win was sent {_winsThisMatch} times for one match");
    }

    /// <summary>The per-frame rules.</summary>
    public void CheckFrame()
    {
        if (Fault is not null) return;
        if (_runtime.ExceptionCount > 0) { Fail($"{_runtime.ExceptionCount} exception(s) escaped; first: {_firstException ?? "(not captured)"}"); return; }
        var prefs = _runtime.Preferences;
        int gold = prefs.GetInt("key_gold", 0);
        if (gold < 0) { Fail($"gold is {gold}"); return; }
        var tables = GameDataHelp.Instance;
        InRange("stored level", prefs.GetInt("key_current_level", 1), tables.LevelMax);
        InRange("move speed upgrade level", prefs.GetInt("key_move_speed_att_level", 1), tables.MoveSpeedAttMax);
        InRange("weapon growth upgrade level", prefs.GetInt("key_weapon_growth_att_level", 1), tables.WeaponGrowthAttMax);
        InRange("weapon length upgrade level", prefs.GetInt("key_weapon_length_att_level", 1), tables.WeaponLengthAttMax);
    }

    private void InRange(string what, int value, int max)
    {
        if (Fault is null && (value < 1 || value > Math.Max(1, max))) Fail($"{what} is {value}, outside 1..{max}");
    }

    /// <summary>The rules checked once a match is over and the next has not begun.</summary>
    public void CheckMatchEnd()
    {
        if (Fault is not null) return;
        var manager = RoleManager.Instance;
        long[] samples =
        [
            CountSceneObjects(), _runtime.UpdatingComponentCount, manager?.PooledRoleCount ?? 0, manager?.RoleObjectsMade ?? 0,
            manager?.CachedPartCount ?? 0, CountMessageListeners(), CountEventRegistrations(),
        ];
        for (int i = 0; i < _bounds.Length && Fault is null; i++)
            if (_bounds[i].Sample(samples[i]) is { } breach) Fail(breach);

        // Write a fresh probe: the next read-back compares it once the frame's end has flushed it.
        _runtime.Preferences.SetInt(ProbeKey, Match);
        _runtime.SaveFile.Save(ProbeKey, new List<int> { _seed, Match });
    }

    /// <summary>Compares the files on disk with the stores in memory. Only meaningful when nothing is
    /// waiting to be written, so call it before anything of the frame ran; skipped without a data folder.</summary>
    public void CheckReadBack()
    {
        if (Fault is not null) return;
        var prefs = _runtime.Preferences;
        var save = _runtime.SaveFile;
        if (prefs.FilePath is { } prefsPath && !prefs.IsDirty && File.Exists(prefsPath))
        {
            var disk = PreferenceStore.Open(prefsPath);
            foreach (var key in PreferenceKeys)
            {
                if (prefs.HasKey(key) != disk.HasKey(key) || prefs.GetInt(key, int.MinValue) != disk.GetInt(key, int.MinValue))
                {
                    Fail($"preference '{key}' reads back {Describe(disk, key)} from disk, the game holds {Describe(prefs, key)}");
                    return;
                }
            }
        }
        if (save.FilePath is { } savePath && !save.IsDirty && File.Exists(savePath))
        {
            var disk = SaveFile.Open(savePath);
            foreach (var key in SaveListKeys)
            {
                var a = save.Load<List<int>>(key, []);
                var b = disk.Load<List<int>>(key, []);
                if (save.KeyExists(key) != disk.KeyExists(key) || !a.SequenceEqual(b))
                {
                    Fail($"save entry '{key}' reads back [{string.Join(",", b)}] from disk, the game holds [{string.Join(",", a)}]");
                    return;
                }
            }
        }
    }

    private static string Describe(PreferenceStore store, string key) => store.HasKey(key) ? store.GetInt(key).ToString(CultureInfo.InvariantCulture) : "nothing";

    public void Fail(string what) => Fault ??= new AutoplayFault(_seed, Match, _runtime.Clock.FrameCount, what);

    private long CountSceneObjects()
    {
        long n = 0;
        var scenes = _runtime.Scenes;
        for (int s = 0; s < scenes.LoadedSceneCount; s++) n += CountRoots(scenes.GetLoadedScene(s));
        n += CountRoots(scenes.PersistentScene);
        return n;
    }

    private long CountRoots(Scene scene)
    {
        _roots.Clear();
        scene.GetRootObjects(_roots);
        long n = 0;
        foreach (var root in _roots) n += CountTree(root.Transform);
        _roots.Clear();
        return n;
    }

    private static long CountTree(Transform t)
    {
        long n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountTree(t.GetChild(i));
        return n;
    }

    private static long CountMessageListeners()
    {
        long n = 0;
        foreach (MsgType type in Enum.GetValues<MsgType>()) n += MsgCenter.Instance.ListenerCount(type);
        return n;
    }

    private static long CountEventRegistrations()
    {
        long n = 0;
        foreach (var key in EventKeyList) n += EventMgr.Instance.Count(key);
        return n;
    }
}
