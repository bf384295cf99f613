using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Config;

/// <summary>One progress counter per catalogue entry (RoleSkinsConfig), advanced by the game's events
/// for entries whose task kind matches, capped at the entry's target and kept in the save file.
/// Unlocking a finished item is the skins screen's job. The stored counters and the catalogue are read on
/// first use, so an event counted before the center's first frame adds to them instead of saving empty
/// counters over them.</summary>
public sealed class TaskCenter : SceneSingleton<TaskCenter>
{
    public const int Slots = 128;
    public const string SaveKey = PreferenceKeys.TaskCounters;

    private int[] _maxCount = new int[Slots];
    private int[] _currentCount = new int[Slots];
    private RoleSkinsConfig[] _allConf = [];
    private bool _countsLoaded;
    private readonly List<long> _registrations = new();

    protected override void Awake()
    {
        base.Awake();
        var events = EventMgr.Instance;
        Listen(events, EventKeys.KillRole, TaskType.Kill);
        Listen(events, EventKeys.VideoWatched, TaskType.SeeAD);
        Listen(events, EventKeys.MatchWon, TaskType.Win);
        Listen(events, EventKeys.SkinOwned, TaskType.UnlockSkin);
        Listen(events, EventKeys.WeaponOwned, TaskType.UnlockWeapon);
        Listen(events, EventKeys.ChestShown, TaskType.OpenChest);
        Listen(events, EventKeys.FirstStartToday, TaskType.Login);
        Listen(events, EventKeys.FreeGold, TaskType.FreeCoin);
    }

    private void Listen(EventMgr events, int key, TaskType type)
        => _registrations.Add(events.Add(key, _ => AddCount(type), -1));

    protected override void Start() => EnsureLoaded();

    /// <summary>Reads the stored counters once, and the catalogue until it has entries.</summary>
    private void EnsureLoaded()
    {
        if (!_countsLoaded)
        {
            _currentCount = LoadCounts();
            _countsLoaded = true;
        }
        if (_allConf.Length > 0) return;
        _allConf = ConfigMgr.Instance.GetAllConfig<RoleSkinsConfig>();
        _maxCount = new int[Slots];
        foreach (var entry in _allConf)
        {
            if (entry.id is >= 0 and < Slots) _maxCount[entry.id] = entry.num;
            else Debug.LogWarning($"Task center: catalogue id {entry.id} is outside 0..{Slots - 1}; its task is not counted");
        }
        ClampCounts();
    }

    protected override void OnDestroy()
    {
        if (EventMgr.HasInstance)
            foreach (var id in _registrations) EventMgr.Instance.RemoveSingle(id);
        _registrations.Clear();
        base.OnDestroy();
    }

    /// <summary>A hand-edited or damaged save may hold a counter below 0 or past its entry's target; it is
    /// brought into 0..target with one warning naming the key and the entry.</summary>
    private void ClampCounts()
    {
        bool changed = false;
        for (int id = 0; id < Slots; id++)
        {
            int value = _currentCount[id], top = Math.Max(0, _maxCount[id]);
            if (value >= 0 && (value <= top || top == 0)) continue;
            int fixedValue = Math.Clamp(value, 0, value < 0 ? 0 : top);
            Debug.LogWarning($"Stored {SaveKey}[{id}] {value} is outside 0..{top}; using {fixedValue}");
            _currentCount[id] = fixedValue;
            changed = true;
        }
        if (changed) SaveData();
    }

    private static int[] LoadCounts()
    {
        var stored = Runtime.Current.SaveFile.Load<int[]>(SaveKey, new int[Slots]);
        if (stored.Length == Slots) return stored;
        // A save from a build with another slot count: keep every counter that still has a slot.
        var counts = new int[Slots];
        Array.Copy(stored, counts, Math.Min(stored.Length, Slots));
        return counts;
    }

    /// <summary>Counts one event for every entry whose task is of <paramref name="type"/>, then saves.</summary>
    public void AddCount(TaskType type)
    {
        EnsureLoaded();
        for (int i = 0; i < _allConf.Length; i++)
            if (_allConf[i].task_type == (int)type) AddCount(_allConf[i].id);
        SaveData();
    }

    /// <summary>One step for one entry, unless it is at its target; sends event 10 with the id.
    /// Saved with the next <see cref="AddCount(TaskType)"/> or <see cref="SaveData"/>.</summary>
    public void AddCount(int id)
    {
        EnsureLoaded();
        if (id is < 0 or >= Slots) return;
        if (_currentCount[id] + 1 > _maxCount[id]) return;
        _currentCount[id]++;
        EventMgr.Instance.Send(EventKeys.TaskProgress, id);
    }

    public int GetCount(int id)
    {
        EnsureLoaded();
        return id is >= 0 and < Slots ? _currentCount[id] : 0;
    }

    public int GetMaxCount(int id)
    {
        EnsureLoaded();
        return id is >= 0 and < Slots ? _maxCount[id] : 0;
    }
    public bool IsComplete(int id) => GetCount(id) >= GetMaxCount(id);

    public void SaveData()
    {
        EnsureLoaded();
        Runtime.Current.SaveFile.Save(SaveKey, _currentCount);
    }
}
