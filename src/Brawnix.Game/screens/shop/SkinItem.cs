/*
 * Draws one catalogue tile and turns a tap on it into a selection. Initialize binds the tile to
 * its row and panel, draws it and hooks the button. Refresh rereads ownership, the panel's current
 * selection and the task counts, so it can run again whenever one of them changes. Select equips
 * an owned item, writes the selection back to the panel, announces it and has the panel redraw the
 * strip.
 */
using System.Globalization;
using Brawnix.Engine;
using Brawnix.Game.Config;

namespace Brawnix.Game.Screens;

/// <summary>One tile of the catalogue strip: the item's icon, its marks (selected, in use, locked, red
/// dot, pick highlight) and, for video items, its progress. Tapping it selects the item.</summary>
public sealed class SkinItem : Component
{
    public Image? _mainIcon;
    public GameObject? _selectMark, _usedMark, _lockMark, _redPoint, _randomSelect;
    public Button? _selectButton;
    public Slider? _progress;
    public Text? _progressText;

    private RoleSkinsConfig? _config;
    private SkinPanel? _panel;
    /// <summary>
    /// Cached by Refresh from the panel's owned ids, so it is only as recent as the last Refresh;
    /// Select relies on it to decide whether to equip.
    /// </summary>
    private bool unLock;

    public RoleSkinsConfig? Config => _config;
    public GameObject? RandomSelect => _randomSelect;

    /// <summary>Owned, or of a type that is unlocked from the start.</summary>
    public bool UnLock => unLock || _config is { type: 5 or 6 };

    public bool IsWeapon => _config?.sub_id == SkinPaging.WeaponShowType;

    public void Initialize(RoleSkinsConfig config, SkinPanel panel)
    {
        // A second call is ignored, which keeps the click listener from being added twice.
        if (_config is not null) return;
        _config = config;
        _panel = panel;
        Refresh();
        _selectButton?.OnClick.AddListener(Select);
    }

    public void Refresh()
    {
        if (_config is null || _panel is null) return;
        var data = PlayerData.Instance;
        int id = _config.role_id;
        if (IsWeapon)
        {
            // The icon is applied only while no sprite is set, so repeated refreshes do not look
            // it up again.
            if (_mainIcon is { Sprite: null }) ShopIcons.Apply(_mainIcon, ShopIcons.WeaponIcon(id));
            unLock = _panel.WeaponIds.Contains(id);
            _selectMark?.SetActive(id == _panel.CurrentSelectWeapon);
            _usedMark?.SetActive(id == data.GetCurrentWeapon());
        }
        else if (_config.sub_id == SkinPaging.SkinShowType)
        {
            if (_mainIcon is { Sprite: null }) ShopIcons.Apply(_mainIcon, ShopIcons.SkinIcon(id));
            unLock = _panel.SkinIds.Contains(id);
            _selectMark?.SetActive(id == _panel.CurrentSelectSkin);
            _usedMark?.SetActive(id == data.GetCurrentSkin());
        }

        var tasks = TaskCenter.Instance;
        bool video = _config.type == (int)SkinType.AD;
        _progress?.GameObject.SetActive(video && !UnLock);
        if (video && tasks is not null)
        {
            int count = tasks.GetCount(_config.id), max = tasks.GetMaxCount(_config.id);
            if (_progressText is not null) _progressText.Content = count.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
            // 2 of 5 fills the bar to 0.4; a maximum of 0 gives an empty bar rather than a
            // division by zero.
            _progress?.SetValueWithoutNotify(max > 0 ? (float)count / max : 0f);
        }
        if (_config.type == (int)SkinType.Achievenment)
            _redPoint?.SetActive(tasks is not null && tasks.IsComplete(_config.id) && !UnLock);
        else
            _redPoint?.SetActive(false);
        _lockMark?.SetActive(!UnLock);
    }

    public void Select()
    {
        if (_config is null || _panel is null) return;
        var data = PlayerData.Instance;
        int id = _config.role_id;
        Ability kind = Ability.None;
        if (IsWeapon)
        {
            if (UnLock) data.SetCurrentWeapon(id);
            _panel.CurrentSelectWeapon = id;
            kind = Ability.Weapon;
        }
        else if (_config.sub_id == SkinPaging.SkinShowType)
        {
            if (UnLock) data.SetCurrentSkin(id);
            _panel.CurrentSelectSkin = id;
            kind = Ability.Skin;
        }
        if (kind != Ability.None) MsgCenter.Instance.SendMsg(MsgType.ChangeSkinOrWeapon, kind, id);
        // Must follow the writes above: each tile compares its id with the panel's selection and
        // the equipped item to place its marks.
        _panel.RefreshSkinItem();
        _panel.OnSelect(this);
    }
}
