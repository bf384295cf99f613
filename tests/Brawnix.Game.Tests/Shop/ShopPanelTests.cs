using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Screens;
using Brawnix.Game.Services;
using ExtensionX;
using GameGuide;

namespace Brawnix.Game.Tests.Shop;

public class ShopPanelTests
{
    [Fact]
    public void Sign_in_claims_across_midnight_grants_every_entry_and_stops_after_day_seven()
    {
        using var f = new ShopFixture();
        var store = Runtime.Current.Preferences;
        store.SetInt(SignPanel.DayKey, 2);
        f.Now = new DateTime(2024, 12, 31, 23, 59, 0);
        Assert.True(SignPanel.CanSign());
        f.Show<SignPanel>(4);
        Assert.Equal(3, store.GetInt(SignPanel.DayKey, 0));
        Assert.Contains(6, f.Data.GetPlayerGetWeaponID());            // day 3: weapon 6
        Assert.Equal("12/31/2024 23:59:00", store.GetString(SignPanel.TimeKey, ""));
        Assert.False(SignPanel.CanSign());
        f.Now = new DateTime(2025, 1, 1, 0, 1, 0);
        Assert.True(SignPanel.CanSign());

        // day 7 holds two entries: 800 gold and weapon 10; the gold popup comes first, then the item's
        UIManager.Instance.FindUI<SignPanel>()!.DestroySelf();
        f.Host.StepFrames(2);
        store.SetInt(SignPanel.DayKey, 6);
        int gold = f.Data.GetGold();
        f.Show<SignPanel>(4);
        Assert.Equal(gold + 800, f.Data.GetGold());
        Assert.Contains(10, f.Data.GetPlayerGetWeaponID());
        f.Seconds(1.6f);
        Assert.Equal("800", UIManager.Instance.FindUI<SignGetPanel>()!.Number!.Content);
        f.Click("SignGetPanel/Card/GetBtn");
        Assert.Equal("UI/icon/weapon_10", UIManager.Instance.FindUI<GetPanel>()!.IconPath);
        Assert.False(f.Visible("SignPanel/Card/CloseBtn"));
        f.Click("GetPanel/Card/GetBtn");
        Assert.True(f.Visible("SignPanel/Card/CloseBtn"));
        f.Now = f.Now.AddDays(3);
        Assert.Equal(7, store.GetInt(SignPanel.DayKey, 0));
        Assert.False(SignPanel.CanSign());
    }

    [Fact]
    public void A_trial_is_granted_runs_out_opens_the_trial_screen_extends_and_ends()
    {
        using var f = new ShopFixture();
        var data = f.Data;
        var free = new GameObject("Free").AddComponent<FreeEquip>();
        FreeEquip.free_use_id = 5;
        FreeEquip.free_type = ChestType.Weapon;
        free.GetFreeEquip();
        Assert.Equal((5, 5, 0), (data.GetFreeTimes(), data.GetFreeWeapon(), data.GetFreeSkin()));
        Assert.False(TrialPanel.CheckOpen());   // matches left

        data.SetFreeTimes(0);                   // the fifth trial match has started
        Assert.True(TrialPanel.CheckOpen());
        f.Host.StepFrames(2);
        var trial = UIManager.Instance.FindUI<TrialPanel>()!;
        Assert.Equal((5, ChestType.Weapon), (trial.FreeUseId, trial.FreeType));
        f.Click("TrialPanel/Card/AdBtn");
        f.Seconds(0.3f);
        Assert.Equal(5, data.GetFreeTimes());   // extended
        Assert.Equal(5, data.GetFreeWeapon());

        data.SetFreeTimes(0);
        Assert.True(TrialPanel.CheckOpen());
        f.Host.StepFrames(2);
        f.Click("TrialPanel/Card/CloseBtn");
        Assert.Equal((0, 0), (data.GetFreeWeapon(), data.GetFreeSkin()));
        Assert.False(TrialPanel.CheckOpen());

        // choosing an owned weapon ends a running weapon trial at once
        data.SetFreeWeapon(5);
        data.SetFreeTimes(3);
        var skins = f.Show<SkinPanel>(6);
        skins.AllItems.First(t => t.Config!.role_id == 1).Select();
        Assert.Equal(0, data.GetFreeTimes());
    }

