using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Screens;
using ExtensionX;

namespace Brawnix.Game.Tests.Shop;

public class ShopEndToEndTests
{
    /// <summary>Drags the catalogue strip by <paramref name="dx"/> screen pixels and lets the page settle.</summary>
    private static void DragStrip(ShopFixture f, float dx)
    {
        var centre = UiQuery.ScreenCenterOf("Catalogue/Scroll")!.Value;
        f.Host.PointerDown(centre);
        f.Host.StepFrames(1);
        for (int i = 1; i <= 10; i++) { f.Host.PointerMove(centre + new Vector2(dx * i / 10f, 0)); f.Host.StepFrames(1); }
        f.Host.PointerUp(centre + new Vector2(dx, 0));
        f.Host.StepFrames(1);
        f.Seconds(0.6f);
    }

    private static void TurnTo(ShopFixture f, SkinPanel panel, int page)
    {
        for (int tries = 0; tries < 10 && panel.CalcPageIndex() < page; tries++) DragStrip(f, -400f);
        Assert.Equal(page, panel.CalcPageIndex());
    }

    [Fact]
    public void Every_unlock_way_the_chest_room_the_lucky_box_and_the_sign_in_work_through_their_buttons()
    {
        using var f = new ShopFixture();
        var data = f.Data;
        data.AddGold(1000, false);

        // gold: the first weapon page sells a random gold weapon for the first price (600)
        var skins = f.Show<SkinPanel>(6);
        Assert.Equal(SkinPanel.WeaponShowType, skins.ShowType);
        Assert.Equal(0, skins.CalcPageIndex());
        f.Click("GoldBuyBtn");
        f.Click("OpenBtn");
        Assert.Equal(400, data.GetGold());
        int bought = data.GetPlayerGetWeaponID().Single(id => id != 1);
        Assert.Contains(bought, new[] { 2, 5, 8 });
        Assert.False(skins.AllItems.Single(t => t.Config!.role_id == bought).UnLock);   // not before the popup closes
        f.Click("GetPanel/Card/GetBtn");
        Assert.True(skins.AllItems.Single(t => t.Config!.role_id == bought).UnLock);

        // video progress: the video page (third) holds weapon 4 (two videos) and weapon 9 (three), so
        // four videos always complete one of them, and each video adds one step to the one it picks
        TurnTo(f, skins, 2);
        int owned = data.GetPlayerGetWeaponID().Count;
        int videos = 0;
        while (data.GetPlayerGetWeaponID().Count == owned && videos < 4)
        {
            f.Click("ADBuyBtn");
            f.Seconds(0.3f + 3.4f);
            videos++;
        }
        int byVideo = data.GetPlayerGetWeaponID()[^1];
        Assert.Contains(byVideo, new[] { 4, 9 });
        Assert.Equal(videos, f.Tasks.GetCount(4) + f.Tasks.GetCount(9));
        f.Click("GetPanel/Card/GetBtn");

        // task reward: thirty kills complete the task of weapon 7, first of the task page (fourth)
        for (int k = 0; k < 30; k++) EventMgr.Instance.Send(EventKeys.KillRole);
        TurnTo(f, skins, 3);
        Assert.Equal(7, skins.CurrentSelect!.Config!.role_id);
        f.Click("ReceiveBtn");
        Assert.Contains(7, data.GetPlayerGetWeaponID());
        f.Click("GetPanel/Card/GetBtn");
        f.Click("CloseAnchor/CloseBtn");
        f.Host.StepFrames(2);
        Assert.Null(UIManager.Instance.FindUI<SkinPanel>());

        // chest: after four wins the offer opens the room; all nine boxes with two video refills
        data.AddWinTime(4);
        data.SetChestTime(1);
        f.Show<GetChestPanel>(6);
        f.Click("GetChestPanel/Card/OpenBtn");
        Assert.Equal(0, data.GetChestTime());
        var room = UIManager.Instance.FindUI<ChestPanel>()!;
        Assert.NotEqual(ChestType.Gold, room.BestType);
        int box = 0;
        for (int round = 0; round < 3; round++)
        {
            for (int k = 0; k < 3; k++) f.Click("Boxes/Box" + box++);
            if (round < 2)
            {
                Assert.Equal(0, room.KeyCount);
                f.Click("ChestPanel/AdBtn");
                f.Seconds(0.3f);
                Assert.Equal(3, room.KeyCount);
            }
        }
        Assert.Equal(0, room.BoxesLeft);
        int won = room.GetId;
        f.Click("ChestPanel/CloseBtn");
        f.Host.StepFrames(2);
        var shown = UIManager.Instance.FindUI<SkinPanel>()!;
        Assert.Equal(won, shown.CurrentSelect!.Config!.role_id);
        Assert.True(room.BestType == ChestType.Weapon ? data.GetPlayerGetWeaponID().Contains(won) : data.GetPlayerGetSkinID().Contains(won));
        Assert.True(f.Visible("GetPanel/Card/GetBtn"));
        f.Click("GetPanel/Card/GetBtn");
        f.Click("CloseAnchor/CloseBtn");

        // lucky box: the free turn, six swaps, then a pick pays that box's amount
        int before = data.GetGold();
        var lucky = f.Show<Panel001>(4);
        f.Click("FreeBtn");
        f.Seconds(2.2f + 6 * 0.35f);
        int amount = lucky.Amount(1);
        f.Click("Box1/ClickBtn");
        Assert.Equal(before + amount, data.GetGold());
        f.Seconds(1.1f);
        var fresh = UIManager.Instance.FindUI<Panel001>()!;
        Assert.NotSame(lucky, fresh);
        // the win is celebrated with its amount, over the fresh boxes
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), UIManager.Instance.FindUI<SignGetPanel>()!.Number!.Content);
        f.Click("SignGetPanel/Card/GetBtn");
        Assert.True(f.Visible("AdBtn"));   // the day's free turn is used

        // sign-in: opening the calendar claims day 1 at once; its gold popup, then the close button
        UiQuery.Click(f.Host, "Panel001/CloseAnchor/CloseBtn");
        f.Host.StepFrames(2);
        int gold = data.GetGold();
        f.Show<SignPanel>(4);
        Assert.Equal(gold + 100, data.GetGold());
        f.Seconds(1.6f);
        Assert.Equal("100", UIManager.Instance.FindUI<SignGetPanel>()!.Number!.Content);
        f.Click("SignGetPanel/Card/GetBtn");
        Assert.True(f.Visible("SignPanel/Card/CloseBtn"));
        Assert.Equal(1, Runtime.Current.Preferences.GetInt(SignPanel.DayKey, 0));
    }
}
