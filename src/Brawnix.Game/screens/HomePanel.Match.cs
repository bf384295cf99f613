using System.Collections;
using System.Globalization;
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Items;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Screens;

public sealed partial class HomePanel
{
    public const string SliderEffect = "Effect/EffectPrefabs/P_Effect_UIhome_TsSlider_01";
    public const string PowerFullEffect = "Effect/EffectPrefabs/P_UiEffect_HomePanel_TsSlider_PowerFull_01";
    public const int AdvantageBuff = 4;

    // ---- match half (set by the layout)
    public RectTransform? name_parent;
    /// <summary>The match overlay's parts along the top of the screen (level progress, kill count, power):
    /// a name label that would touch one of them is hidden rather than drawn across it.</summary>
    public RectTransform[] name_blockers = [];
    public GameObject? name_perfab;
    public GameObject? kill;
    public GameObject? kill_panel;
    public Text? kill_text;
    public string[] kill_string = new string[5];
    public GameObject? kill_obj_ani;
    public Text? kill_text_ani;
    public Slider? top_bar;
    public GameObject? bean;
    public Text? bean_text;
    public Slider? specialSlider;
    public ClipPlayer? specialAni;
    public Transform? effectNode;
    public Color Enime_color = new(1f, 1f, 1f, 1f);
    public Color My_color = new(1f, 0.85f, 0.2f, 1f);
    public float kill_re_time = 2f;
    /// <summary>Where the growth popup starts, from the middle of the overlay (the player): x to one side
    /// (the sides take turns, so two quick kills do not stack), y above.</summary>
    public Vector2 gain_place = new(340f, 0f);

    // ---- run-time state
    public int level_kill_count;
    [NotCloned] private readonly SceneObjectPool name_text_pool = new();
    [NotCloned] private readonly Dictionary<BaseRole, NameLabel> names_map = new(ReferenceEqualityComparer.Instance);
    [NotCloned] private readonly List<BaseRole> _gone = new();
    [NotCloned] private GameObject? specialeffect;
    [NotCloned] private Routine? specialeAni;
    [NotCloned] private EventListenerDelegate? _listener;
    [NotCloned] private Action? _hideKill, _hideKillPanel, _hideBean;
    [NotCloned] private int _labelPass;
    [NotCloned] private Rect[] _blockerRects = [];
    [NotCloned] private int _blockerCount;
    [NotCloned] private float _gainSide = 1f;
    // The last gain shown and its text: kills in a row mostly gain the same, and the text is made once for it.
    [NotCloned] private float _gainShown = float.NaN;
    [NotCloned] private string _gainText = "";

    /// <summary>Stands for the free-revive form of <see cref="OnShow"/>.</summary>
    private static readonly object FreeReviveForm = new();

    private static readonly MsgType[] MatchMessages = [MsgType.KillEnemy, MsgType.PickBean, MsgType.BuffEvent, MsgType.Win, MsgType.GameOver];

    /// <summary>One name label: its node, text and the pass in which its role was last seen.</summary>
    private sealed class NameLabel
    {
        public required GameObject Go;
        public required Text Text;
        public required RectTransform Box;
        public int Seen;
    }

    /// <summary>Labels shown now (for tests and diagnostics).</summary>
    public int NameLabelCount => names_map.Count;

    public string? LabelOf(BaseRole role) => names_map.TryGetValue(role, out var l) ? l.Text.Content : null;

    /// <summary>Whether the role's label is drawn now (it has one, in front of the camera and clear of the overlay).</summary>
    public bool IsLabelShown(BaseRole role) => names_map.TryGetValue(role, out var l) && l.Go.ActiveSelf && l.Text.Enabled;

