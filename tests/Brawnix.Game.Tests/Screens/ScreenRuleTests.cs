/*
 * Pins down the rules of the game's panels one at a time: gold and its dots, chest keys, revive
 * offers, upgrades, ratings and name labels. A test builds a ScreensFixture, sets the player data
 * or configuration that the rule depends on, then opens a panel directly or sends the match
 * message that leads to it. Data, panels and configuration are shared singletons, so values are
 * set before the panel or frame that reads them. Where a panel reacts in its frame update, the
 * host must step before the result is checked.
 */
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;
using Brawnix.Game.Screens;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Tests.Screens;

public class ScreenRuleTests
{
    /// <summary>
    /// Fetched again at each use, for the level the player is on at that moment. Tests also write
    /// gold values into it, which works only as long as the lookup hands out the same object that
    /// the panels read.
    /// </summary>
    private static LevelConfig Row => GameDataHelp.Instance.GetLevelConfig(PlayerData.Instance.GetCurrentLevel())!;

    // The defeat screen's skins dot is lit exactly when the balance, with the consolation gold just
    // credited, buys the next gold skin or weapon.
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void The_result_screens_dot_lights_when_the_gold_buys_the_next_item(int overPrice, bool lit)
    {
        using var f = new ScreensFixture();
        int price = Math.Min(GoldPrice.Cost(SkinPaging.SkinShowType)!.Value, GoldPrice.Cost(SkinPaging.WeaponShowType)!.Value);
        int consolation = Row.failGoldLevel;
        // Leaves the balance short by the consolation gold, which the defeat screen adds when it
        // opens. With a price of 500 and a consolation of 20, 480 is put in and the screen brings
        // it to exactly 500, so the dot is lit; with overPrice -1 it ends at 499 and stays dark.
        PlayerData.Instance.AddGold(price - consolation + overPrice, false);
        // The array holds what a finished match hands to the result screen: the kind of result,
        // the kills, the gold collected and the cause.
        var result = UIManager.Instance.Show<VictoryPanel>(5, false, true, new object?[] { Victorytype.Die, 1, 0, "fail" })!;
        f.Host.Step();
        Assert.Equal(price + overPrice, PlayerData.Instance.GetGold());
        Assert.Equal(lit, result.red_point!.ActiveSelf);
    }

    // At home the skins button's dot follows the gold both ways, and gold won there (the lucky box pays
    // free gold) brings up the speed row's one-time hint.
    [Fact]
    public void At_home_the_skins_dot_and_the_speed_hint_follow_the_gold()
    {
        using var f = new ScreensFixture();
        var home = f.Home;
        var data = PlayerData.Instance;
        var hint = home.attItems.Single(a => a.type == Ability.Speed).ability_guide!.GameObject;
        Assert.Equal(0, data.GetGold());
        Assert.False(home.red_point!.ActiveSelf);
        Assert.False(hint.ActiveSelf);

        int price = GoldPrice.Cost(SkinPaging.SkinShowType)!.Value;
        // The balance was checked to be 0, so this lands exactly on the price, the lowest sum that
        // may light the dot. Taking one away further down must put it out again.
        data.AddGold(price, true);
        f.Host.Step();
        Assert.True(home.red_point.ActiveSelf);
        Assert.True(hint.ActiveSelf);

        data.AddGold(-1, false);   // spent below the price
        f.Host.Step();
        Assert.False(home.red_point.ActiveSelf);
    }

