using System.Collections;
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>The panel between matches and during them. Its menu half shows the level, gold, the three
/// upgrade rows, the chest keys, the player's name and the ways to the other screens; its match half
/// shows name labels over the roles, the kill feedback, the level progress, the gem popup and the
/// special counter, and routes the end of a match to the result, revive or free-revive path.</summary>
public sealed partial class HomePanel : BaseUI
{
    public const string ReviveForm = "revive";
    public const string LuckyBoxPlacement = "gi_dailycoin_rev";
    public const string RevivePlacement = "gi_rev_rew";
    /// <summary>The kills left to the next level, for one kill and for any other count.</summary>
    public const string KillToUpgrade = "{0} kill to upgrade!";
    public const string KillsToUpgrade = "{0} kills to upgrade!";

    // ---- menu half (set by the layout)
    public AttItem[] attItems = [];
    public GameObject? home_panel;
    public GameObject? game_panel;
    public Text? now_lv_text;
    public Text? now_lv_text2;
    public Text? top_text_left;
    public Text? top_text_right;
    public Text? top_text;
    public Text? gold_text;
    public GameObject[] keys = [];
    public GameObject? red_point;
    public ClipPlayer? Skins_Btn;
    public Button? open001_Btn;
    public Text? name_text;
    public ClipPlayer? start_guide;
    public GameObject? kill_bar;
    /// <summary>Shown on the menu half while progress cannot be written to the data folder.</summary>
    public GameObject? save_notice;
    public Text? save_notice_text;

    // ---- run-time state
    public bool is_game_start;
    public bool is_revive;
    public bool changeSpecialNum;
    public int level_kill_count_max;
    [NotCloned] public RectTransform? uicamera;
    [NotCloned] private Action<string>? _onNameEnd;
    [NotCloned] private Action? startNow;
    [NotCloned] private Func<bool>? showsHome;
    [NotCloned] private Action<string>? _onNameRefused;

    protected override void Awake()
    {
        base.Awake();
        var config = GameOtherConfig.Instance;
        config.player_name = PlayerData.Instance.GetPlayerName();
        if (NameField is { } field)
        {
            field.SetTextWithoutNotify(config.player_name);
            _onNameEnd ??= _ => OnChangeNameEnd();
            field.OnEndEdit.AddListener(_onNameEnd);
            _onNameRefused ??= _ => Toast.Show(NameCharactersRefused);
            field.OnCharactersRefused.AddListener(_onNameRefused);
        }
        AwakeMatchHalf();
        // A replay of a match started here makes its start here too, once the home half is showing.
        showsHome ??= () => home_panel is { ActiveInHierarchy: true } && !is_game_start;
        MatchEntry.Instance.Offer(MatchEntry.HomeStart, showsHome, startNow ??= StartNow);
    }

    /// <summary>Said when characters typed into the name cannot be shown by the game's font and were left out.</summary>
    public const string NameCharactersRefused = "Some characters cannot be shown and were left out";

    /// <summary>The input field in which the player edits the name: the parent of the name label.</summary>
    public InputField? NameField => name_text?.Transform.Parent?.GameObject.GetComponent<InputField>();

    protected internal override void OnCreate(object? arg)
    {
        base.OnCreate(arg);
        AddGlobalEvent(EventKeys.GoldChanged, _ =>
        {
            RefreshRedPoint();
            for (int i = 0; i < attItems.Length; i++)
            {
                attItems[i]?.OnGoldChanged();
                // gold won at home (the lucky box) can make the speed row's one-time hint due
                if (!IsMatchHalfShown) attItems[i]?.ShowGuideAbility();
            }
            RefreshGold();
        });
        Action<object?> refreshDot = _ => RefreshRedPoint();
        AddGlobalEvent(EventKeys.TaskProgress, refreshDot);
        AddGlobalEvent(EventKeys.WeaponOwned, refreshDot);
        AddGlobalEvent(EventKeys.SkinOwned, refreshDot);
        ScreenLinks.OfferSignIn(first: false);
        var data = PlayerData.Instance;
        if (data.IsTodayFirstLogin())
        {
            EventMgr.Instance.Send(EventKeys.FirstStartToday);
            data.SetTodayFirstLogin(1);
        }
    }

    // The red dot follows gold, task and ownership changes in both halves, so it never shows an offer the
    // balance no longer covers.
    private bool IsMatchHalfShown => game_panel is { ActiveInHierarchy: true };