    [Fact]
    public void The_offer_skips_owned_items_and_falls_back_to_the_other_kind()
    {
        using var f = new ShopFixture();
        foreach (int id in GameOtherConfig.Instance.freeSkins) f.Data.AddPlayerGetSkinID(id);
        for (int i = 0; i < 20; i++)
        {
            FreeEquip.DrawOffer(1000);   // always tries a skin first
            Assert.Equal(ChestType.Weapon, FreeEquip.free_type);
            Assert.Contains(FreeEquip.free_use_id, GameOtherConfig.Instance.freeWeapons);
        }
    }

    // After a video in the weapons view its own placement cools down: the video button is covered and
    // cannot be pressed meanwhile, and is live again once the cooldown ends.
    [Fact]
    public void The_weapons_video_button_is_unavailable_while_its_placement_cools_down()
    {
        using var f = new ShopFixture();
        f.Ads.Placements[SkinPanel.WeaponPlacement] = new AdSettings.Placement { Cooldown = 3f };
        var skins = f.Show<SkinPanel>(6);
        Assert.Equal(SkinPanel.WeaponShowType, skins.ShowType);
        skins.SetPageIndex(2);
        f.Seconds(1f);
        Assert.Equal((int)SkinType.AD, skins.GetTypeByPageIndex(skins.CalcPageIndex()));
        Assert.Equal((false, true), (skins._adBtnAn!.ActiveSelf, skins._adBuyBtn!.Interactable));

        AD.Instance.ShowVideo(SkinPanel.WeaponPlacement, _ => { });
        f.Seconds(0.5f);   // the video plays and ends
        Assert.Equal((true, false), (skins._adBtnAn.ActiveSelf, skins._adBuyBtn.Interactable));
        f.Seconds(3f);
        Assert.Equal((false, true), (skins._adBtnAn.ActiveSelf, skins._adBuyBtn.Interactable));
    }

    // The skins screen's dots: a view's pair lights when its next gold item is affordable or one of its
    // task items is finished; neither at the start.
    [Fact]
    public void The_skins_screens_dots_follow_the_gold_and_the_finished_tasks_of_each_view()
    {
        using var f = new ShopFixture();
        var skins = f.Show<SkinPanel>(6);
        (bool, bool) Dots() => (skins._redPoint1_1!.ActiveSelf, skins._redPoint2_1!.ActiveSelf);   // on the skins and weapons tabs
        Assert.Equal((false, false), Dots());
        int skinPrice = GoldPrice.Cost(SkinPanel.SkinShowType)!.Value, weaponPrice = GoldPrice.Cost(SkinPanel.WeaponShowType)!.Value;
        f.Data.AddGold(Math.Min(skinPrice, weaponPrice), false);
        f.Host.Step();
        Assert.Equal((skinPrice <= weaponPrice, weaponPrice <= skinPrice), Dots());
        f.Data.AddGold(-f.Data.GetGold(), false);
        f.Host.Step();
        Assert.Equal((false, false), Dots());
        for (int k = 0; k < 30; k++) EventMgr.Instance.Send(EventKeys.KillRole);   // finishes weapon 7's task
        skins.RefreshRedPoint();
        Assert.Equal((false, true), Dots());
    }