    // A won match sends its game_over events with "suc" from the home screen and with no cause at all
    // from the result screen: no empty cause reaches the event files.
    [Fact]
    public void A_won_match_reports_no_empty_cause()
    {
        using var f = new ScreensFixture();
        // Added before the match starts, so that it is there to report the whole match.
        new GameObject("Analytics").AddComponent<Analytics>();
        f.Press("StartButton");
        f.Host.StepFrames(5);
        MsgCenter.Instance.SendMsg(MsgType.Win, f.Home.level_kill_count_max, 0);
        // Events leave through a queue, so the sinks are read only once the SDK is ready and
        // nothing is pending; reading earlier could miss one of the two events.
        Assert.True(f.Host.StepUntil(() => f.Shows(nameof(VictoryPanel)) && SocialSdk.IsInitialized && Analytics.PendingCount == 0, 600));
        // Here the over_type entry must exist in both events, and only its value may be missing.
        // Sorting makes the comparison independent of which event arrived first.
        var causes = SocialSdk.Sink.Recent.Select(l => System.Text.Json.Nodes.JsonNode.Parse(l)!)
            .Where(e => e["event"]!.GetValue<string>() == "game_over")
            .Select(e => e["params"]!["over_type"]!["value"]?.ToString() ?? "(none)").Order();
        Assert.Equal(["(none)", "suc"], causes);
        // In this sink the over_type entry itself may be absent, which the extra null check turns
        // into "(left out)".
        var bridge = FirebaseHelp.Analytics.Sink.Recent.Select(l => System.Text.Json.Nodes.JsonNode.Parse(l)!)
            .Where(e => e["event"]!.GetValue<string>() == "game_over")
            .Select(e => e["params"]!["over_type"]?["value"]?.ToString() ?? "(left out)").Order();
        Assert.Equal(["(left out)", "suc"], bridge);
    }

    // The result screen's gold: shown, popup after tripling, and credited as soon as it is decided, so a
    // game closed on this screen keeps it; leaving adds nothing more.
    [Theory]
    [InlineData(true, 12, 50, 62, false, 50)]
    [InlineData(true, 12, 50, 186, true, 174)]
    [InlineData(false, 0, 20, 20, false, 20)]
    [InlineData(false, 7, 20, 7, false, 0)]
    [InlineData(false, 7, 20, 21, true, 14)]
    public void Result_screen_shows_and_credits_the_matchs_gold(bool won, int collected, int levelGold, int shown, bool triple, int credited)
    {
        using var f = new ScreensFixture(throughLoading: false);
        // Both fields get the same number, so one column serves wins and defeats. A win shows
        // collected plus level gold, 12 + 50 = 62, but credits only the 50, as collected gold is
        // paid during the match. A defeat shows the consolation of 20 only when nothing was
        // collected; with 7 collected it shows 7 and credits nothing.
        Row.GoldLevel = levelGold;
        Row.failGoldLevel = levelGold;
        int before = PlayerData.Instance.GetGold();
        var victory = UIManager.Instance.Show<VictoryPanel>(5, false, true,
            new object?[] { won ? Victorytype.Win : Victorytype.Die, 3, collected, won ? null : "fail" })!;
        if (triple)
        {
            victory.OnAD();
            f.WatchVideo();
            // Tripling adds twice the shown sum to what the screen credits. For the win that is 50
            // + 2 * 62 = 174, for the defeat with 7 collected 0 + 2 * 7 = 14, and the popup names
            // this same total.
            Assert.Equal(credited, victory.PopupGold);
        }
        Assert.Equal(shown, victory.get_gold);
        Assert.Equal(UiText.Int(shown), victory.get_gold_text!.Content);
        Assert.Equal(before + credited, PlayerData.Instance.GetGold());
        victory.OnBackToHome();
        Assert.Equal(before + credited, PlayerData.Instance.GetGold());
    }

    [Fact]
    public void A_failed_triple_video_brings_the_button_back_and_owes_the_same()
    {
        using var f = new ScreensFixture(throughLoading: false);
        Row.GoldLevel = 50;
        var victory = UIManager.Instance.Show<VictoryPanel>(5, false, true, new object?[] { Victorytype.Win, 3, 12, null })!;
        f.Press("_adBtn");
        // The video is closed after one second, before it could earn its reward.
        f.Host.StepSeconds(1f);
        ((LocalVideoSdk)IS.Instance!.Sdk!).RequestClose();
        f.Host.StepFrames(3);
        Assert.True(victory._adBtn!.ActiveSelf);
        Assert.Equal(62, victory.get_gold);
        // The shown 62 includes the 12 collected in the match, while _resultGold holds only the
        // level's 50.
        Assert.Equal(50, victory._resultGold);
    }