    protected internal override void OnShow(object? arg)
    {
        base.OnShow(arg);
        changeSpecialNum = true;
        if (arg is null)
        {
            uicamera = FindRootRect();
            home_panel?.SetActive(true);
            game_panel?.SetActive(false);
            Init();
            MsgCenter.Instance.SendMsg(MsgType.BackHome);
            is_revive = false;
        }
        else if (arg is string form && form == ReviveForm)
        {
            is_revive = true;
            Revive();
        }
        else if (ReferenceEquals(arg, FreeReviveForm))
        {
            Revive();
        }
        var data = PlayerData.Instance;
        if (data.GetChestFlag())
        {
            ScreenLinks.Show(nameof(GetChestPanel), 6, true, quiet: true);
            data.SetChestFlag(false);
        }
        RefreshRedPoint();
        RefreshGold();
    }

    private RectTransform? FindRootRect()
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        return canvas?.RootCanvas.RectTransform;
    }

    public void Init()
    {
        CheckBox();
        RefreshChestKey();
        RefreshTop();
        RefreshRedPoint();
        string level = UiText.Int(PlayerData.Instance.GetCurrentLevel()) + "/" + UiText.Int(GameDataHelp.Instance.LevelMax);
        if (now_lv_text is not null) now_lv_text.Content = level;
        if (now_lv_text2 is not null) now_lv_text2.Content = level;
        for (int i = 0; i < attItems.Length; i++) attItems[i]?.Init();
        MsgCenter.Instance.SendMsg(MsgType.TaskFresh);
    }

    public void RefreshTop()
    {
        int level = PlayerData.Instance.GetCurrentLevel();
        if (top_text_left is not null) top_text_left.Content = UiText.Int(level);
        if (top_text_right is not null) top_text_right.Content = UiText.Int(level + 1);
        int kills = GameDataHelp.Instance.GetLevelConfig(level)?.killNum ?? 0;
        Localized.Count(top_text, kills, KillToUpgrade, KillsToUpgrade);
        level_kill_count_max = kills;
    }

    public void RefreshChestKey()
    {
        for (int i = 0; i < keys.Length; i++) ShowKey(i, false);
        var data = PlayerData.Instance;
        int wins = data.GetWinTime();
        if (wins == 0) return;
        int earned = wins % 4 == 0 ? 4 : wins % 4;
        for (int i = 0; i < earned && i < keys.Length; i++) ShowKey(i, true);
        if (wins % 4 == 0 && data.GetChestTime() == 0)
            for (int i = 0; i < keys.Length; i++) ShowKey(i, false);
    }

    private void ShowKey(int index, bool shown)
    {
        var key = keys[index]?.Transform;
        if (key is null) return;
        for (int c = 0; c < 2 && c < key.ChildCount; c++) key.GetChild(c).GameObject.SetActive(shown);
    }

    /// <summary>Whether the chest keys show an earned key (for tests and the layout's own checks).</summary>
    public int EarnedKeysShown
    {
        get
        {
            int n = 0;
            for (int i = 0; i < keys.Length; i++)
                if (keys[i] is { } k && k.Transform.ChildCount > 0 && k.Transform.GetChild(0).GameObject.ActiveSelf) n++;
            return n;
        }
    }

    public void CheckBox()
    {
        var data = PlayerData.Instance;
        if (data.GetWinTime() % 4 == 0 && data.GetChestTime() == 1) ScreenLinks.Show(nameof(GetChestPanel), 4, true, quiet: true);
    }

    public void RefreshGold()
    {
        if (gold_text is not null) gold_text.Content = UiText.Int(PlayerData.Instance.GetGold());
    }

    public void RefreshRedPoint()
    {
        bool dot = HasRedPoint();
        if (red_point is not null && red_point.ActiveSelf != dot) red_point.SetActive(dot);
        if (Skins_Btn is null) return;
        if (dot) { if (!Skins_Btn.IsPlaying) Skins_Btn.Play(); }
        else if (Skins_Btn.IsPlaying) Skins_Btn.Stop();
    }

    public bool HasRedPoint()
    {
        var data = PlayerData.Instance;
        var rows = ConfigMgr.Instance.ConfigsInOrder<RoleSkinsConfig>();
        var skins = data.GetPlayerGetSkinID();
        var weapons = data.GetPlayerGetWeaponID();
        bool goldSkin = false, goldWeapon = false, skinReward = false;
        var tasks = TaskCenter.Instance;
        foreach (var row in rows)
        {
            bool weapon = row.sub_id == 1;
            if (row.sub_id is not (1 or 2)) continue;
            bool owned = weapon ? weapons.Contains(row.role_id) : skins.Contains(row.role_id);
            if (owned) continue;
            if (row.type == (int)SkinType.Gold)
            {
                if (weapon) goldWeapon = true; else goldSkin = true;
            }
            else if (row.type == (int)SkinType.Achievenment && tasks is not null && tasks.IsComplete(row.id))
            {
                if (weapon) return true;
                skinReward = true;
            }
        }
        int gold = data.GetGold();
        bool buy = (goldWeapon && GoldPrice.Affordable(SkinPaging.WeaponShowType, gold)) || (goldSkin && GoldPrice.Affordable(SkinPaging.SkinShowType, gold));
        return buy || skinReward;
    }

    // ------------------------------------------------------------------ buttons

    /// <summary>The start button: the match starts at the start of the next frame, from a seed of its own.</summary>
    public void StartGame() => MatchEntry.Instance.Request(MatchEntry.HomeStart, startNow ??= StartNow);

    /// <summary>Starts the match now; only the match starter calls it, between two frames.</summary>
    internal void StartNow()
    {
        RoleManager.Instance?.InitSceneRobots();
        BeforeStartGame();
        if (GameWorld.Instance is not { State: GameWorld.SceneState.SceneCreated })
        {
            Log.Info("the level is still loading; the match does not start yet");
            return;
        }
        EnterPlay();
        MsgCenter.Instance.SendMsg(MsgType.GameStart);
        Analytics.BrawnixEvent(Analytics.EventType.game_start, ad_opend_name: "homepanel");
    }

    public void OnOpenSkin()
    {
        if (!ScreenLinks.Exists(nameof(SkinPanel)))
        {
            ScreenLinks.Show(nameof(SkinPanel), 6, false);
            return;
        }
        Hide();
        ScreenLinks.Show(nameof(SkinPanel), 6, false, Ability.Skin);
    }

    public void OpenPanel001() => ScreenLinks.Show(nameof(Panel001), 4, true, 1);

    public void OnChangeNameEnd()
    {
        var config = GameOtherConfig.Instance;
        config.player_name = NameField?.Content ?? config.player_name;
        PlayerData.Instance.SetPlayerName(config.player_name);
    }

    public void BeforeStartGame()
    {
        kill_bar?.SetActive(true);
        if (start_guide is not null)
        {
            start_guide.GameObject.SetActive(true);
            if (PlayerData.Instance.GetCurrentLevel() <= 5) start_guide.Play();
        }
    }

    public void HideGuide() => start_guide?.GameObject.SetActive(false);

    /// <summary>The steering hint stays until the player's role has been steered (by a drag, the keys or a
    /// stick): a hint that timed out would leave a new player standing with nothing telling what to do.</summary>
    public void GuideCheck()
    {
        if (start_guide is null || !start_guide.GameObject.ActiveSelf) return;
        if (RoleManager.Instance?.LocalPlayer?.Behaviour is LocalPlayBehaviour { Enabled: true, AwaitingSteer: false }) HideGuide();
    }

    /// <summary>Points the main camera back at the home view.</summary>
    public static void SetCamara(Transform? node)
    {
        if (CameraControl.Instance is not { } cam) return;
        cam.Target = node;
        if (GameWorld.Instance is { } world) cam.SetParamter(world.idleCameraParamter);
        cam.SkipAnimation();
    }

    protected override void LateUpdate()
    {
        if (open001_Btn is not null)
        {
            bool box = AD.Instance.CanVideoAd(LuckyBoxPlacement);
            if (open001_Btn.GameObject.ActiveSelf != box) open001_Btn.GameObject.SetActive(box);
        }
        GuideCheck();
        RefreshSaveNotice();
        LateUpdateMatchHalf();
    }

    /// <summary>Text of the notice that progress is not being saved, naming the folder that refuses it.</summary>
    public static string SaveNoticeText(string folder) => "Progress is not being saved: cannot write to " + folder;

    /// <summary>Shows or hides the notice as saving fails or works again; the text is set only on a change.</summary>
    private void RefreshSaveNotice()
    {
        if (save_notice is null) return;
        var storage = Runtime.Current.Storage;
        bool failing = !storage.CanSave && storage.Folder is not null;
        if (save_notice.ActiveSelf == failing) return;
        // It names a folder, so it reads the same in every language.
        if (failing) Localized.Verbatim(save_notice_text, SaveNoticeText(storage.Folder!));
        save_notice.SetActive(failing);
    }
}