    // With the keys spent the chest room offers a video for three more; "no thanks" joins it after the
    // wait; a watched video brings three keys, a failed one leaves both offers up and no keys.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Spent_keys_offer_a_video_and_no_thanks_after_the_wait(bool watched)
    {
        using var f = new ShopFixture();
        if (!watched) f.Ads.Placements[ChestPanel.Placement] = new AdSettings.Placement { Fail = true };
        var room = f.Show<ChestPanel>(8);
        for (int i = 0; i < 3; i++) room.Boxes[i].OnOpenChest();
        f.Seconds(0.2f);
        Assert.Equal(0, room.KeyCount);
        Assert.True(room.ad_btn!.GameObject.ActiveSelf);
        Assert.False(room.no_thank_btn!.GameObject.ActiveSelf);
        f.Seconds(room.wait_time - 0.4f);
        Assert.False(room.no_thank_btn.GameObject.ActiveSelf);
        f.Seconds(0.4f);
        Assert.True(room.no_thank_btn.GameObject.ActiveSelf);

        room.OnADPlay();
        f.Seconds(0.5f);
        Assert.Equal(watched ? ChestPanel.KeysPerRound : 0, room.KeyCount);
        Assert.Equal(!watched, room.ad_btn.GameObject.ActiveSelf);
        Assert.Equal(!watched, room.no_thank_btn.GameObject.ActiveSelf);
    }

    // Once today's free turn is used, a lucky-box turn costs a video: a watched one shuffles the boxes
    // and lets the player pick; a failed one brings the video button back and nothing to pick.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_free_turn_a_lucky_box_turn_costs_a_video(bool watched)
    {
        using var f = new ShopFixture();
        if (!watched) f.Ads.Placements[Panel001.Placement] = new AdSettings.Placement { Fail = true };
        f.Host.Runtime.Preferences.SetString(LuckyBoxRules.FreeTurnKey, DailyStamp.Format(f.Now));
        var box = f.Show<Panel001>(4, 1);
        Assert.False(box._freeBtn!.GameObject.ActiveSelf);
        Assert.True(box._adBtn!.GameObject.ActiveSelf);
        bool Pickable() => box._box.All(b => b.Transform.Find("ClickBtn")!.GameObject.ActiveSelf);

        f.Click("AdBtn");
        f.Seconds(8f);   // the video, the closing and the six swaps
        Assert.Equal(watched, Pickable());
        Assert.Equal(!watched, box._adBtn.GameObject.ActiveSelf);
        Assert.False(box.Picked);
    }

    // The chest unlock event carries no item id: its unluck_id entry goes out without a value.
    [Fact]
    public void Opening_a_chest_reports_the_unlock_without_an_item_id()
    {
        using var f = new ShopFixture();
        new GameObject("Analytics").AddComponent<Analytics>();
        var room = f.Show<ChestPanel>(8);
        room.Boxes[0].OnOpenChest();
        Assert.True(f.Host.StepUntil(() => SocialSdk.IsInitialized && Analytics.PendingCount == 0, 120));
        var unlock = Assert.Single(SocialSdk.Sink.Recent.Select(l => System.Text.Json.Nodes.JsonNode.Parse(l)!),
            e => e["event"]!.GetValue<string>() == "game_cr_unlock");
        Assert.Equal("none", unlock["params"]!["unluck_id"]!["type"]!.GetValue<string>());
    }

    [Fact]
    public void With_no_chest_item_left_the_best_box_is_the_first_largest_gold_box()
    {
        using var f = new ShopFixture();
        f.Data.RegisterMap();
        foreach (int id in f.Data.skin_map[(int)SkinType.Chest]) f.Data.AddPlayerGetSkinID(id);
        foreach (int id in f.Data.weapon_map[(int)SkinType.Chest]) f.Data.AddPlayerGetWeaponID(id);
        var room = f.Show<ChestPanel>(8);
        Assert.Equal(ChestType.Gold, room.BestType);
        var amounts = room.Boxes.Select(b => b.Num).ToList();
        Assert.Equal(amounts.IndexOf(amounts.Max()), room.BestId);
        Assert.Equal(9, amounts.Count);
        // a tap without keys does nothing
        for (int i = 0; i < 3; i++) room.Boxes[i].OnOpenChest();
        int gold = f.Data.GetGold();
        room.Boxes[5].OnOpenChest();
        Assert.Equal(gold, f.Data.GetGold());
        Assert.False(room.Boxes[5].Opened);
    }