    [Theory]
    [InlineData(4, 1, true)]    // fourth win: chest due, the victory screen raises the home screen's chest flag
    [InlineData(8, 1, true)]
    [InlineData(5, 0, false)]
    public void Wins_count_and_every_fourth_sets_the_chest_due(int winNumber, int chestDue, bool flag)
    {
        using var f = new ScreensFixture(throughLoading: false);
        // One win fewer than the case names, because the Win message below adds the last one
        // itself.
        PlayerData.Instance.AddWinTime(winNumber - 1);
        f.Press("StartButton");
        MsgCenter.Instance.SendMsg(MsgType.Win, 10, 0);
        Assert.Equal(winNumber, PlayerData.Instance.GetWinTime());
        Assert.Equal(chestDue, PlayerData.Instance.GetChestTime());
        Assert.Equal(flag, PlayerData.Instance.GetChestFlag());
        var victory = UIManager.Instance.FindUI<VictoryPanel>()!;
        // Position of this win in its round of four, counted from 0: wins 4 and 8 give 3, win 5
        // gives 0. Keys before it play the active clip, the key at k the earned clip and those
        // after it the gray one, so win 5 shows one earned and three gray keys.
        int k = (winNumber - 1) % 4;
        for (int i = 0; i < 4; i++)
        {
            string expected = i > k ? VictoryPanel.KeyGray : i == k ? VictoryPanel.KeyEarned : VictoryPanel.KeyActive;
            Assert.True(victory.keys[i]!.IsPlayingClip(expected) || victory.keys[i]!.CurrentClip?.Name == expected, $"key {i} should play {expected}");
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 0, 3)]
    [InlineData(4, 1, 4)]
    [InlineData(4, 0, 0)]
    [InlineData(5, 0, 1)]
    public void Home_chest_keys_follow_the_win_count(int wins, int chestDue, int shown)
    {
        using var f = new ScreensFixture(throughLoading: false);
        PlayerData.Instance.AddWinTime(wins);
        // Set after the wins, so that the case's own value stands whatever adding wins did to it.
        // The keys show the wins modulo 4, except that a full round shows all four while its chest
        // is still due: 4 wins give 4 keys with the chest waiting and 0 once it is taken.
        PlayerData.Instance.SetChestTime(chestDue);
        f.Home.RefreshChestKey();
        Assert.Equal(shown, f.Home.EarnedKeysShown);
    }

