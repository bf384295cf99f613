using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>Announces the chest earned by every fourth win; its button takes the chest and opens the room.</summary>
public sealed class GetChestPanel : BaseUI
{
    public Button? _openBtn;

    protected internal override void OnCreate(object? arg)
    {
        base.OnCreate(arg);
        _openBtn?.OnClick.AddListener(OnOpenChest);
    }

    protected internal override void OnShow(object? arg)
    {
        Analytics.BrawnixEvent(Analytics.EventType.game_cr_show);
        base.OnShow(arg);
    }

    public void OnOpenChest()
    {
        PlayerData.Instance.SetChestTime(0);
        Analytics.BrawnixEvent(Analytics.EventType.game_cr_open);
        UIManager.Instance.Show<ChestPanel>(8, true);
        Hide();
    }
}