    private void AwakeMatchHalf()
    {
        _hideKill ??= () => kill?.SetActive(false);
        _hideKillPanel ??= () => kill_panel?.SetActive(false);
        _hideBean ??= HideBean;
        name_text_pool.BuildParent = name_parent?.Transform;
        name_text_pool.Builded += go => go.SetActive(false);
        name_text_pool.Spawned += go =>
        {
            if (go.GetComponent<Text>() is { } t) t.Color = Enime_color;
        };
        name_text_pool.Recycled += go => go.SetActive(false);
        name_text_pool.CreatePool(name_perfab, 10);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _listener ??= OnMatchMessage;
        foreach (var type in MatchMessages) MsgCenter.Instance.RegisterObserver(type, _listener);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_listener is not null)
            foreach (var type in MatchMessages) MsgCenter.Instance.RemoveObserver(type, _listener);
        // routines stop with the object; the running buff effect is forgotten with them
        specialeAni = null;
        specialeffect = null;
    }

    private void OnMatchMessage(MsgType type, object[] args)
    {
        switch (type)
        {
            case MsgType.KillEnemy: Kill(args); break;
            case MsgType.PickBean: PickBean(args); break;
            case MsgType.BuffEvent: OnBuffEvent(args); break;
            case MsgType.Win: Win(args); break;
            case MsgType.GameOver: GameOver(args); break;
        }
    }

    private static string RandomName() => GameDataHelp.Instance.GetNameConfig(GameRandom.Range(1, 100))?.name ?? "";

    private void LateUpdateMatchHalf()
    {
        if (changeSpecialNum)
        {
            changeSpecialNum = false;
            OnSpecialNumChange();
        }
        if (is_game_start) UpdateNames();
    }

    private void UpdateNames()
    {
        var manager = RoleManager.Instance;
        if (manager is null) return;
        var roles = manager.Roles;
        var player = manager.LocalPlayer;
        var camera = Camera.Main;
        int pass = ++_labelPass;
        GatherBlockers();
        for (int i = 0; i < roles.Count; i++)
        {
            var role = roles[i];
            bool dead = role.IsDead || role.IsFalling || !role.IsAlive();
            if (!names_map.TryGetValue(role, out var label))
            {
                if (dead) continue;
                var go = name_text_pool.Spawn();
                var text = go?.GetComponent<Text>();
                var rect = go?.GetComponent<RectTransform>();
                if (go is null || text is null || rect is null) continue;
                label = new NameLabel { Go = go, Text = text, Box = rect };
                if (ReferenceEquals(role, player))
                {
                    Localized.Verbatim(text, GameOtherConfig.Instance.player_name);
                    text.Color = My_color;
                }
                // Every robot's label draws its name as it is given out, whatever the label pool holds from
                // earlier matches: the match's random sequence then does not depend on the pool.
                else Localized.Verbatim(text, RandomName());
                names_map[role] = label;
                go.SetActive(true);
            }
            else if (dead)
            {
                Release(role, label);
                continue;
            }
            label.Seen = pass;
            Place(label, role, camera);
        }
        // roles that left the list (returned to their pool) lose their labels too
        foreach (var (role, label) in names_map)
            if (label.Seen != pass) _gone.Add(role);
        for (int i = 0; i < _gone.Count; i++) Release(_gone[i], names_map[_gone[i]]);
        _gone.Clear();
    }

    /// <summary>The screen rectangles of the overlay parts shown now, gathered once per pass.</summary>
    private void GatherBlockers()
    {
        if (_blockerRects.Length != name_blockers.Length) _blockerRects = new Rect[name_blockers.Length];
        _blockerCount = 0;
        for (int i = 0; i < name_blockers.Length; i++)
        {
            var blocker = name_blockers[i];
            if (blocker.IsAlive() && blocker.GameObject.ActiveInHierarchy) _blockerRects[_blockerCount++] = blocker.ScreenRect;
        }
    }

    private void Place(NameLabel label, BaseRole role, Camera? camera)
    {
        if (camera is null || name_parent is null) return;
        var head = role.MountPoint?.hud ?? role.Transform;
        var screen = camera.WorldToScreenPoint(head.Position);
        bool visible = false;
        if (screen.Z > 0f && name_parent.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out var local))
        {
            label.Go.Transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
            visible = !TouchesOverlay(label, local);
        }
        if (label.Text.Enabled != visible) label.Text.Enabled = visible;
    }

    /// <summary>Whether the label's text, centred at <paramref name="centre"/> of the name layer, would
    /// touch a part of the overlay.</summary>
    private bool TouchesOverlay(NameLabel label, Vector2 centre)
    {
        if (_blockerCount == 0 || name_parent is null) return false;
        var size = label.Box.Size;
        float halfWidth = MathF.Min(label.Text.PreferredWidth + 2f * label.Text.OutlineWidth, size.X) * 0.5f;
        float halfHeight = size.Y * 0.5f;
        var min = name_parent.LocalToScreen(new Vector2(centre.X - halfWidth, centre.Y - halfHeight));
        var max = name_parent.LocalToScreen(new Vector2(centre.X + halfWidth, centre.Y + halfHeight));
        var footprint = Rect.MinMax(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Max(min.X, max.X), MathF.Max(min.Y, max.Y));
        for (int i = 0; i < _blockerCount; i++)
            if (_blockerRects[i].Overlaps(footprint)) return true;
        return false;
    }

    private void Release(BaseRole role, NameLabel label)
    {
        names_map.Remove(role);
        if (label.Go.IsAlive()) name_text_pool.Recycle(label.Go);
    }

    public void HideName()
    {
        is_game_start = false;
        foreach (var (role, _) in names_map) _gone.Add(role);
        for (int i = 0; i < _gone.Count; i++) Release(_gone[i], names_map[_gone[i]]);
        _gone.Clear();
    }

    // ------------------------------------------------------------------ kills, gems, special counter

    private void Kill(object[] args)
    {
        level_kill_count = Convert.ToInt32(args[0], CultureInfo.InvariantCulture);
        int streak = Convert.ToInt32(args[1], CultureInfo.InvariantCulture);
        float gain = Convert.ToSingle(args[2], CultureInfo.InvariantCulture);
        int flag = Convert.ToInt32(args[3], CultureInfo.InvariantCulture);
        int left = Math.Max(0, level_kill_count_max - level_kill_count);
        if (kill_text_ani is not null)
        {
            if (!gain.Equals(_gainShown)) (_gainShown, _gainText) = (gain, UiText.Plus(gain));
            kill_text_ani.Content = _gainText;
        }
        if (kill_obj_ani is not null)
        {
            _gainSide = -_gainSide;
            // a rect's place is its anchored position (its local position follows from it at layout)
            if (kill_obj_ani.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(_gainSide * gain_place.X, gain_place.Y);
            kill_obj_ani.SetActive(false);
            kill_obj_ani.SetActive(true);
        }
        Localized.Count(top_text, left, KillToUpgrade, KillsToUpgrade);
        if (streak >= 2)
        {
            Localized.Set(kill_text, kill_string[Math.Min(streak, 5) - 1] ?? "");
            // the streak banner takes the single kill's place
            kill?.SetActive(false);
            ShowKill();
        }
        else if (kill is not null)
        {
            kill_panel?.SetActive(false);
            kill.SetActive(false);
            kill.SetActive(true);
            Timer.Instance.AddTimer(2f, _hideKill);
        }
        if (flag == 1 && specialeffect is null)
        {
            var data = PlayerData.Instance;
            data.SetSpecialNum(data.GetSpecialNum() + 1);
            changeSpecialNum = true;
        }
        ShowBar();
        SetBar(level_kill_count);
        EventMgr.Instance.Send(EventKeys.KillRole);
    }

    private void SetBar(int kills)
    {
        if (top_bar is not null) top_bar.Value = level_kill_count_max > 0 ? (float)kills / level_kill_count_max : 0f;
    }

    public void ShowKill()
    {
        if (kill_panel is null) return;
        kill_panel.SetActive(false);
        kill_panel.SetActive(true);
        Timer.Instance.AddTimer(kill_re_time, _hideKillPanel);
    }

    public void ShowBar()
    {
        if (kill_bar is null) return;
        kill_bar.SetActive(false);
        kill_bar.SetActive(true);
    }

    private void PickBean(object[] args)
    {
        if (bean_text is not null) bean_text.Content = UiText.Plus(Convert.ToSingle(args[0], CultureInfo.InvariantCulture));
        bean?.SetActive(true);
        Timer.Instance.AddTimer(1.5f, _hideBean);
    }

    public void HideBean() => bean?.SetActive(false);

    public void OnSpecialNumChange()
    {
        var data = PlayerData.Instance;
        int count = data.GetSpecialNum();
        int full = Math.Max(1, GameOtherConfig.Instance.aiCount);
        if (specialSlider is not null && specialeffect is null) specialSlider.Value = (float)count / full;
        specialAni?.Play();
        if (effectNode is not null) MatchEffects.PlayOn(SliderEffect, effectNode, 2f);
        if (count >= full)
        {
            data.SetSpecialNum(0);
            if (RoleManager.Instance?.LocalPlayer is { } player) BuffControl.Of(player).AddBuff(AdvantageBuff, null);
        }
    }

    private void OnBuffEvent(object[] args)
    {
        if (Convert.ToInt32(args[0], CultureInfo.InvariantCulture) != AdvantageBuff) return;
        if (Convert.ToBoolean(args[1], CultureInfo.InvariantCulture))
        {
            float seconds = GameOtherConfig.Instance.aiBuffTime;
            specialeffect = effectNode is not null ? MatchEffects.PlayOn(PowerFullEffect, effectNode, seconds) : null;
            specialeffect ??= GameObject;   // the drain runs even where the layout has no effect
            if (specialeAni is not null) StopCoroutine(specialeAni);
            specialeAni = StartCoroutine(Drain(seconds));
        }
        else
        {
            if (specialeffect is not null && !ReferenceEquals(specialeffect, GameObject)) MatchEffects.Recycle(specialeffect);
            if (specialeAni is not null) StopCoroutine(specialeAni);
            specialeffect = null;
            specialeAni = null;
            changeSpecialNum = true;
        }
    }

    private IEnumerator Drain(float seconds)
    {
        float start = seconds;
        while (seconds > 0f)
        {
            seconds -= Time.DeltaTime;
            if (specialSlider is not null) specialSlider.Value = start > 0f ? MathF.Max(0f, seconds) / start : 0f;
            yield return null;
        }
    }

    /// <summary>True while the advantage buff's time drains the special slider.</summary>
    public bool AdvantageRunning => specialeffect is not null;

    // ------------------------------------------------------------------ end of a match

    private void Win(object[] args)
    {
        int kills = Convert.ToInt32(args[0], CultureInfo.InvariantCulture), gold = Convert.ToInt32(args[1], CultureInfo.InvariantCulture);
        EventMgr.Instance.Send(EventKeys.MatchWon);
        kill_bar?.SetActive(false);
        HideName();
        var data = PlayerData.Instance;
        int wins = data.AddWinTime(1);
        if (wins % 4 == 0) data.SetChestTime(1);
        UIManager.Instance.Show<VictoryPanel>(5, false, true, new object?[] { Victorytype.Win, kills, gold, null });
        if (top_bar is not null) top_bar.Value = 0f;
        RefreshTop();
        Analytics.BrawnixEvent(Analytics.EventType.game_over, "suc", PlayTime, kills, gold);
        if (wins == GameOtherConfig.Instance.game_rate_time) UIManager.Instance.Show<CommentPanel>(30, true);
    }

    private void GameOver(object[] args)
    {
        int kills = Convert.ToInt32(args[0], CultureInfo.InvariantCulture), gold = Convert.ToInt32(args[1], CultureInfo.InvariantCulture);
        string? cause = args.Length > 2 ? args[2] as string : null;
        kill_bar?.SetActive(false);
        HideName();
        // A match given up from the pause menu goes straight to the defeat result: no revive of any kind.
        bool gaveUp = cause == Pause.PauseMenu.QuitCause;
        if (!gaveUp && !PlayerData.Instance.GetFreeRevive())
        {
            StartCoroutine(FreeRevive());
        }
        else
        {
            Hide();
            var param = new object?[] { Victorytype.Die, kills, gold, cause };
            if (!gaveUp && AD.Instance.CanVideoAd(RevivePlacement) && !is_revive) UIManager.Instance.Show<RevivePanel>(5, false, true, param);
            else UIManager.Instance.Show<VictoryPanel>(5, false, true, param);
        }
        if (top_bar is not null) top_bar.Value = 0f;
    }

    private IEnumerator FreeRevive()
    {
        yield return null;
        yield return null;
        PlayerData.Instance.SetFreeRevive(true);
        OnShow(FreeReviveForm);
        MsgCenter.Instance.SendMsg(MsgType.Revive);
    }

    /// <summary>Back into the match after a revive: start hint, bar at kills over target, match half on.</summary>
    public void Revive()
    {
        BeforeStartGame();
        SetBar(level_kill_count);
        EnterPlay();
    }

    /// <summary>What a start and a revive share: the match half of the screen replaces the home half, and
    /// the play is counted and reported.</summary>
    private void EnterPlay()
    {
        home_panel?.SetActive(false);
        game_panel?.SetActive(true);
        is_game_start = true;
        var data = PlayerData.Instance;
        data.SetPlayTimes(data.GetPlayTimes() + 1);
        Analytics.BrawnixEvent(Analytics.EventType.game_play);
    }

    /// <summary>The game world's playing time in whole seconds.</summary>
    internal static int PlayTime => (int)(GameWorld.Instance?.PlayingTime ?? 0f);
}