    [Fact]
    public void The_rating_prompt_opens_at_the_configured_win()
    {
        using var f = new ScreensFixture(throughLoading: false);
        int at = GameOtherConfig.Instance.game_rate_time;
        // Starts two wins short, so the first Win stays one below the configured number and must
        // not prompt, while the second reaches it. For a setting of 5 the counts are 3, 4 and 5.
        PlayerData.Instance.AddWinTime(at - 2);
        f.Press("StartButton");
        MsgCenter.Instance.SendMsg(MsgType.Win, 10, 0);
        Assert.False(f.Shows(nameof(CommentPanel)));
        UIManager.Instance.FindUI<VictoryPanel>()!.OnAgainGame();
        // The next match can start only when its scene has been created, so the wait has to come
        // before StartGame.
        f.Host.StepUntil(() => GameWorld.Instance!.State == GameWorld.SceneState.SceneCreated, 300);
        f.Home.StartGame();
        f.Host.StepFrames(1);   // a match starts between two frames
        MsgCenter.Instance.SendMsg(MsgType.Win, 10, 0);
        Assert.True(f.Shows(nameof(CommentPanel)));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Good_ratings_open_the_store_page_and_all_thank(int stars, bool opens)
    {
        using var f = new ScreensFixture(throughLoading: false);
        var opened = new List<Uri>();
        Comment.Instance.storeUrl = "https://store.example.com/brawnix";
        // Collects the addresses in a list in place of opening them, so the test can count them.
        Comment.Instance.Opener = opened.Add;
        var panel = UIManager.Instance.Show<CommentPanel>(30, true)!;
        f.Host.Step();
        f.Press("Star" + stars);
        f.Press("RateButton");
        // Four stars is the lowest rating that opens the page; three opens nothing, but the thanks
        // appear either way.
        Assert.Equal(opens ? 1 : 0, opened.Count);
        Assert.Equal(CommentPanel.Thanks, ExtensionX.Toast.toast!.tip!.Content);
        f.Host.Step();
        Assert.False(panel.IsAlive());
    }

    /// <summary>
    /// Covers an empty text, two other schemes and plain words, all refused, beside an http address
    /// with a query, which passes. Only the returned verdict is checked.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url; rm -rf /", false)]
    [InlineData("http://store.example.com/app?id=brawnix", true)]
    public void Only_http_store_addresses_are_opened(string url, bool ok)
        => Assert.Equal(ok, Comment.TryStoreAddress(url, out _));

    [Fact]
    public void Upgrade_rows_show_their_three_states_and_refuse_short_gold()
    {
        using var f = new ScreensFixture(throughLoading: false);
        var settings = ((LocalVideoSdk)IS.Instance!.Sdk!).Settings;
        var row = f.Home.attItems[0];
        // The row for level n holds the price of rising from n to n + 1, so this is the cost of
        // the first upgrade.
        var price = row.GetConfig(1)!.gold;

        // short of gold, no video: price shown, button dead
        settings.VideosAvailable = false;
        row.RefreshInfos();
        f.Host.Step();
        Assert.False(row.btn!.Interactable);
        Assert.False(row.ad_node!.ActiveSelf);
        // Called directly, since the dead button cannot be pressed: the method has to refuse by
        // itself, with a message and without raising the level.
        row.OnGoldUp();
        Assert.Equal(AttItem.NotEnoughGold, ExtensionX.Toast.toast!.tip!.Content);
        Assert.Equal(1, row.GetAttLevel());

        // short of gold, video ready: badge, button live
        settings.VideosAvailable = true;
        // No refresh is called here, so the row must notice the available video during its own
        // frame update.
        f.Host.Step();
        Assert.True(row.btn.Interactable);
        Assert.True(row.ad_node.ActiveSelf);
        Assert.False(row.gold_text!.GameObject.ActiveSelf);
        f.Press("AttItem1/Body");
        f.WatchVideo();
        // The video stands in for the price: the level rises although the gold was too low.
        Assert.Equal(2, row.GetAttLevel());
        Assert.Equal(MsgType.UpAbility, f.Sent[^1]);

        // affordable: pays and rises one level
        PlayerData.Instance.AddGold(100000, false);
        // This sum has to cover all the remaining upgrades too, because the loop further down ends
        // only at the top level and OnGoldUp raises nothing when gold is short.
        f.Host.Step();
        Assert.True(row.eff!.ActiveSelf);
        int gold = PlayerData.Instance.GetGold();
        row.OnBtnClick();
        Assert.Equal(3, row.GetAttLevel());
        Assert.Equal(gold - row.GetConfig(2)!.gold, PlayerData.Instance.GetGold());

        // maxed
        while (row.GetAttLevel() < row.GetAttMaxLevel()) row.OnGoldUp();
        Assert.Equal("Max", row.gold_text.Content);
        Assert.False(row.btn.Interactable);
        Assert.False(row.ad_node.ActiveSelf);
        // A price of 0 would make the first upgrade affordable with no gold, and the two
        // short-of-gold states above would prove nothing.
        Assert.True(price > 0);
    }

    [Fact]
    public void Start_while_the_level_loads_stays_home_and_a_later_press_starts()
    {
        using var f = new ScreensFixture(throughLoading: false);
        MsgCenter.Instance.SendMsg(MsgType.Win, 0, 0);   // the world reloads the next level
        UIManager.Instance.FindUI<VictoryPanel>()?.OnBackToHome();
        Assert.NotEqual(GameWorld.SceneState.SceneCreated, GameWorld.Instance!.State);
        // Forgets the messages so far, so a GameStart found later can only come from the presses
        // below.
        f.Sent.Clear();
        f.Home.StartGame();
        f.Host.StepFrames(1);   // a match starts between two frames
        Assert.DoesNotContain(MsgType.GameStart, f.Sent);
        Assert.True(f.Home.home_panel!.ActiveSelf);
        Assert.True(f.Home.kill_bar!.ActiveSelf);
        Assert.True(f.Host.StepUntil(() => GameWorld.Instance.State == GameWorld.SceneState.SceneCreated, 300));
        f.Home.StartGame();
        // The refused press is not remembered; a new one is needed, and it must start the match
        // within two frames.
        Assert.True(f.Host.StepUntil(() => f.Sent.Contains(MsgType.GameStart), 2));
    }

    [Theory]
    [InlineData(true, false, nameof(RevivePanel))]
    [InlineData(false, false, nameof(VictoryPanel))]
    [InlineData(true, true, nameof(VictoryPanel))]
    public void A_later_death_offers_the_revive_only_with_a_video_and_no_rewarded_revive(bool video, bool revived, string opens)
    {
        using var f = new ScreensFixture(throughLoading: false);
        // With the free revive spent, the death below can lead only to the offer or to the defeat
        // screen.
        PlayerData.Instance.SetFreeRevive(true);
        ((LocalVideoSdk)IS.Instance!.Sdk!).Settings.VideosAvailable = video;
        f.Press("StartButton");
        // Set by hand in place of a first revive earned by video, which rules out another offer in
        // the same match.
        f.Home.is_revive = revived;
        MsgCenter.Instance.SendMsg(MsgType.PlayerDead, 1);
        MsgCenter.Instance.SendMsg(MsgType.GameOver, 1, 0, "drop");
        f.Host.StepFrames(3);
        Assert.True(f.Shows(opens));
        // Exactly one of the two panels may be open, so the check asks for the one that was not
        // expected.
        Assert.False(f.Shows(opens == nameof(RevivePanel) ? nameof(VictoryPanel) : nameof(RevivePanel)));
        Assert.DoesNotContain(MsgType.Revive, f.Sent);
    }

    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, 1)]
    [InlineData(4, 3)]
    [InlineData(7, 4)]
    public void Kill_streaks_pick_their_banner(int streak, int slot)
    {
        using var f = new ScreensFixture(throughLoading: false);
        f.Press("StartButton");
        MsgCenter.Instance.SendMsg(MsgType.KillEnemy, 1, streak, 0.25f, 0);
        Assert.Equal("+0.25", f.Home.kill_text_ani!.Content);
        // A slot of -1 means that a single kill shows only the small kill mark. From streak 2 on,
        // the banner text comes from index streak - 1, held at 4 for long streaks: streak 4 gives
        // index 3, streak 7 gives 4.
        if (slot < 0)
        {
            Assert.True(f.Home.kill!.ActiveSelf);
            Assert.False(f.Home.kill_panel!.ActiveSelf);
        }
        else
        {
            Assert.True(f.Home.kill_panel!.ActiveSelf);
            Assert.Equal(f.Home.kill_string[slot], f.Home.kill_text!.Content);
        }
    }

    [Fact]
    public void The_tenth_special_kill_grants_the_advantage_and_kills_during_it_do_not_count()
    {
        using var f = new ScreensFixture(throughLoading: false);
        // One short of the number needed, so the next special kill, marked by the 1 at the end of
        // the message, grants the buff and puts the count back to 0.
        PlayerData.Instance.SetSpecialNum(GameOtherConfig.Instance.aiCount - 1);
        f.Press("StartButton");
        f.Host.Step();   // the match starts between two frames, with the player's role built for it
        var buffs = Brawnix.Game.Items.BuffControl.Of(RoleManager.Instance!.LocalPlayer!);
        MsgCenter.Instance.SendMsg(MsgType.KillEnemy, 1, 1, 0.1f, 1);
        f.Host.Step();
        Assert.Equal(0, PlayerData.Instance.GetSpecialNum());
        Assert.True(buffs.CheckHasSuchBuff(HomePanel.AdvantageBuff));
        Assert.True(f.Home.AdvantageRunning);
        // A second special kill while the advantage runs must leave the count at 0 and not begin
        // the next round.
        MsgCenter.Instance.SendMsg(MsgType.KillEnemy, 2, 1, 0.1f, 1);
        Assert.Equal(0, PlayerData.Instance.GetSpecialNum());
    }

    [Fact]
    public void A_name_typed_with_characters_the_game_cannot_show_keeps_the_rest_and_says_why()
    {
        using var f = new ScreensFixture(throughLoading: false);
        f.Press("NameField");
        var field = f.Home.NameField!;
        Assert.True(field.IsFocused, "pressing the name field does not start editing it");
        f.Host.StepSeconds(0.2f);
        Assert.True(field.TargetGraphic!.Tint.B < 0.6f, "the name field looks the same while it is edited");
        // Empties the field without raising its change event, so the content checked below comes
        // from the typed text alone.
        field.SetTextWithoutNotify("");
        f.Host.Runtime.Input.AddText("Zoë测试");
        f.Host.StepFrames(2);
        Assert.Equal("Zoë", field.Content);
        var toast = Toast.toast;
        Assert.True(toast?.tip is { } tip && tip.GameObject.ActiveInHierarchy, "no message says why characters were left out");
        Assert.Equal(HomePanel.NameCharactersRefused, toast!.tip!.Content);
        // Press and release each get a frame of their own, so the input sees both. Enter ends the
        // editing and writes the name into the configuration, which the last line checks.
        f.Host.KeyDown(Key.Enter); f.Host.Step(); f.Host.KeyUp(Key.Enter); f.Host.Step();
        Assert.Equal("Zoë", GameOtherConfig.Instance.player_name);
    }

    [Fact]
    public void Name_labels_follow_the_living_roles_without_allocating()
    {
        using var f = new ScreensFixture(throughLoading: false);
        f.Press("StartButton");
        f.Host.StepSeconds(3f);
        var roles = RoleManager.Instance!.Roles;
        int living = roles.Count(r => !r.IsDead);
        Assert.Equal(living, f.Home.NameLabelCount);
        Assert.Equal(GameOtherConfig.Instance.player_name, f.Home.LabelOf(RoleManager.Instance.LocalPlayer!));
        // Lets the labels settle first, so that one-time work is not counted in the measurement
        // below.
        f.Host.StepFrames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Home.GetType();   // warm
        // UpdateNames is private, so it is called by reflection, which may allocate a little
        // itself. The limit of 4096 bytes for ten passes, about 400 each, leaves room for that.
        for (int i = 0; i < 10; i++) typeof(HomePanel).GetMethod("UpdateNames", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(f.Home, null);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(after - before < 4096, $"name labels allocated {after - before} bytes in 10 passes");
        var victim = roles.First(r => !ReferenceEquals(r, RoleManager.Instance.LocalPlayer) && !r.IsDead);
        victim.Kill();
        f.Host.Step();
        Assert.Null(f.Home.LabelOf(victim));
    }
    [Fact]
    public void Name_labels_leave_a_killed_role_at_once_and_keep_clear_of_the_overlay_at_the_top()
    {
        using var f = new ScreensFixture(throughLoading: false);
        f.Press("StartButton");
        f.Host.StepSeconds(3f);
        var manager = RoleManager.Instance!;
        var player = manager.LocalPlayer!;
        var rivals = manager.Roles.Where(r => !ReferenceEquals(r, player) && r.Alive).Take(2).ToArray();
        Assert.Equal(2, rivals.Length);

        // a fatal hit: the ragdoll stays in the arena for seconds, its name goes at once
        rivals[0].OnCollision();
        f.Host.Step();
        // The killed role is still in the manager's list, so its label has to go by the state of
        // the role and not by its presence there.
        Assert.Contains(rivals[0], manager.Roles);
        Assert.Null(f.Home.LabelOf(rivals[0]));

        // the other rival walked up the screen until its head sits under the level progress bar
        var update = typeof(HomePanel).GetMethod("UpdateNames", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var camera = Camera.Main!;
        var role = rivals[1];
        var head = role.MountPoint!.hud!;
        var bar = f.Home.kill_bar!.GetComponent<RectTransform>()!.ScreenRect;
        var up = camera.Transform.Up;
        // The camera's up direction laid flat on the ground: walking along it moves a role up the
        // screen.
        var upScreen = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(up.X, 0f, up.Z));
        var ground = player.Transform.Position;
        System.Numerics.Vector3? underBar = null;
        for (float k = 0f; k < 80f && underBar is null; k += 0.1f)
        {
            var at = ground + upScreen * k;
            // The label belongs to the head, so the head's offset from the role's origin is added
            // to each spot before it is projected. The search goes in steps of 0.1 up to 80 and
            // accepts only points in front of the camera, where Z is above 0.
            var p = camera.WorldToScreenPoint(at + (head.Position - role.Transform.Position));
            if (p.Z > 0f && bar.Contains(new System.Numerics.Vector2(p.X, p.Y))) underBar = at;
        }
        Assert.True(underBar is not null, "no spot of the arena shows under the level progress bar");
        role.Transform.Position = underBar!.Value;
        update.Invoke(f.Home, null);
        // The label must still belong to the living role and only be hidden, unlike that of a
        // killed role, which is gone altogether.
        Assert.NotNull(f.Home.LabelOf(role));
        Assert.False(f.Home.IsLabelShown(role), "a name label is drawn across the level progress bar");

        // beside the player, in the middle of the screen, the same label shows again
        role.Transform.Position = ground + camera.Transform.Right * 2f;
        update.Invoke(f.Home, null);
        Assert.True(f.Home.IsLabelShown(role), "a name label in the middle of the screen is hidden");
    }
}