    [Fact]
    public void A_video_item_unlocks_on_the_third_pick_and_the_pick_always_lands_on_the_last_locked_one()
    {
        using var f = new ShopFixture();
        f.Data.AddPlayerGetWeaponID(4);   // weapon 9 is the last locked video weapon
        var skins = f.Show<SkinPanel>(6);
        skins.SetPageIndex(2);   // the video page: weapon 4 (owned) and weapon 9, three videos
        Assert.Equal((int)SkinType.AD, skins.GetTypeByPageIndex(skins.CalcPageIndex()));
        for (int v = 1; v <= 3; v++)
        {
            Assert.DoesNotContain(9, f.Data.GetPlayerGetWeaponID());
            skins.RondomADUnlock();
            f.Seconds(3.6f);   // 3.25 s of waits, each ending on a frame
            Assert.Equal(v, f.Tasks.GetCount(9));
        }
        Assert.Contains(9, f.Data.GetPlayerGetWeaponID());
    }

    private static BehaviorTree Tree(TreeTask root)
    {
        var tree = new GameObject("Guide").AddComponent<BehaviorTree>();
        tree.SetRoot(root);
        return tree;
    }

    [Fact]
    public void Guide_tasks_wait_for_gold_panels_and_one_button_press()
    {
        using var f = new ShopFixture();
        var gold = new GoldCondition { gold = 5 };
        var goldTree = Tree(gold);
        f.Data.AddGold(4, false);
        f.Host.StepFrames(1);
        Assert.Equal(TreeStatus.Failure, gold.Status);
        f.Data.AddGold(1, false);
        f.Host.StepFrames(1);
        Assert.Equal(TreeStatus.Success, gold.Status);

        var open = new PanelOpenCondition();
        var openTree = Tree(open);
        f.Host.StepFrames(1);
        Assert.Equal(TreeStatus.Success, open.Status);   // empty lists: whatever is shown
        open.showList = ["GetPanel"];
        f.Host.StepFrames(1);
        Assert.Equal(TreeStatus.Failure, open.Status);
        f.Show<GetPanel>(6, "UI/home/jb");
        Assert.Equal(TreeStatus.Success, open.Status);
        open.exclude = ["GetPanel"];
        f.Host.StepFrames(1);
        Assert.Equal(TreeStatus.Failure, open.Status);

        var node = new SharedTransform { Value = UiQuery.Find("GetPanel/Card/Title")!.Transform };
        var listen = new ListenButton { btnNode = node };
        var listenTree = Tree(listen);
        f.Host.StepFrames(1);
        Assert.Equal(TreeStatus.Failure, listen.Status);   // a label is no button
        listenTree.Enabled = false;

        var find = new FindPanel { panelName = "GetPanel" };
        var toNode = new SceneObjectOrNode { sceneObject = find.panel, sceneNode = new SharedTransform() };
        var press = new ListenButton();
        var seq = new Sequence();
        seq.Children.Add(find);
        seq.Children.Add(toNode);
        seq.Children.Add(new ActionCall(() => { press.btnNode.Value = toNode.sceneNode.Value!.Find("Card/GetBtn"); return TreeStatus.Success; }));
        seq.Children.Add(press);
        var pressTree = Tree(seq);
        pressTree.RestartWhenComplete = false;
        f.Host.StepFrames(2);
        Assert.Equal(TreeStatus.Running, press.Status);
        f.Click("GetPanel/Card/GetBtn");
        Assert.Equal(TreeStatus.Success, press.Status);
        _ = goldTree; _ = openTree;
    }
}
