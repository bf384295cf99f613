using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game;

/// <summary>The start-up object of the first scene: asks for the frame rate, clamps stored numbers into
/// their ranges, records the install time, rolls the day-bound counters over at the first start of a
/// calendar day and counts the start.
/// Its test commands are reachable from the debug console, never from the game's own screens.</summary>
public sealed class Main : Component
{
    /// <summary>Frames per second asked of the host at start-up.</summary>
    public int targetFrameRate = 60;

    /// <summary>Name of the first screen; the start-up scene names a real one.</summary>
    public string panelName = "HUDPanel";

    /// <summary>Gold the test command AddGold adds.</summary>
    public int value;

    /// <summary>The player's stored start-up data; the player data store unless the scene sets another
    /// before the object wakes.</summary>
    public IStartupRecords records = new PlayerDataStartupRecords();

    /// <summary>True when this start rolled the day-bound counters over.</summary>
    public bool RolledOver { get; private set; }

    protected override void Awake()
    {
        Application.TargetFrameRate = targetFrameRate;
        // Before any screen reads them: stored numbers outside what the game can use are clamped.
        StoredProgressCheck.Run();
        // One pointer is all the input layer knows, and the desktop host keeps the display awake while a
        // window is open, so the two device switches of a phone have nothing to do here.
        records.RecordInstallTime();
        RolledOver = DailyRollover.Run(records);
        records.SetFristLogin();
    }

    protected override void Start()
    {
        ShowPanel(panelName, 4);
        Analytics.BrawnixEvent(Analytics.EventType.game_open);
    }

    private static void ShowPanel(string name, int layer)
    {
        try { UIManager.Instance.Show(name, layer, true, true, null, null); }
        catch (InvalidOperationException e) { Log.Error(e.Message); }
    }

    // ------------------------------------------------------------------ test commands

    /// <summary>Deletes every stored preference and the save file: a full reset of progress. What it
    /// removes is first copied to the data folder's "backups" folder; without that copy nothing is removed.</summary>
    public void Clear()
    {
        var storage = Runtime.Current.Storage;
        string? backup = null;
        if (storage.Folder is not null && (backup = storage.BackUp("clear")) is null)
        {
            Log.Error("Clear: nothing was removed, because the progress could not be backed up first");
            return;
        }
        Prefs.DeleteAll();
        Runtime.Current.SaveFile.DeleteAll();
        Runtime.Current.FlushStorage();
        if (backup is not null) Log.Info("Clear: the progress before the reset is kept in " + backup);
    }

    /// <summary>As if the player had won with no kills and no gold.</summary>
    public void Win() => MsgCenter.Instance.SendMsg(MsgType.Win, 0, 0);

    /// <summary>As if the player's death animation had ended.</summary>
    public void Fail() => MsgCenter.Instance.SendMsg(MsgType.GameOver, 0, 0, "0");

    /// <summary>Adds <see cref="value"/> gold (ordinary gold, not free gold).</summary>
    public void AddGold() => AddGold(value);

    /// <summary>Adds <paramref name="amount"/> gold (ordinary gold; a negative amount spends).</summary>
    public void AddGold(int amount) => PlayerData.Instance.AddGold(amount, false);

    /// <summary>Gold the AddGold command adds when it is given no amount and the start-up object names none.</summary>
    public const int CommandGold = 1000;

    /// <summary>Opens the chest screen.</summary>
    public void ShowChestPanel() => ShowPanel("ChestPanel", 8);

    /// <summary>Makes the next home screen treat this as the first visit of the day.</summary>
    public void RefreDay() => records.SetTodayFirstLogin(0);

    private static Main? Find()
    {
        var main = GameObject.FindObjectOfType<Main>(includeInactive: true);
        if (main is null) Log.Waring("No start-up object in the loaded scenes");
        return main;
    }

    // The command service finds these through their attribute; nothing calls them by name.
#pragma warning disable IDE0051
    [CommandInfo("Clear", "delete all stored progress (preferences and save file), keeping a copy in the data folder's backups")]
    private static void ClearCommand() => Find()?.Clear();

    [CommandInfo("Win", "end the match as won with no kills and no gold")]
    private static void WinCommand() => Find()?.Win();

    [CommandInfo("Fail", "end the match as if the player's death animation had finished")]
    private static void FailCommand() => Find()?.Fail();

    [CommandInfo("AddGold", "add gold: AddGold <amount> (default: the start-up object's amount, else 1000)")]
    private static void AddGoldCommand(int amount = 0)
    {
        if (Find() is not { } main) return;
        main.AddGold(amount != 0 ? amount : main.value != 0 ? main.value : CommandGold);
    }

    [CommandInfo("ShowChestPanel", "open the chest screen")]
    private static void ShowChestPanelCommand() => Find()?.ShowChestPanel();

    [CommandInfo("RefreDay", "treat the next home screen as the first visit of the day")]
    private static void RefreDayCommand() => Find()?.RefreDay();
#pragma warning restore IDE0051
}
