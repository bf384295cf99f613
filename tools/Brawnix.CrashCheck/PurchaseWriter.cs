using Brawnix.Content.Startup;
using Brawnix.Engine;
using Brawnix.Game;
using Brawnix.Game.Config;
using Brawnix.Game.Screens;
using ExtensionX;

namespace Brawnix.CrashCheck;

/// <summary>The process that gets killed on the purchase path: it starts the real game on a data folder,
/// reports the progress it finds, waits for the home screen, then makes one move of the game's economy
/// every frame, as the screens make them: a win (level reward, next level, win count), a gold purchase of a
/// skin or weapon (price from the purchase counter, gold spent, item owned, counter raised), an upgrade
/// through the home screen's own upgrade card, an unlock without gold, and the day's sign-in reward.
/// Each state about to be committed is reported ("pending"), so the parent knows the two states a kill
/// may leave: the last one committed and the one being written.</summary>
public static class PurchaseWriter
{
    public enum Move { Win, Buy, Upgrade, Unlock, SignIn }

    public static int Run(string dataFolder, int seed)
    {
        Debug.WriteToConsole = false;
        var stdout = Console.Out;
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = dataFolder, Seed = seed, ScreenWidth = 1280, ScreenHeight = 720 });
        var runtime = host.Runtime;
        var damaged = Directory.GetFileSystemEntries(dataFolder, "*.damaged-*");
        stdout.WriteLine($"start {(damaged.Length == 0 ? "ok" : "damaged")} {ProgressDigest.Of(runtime)}");
        stdout.Flush();
        runtime.Storage.Committing += () =>
        {
            stdout.WriteLine("pending " + ProgressDigest.Of(runtime));
            stdout.Flush();
        };

        GameContent.Register(runtime);
        runtime.Scenes.LoadScene(GameContent.StartSceneName);
        if (!host.StepUntil(() => UIManager.HasInstance && UIManager.Instance.HasShow(nameof(HomePanel)), 1200))
        {
            stdout.WriteLine("fault the home screen did not open");
            return 3;
        }
        stdout.WriteLine("ready");
        var random = new Random(seed);
        var cards = new List<AttItem>();
        while (true)
        {
            // Gold piles up faster than the shop spends it: an affordable purchase is made every other frame.
            var move = random.Next(2) == 0 && CanBuy() ? Move.Buy : (Move)random.Next(5);
            stdout.WriteLine("move " + move);
            Make(move, random, cards);
            host.Step();
            stdout.WriteLine("frame");
        }
    }

    private static void Make(Move move, Random random, List<AttItem> cards)
    {
        var data = PlayerData.Instance;
        var help = GameDataHelp.Instance;
        switch (move)
        {
            case Move.Win:
            {
                int level = data.GetCurrentLevel();
                data.AddGold(help.GetLevelConfig(level)?.GoldLevel ?? 0, false);
                data.SetCurrentLevel(Math.Min(level + 1, Math.Max(1, help.LevelMax)));
                if (data.AddWinTime(1) % 4 == 0) data.SetChestTime(1);
                break;
            }
            case Move.Buy:
            {
                bool weapon = random.Next(2) == 0;
                int showType = weapon ? SkinPaging.WeaponShowType : SkinPaging.SkinShowType;
                var item = NotOwned(weapon, (int)SkinType.Gold, random);
                if (item is null || GoldPrice.Cost(showType) is not { } cost || !GoldPrice.Affordable(showType, data.GetGold())) break;
                data.AddGold(-cost, false);
                Own(weapon, item.role_id);
                GoldPrice.AddBuyTime(showType);
                break;
            }
            case Move.Upgrade:
            {
                cards.Clear();
                foreach (var ui in UIManager.Instance.FindUI<HomePanel>()?.GameObject.GetComponentsInChildren<AttItem>(true) ?? [])
                    cards.Add(ui);
                if (cards.Count > 0) cards[random.Next(cards.Count)].OnGoldUp();
                break;
            }
            case Move.Unlock:
            {
                bool weapon = random.Next(2) == 0;
                var item = NotOwned(weapon, random.Next(2) == 0 ? (int)SkinType.Chest : (int)SkinType.Achievenment, random);
                if (item is not null) Own(weapon, item.role_id);
                break;
            }
            case Move.SignIn:
            {
                var store = Brawnix.Engine.Runtime.Current.Preferences;
                int day = store.GetInt(SignPanel.DayKey, 0) % SignPanel.Days;
                var row = ConfigMgr.Instance.GetConfig<SignConfig>(day + 1);
                foreach (var e in SignPanel.ParseReward(row?.reward))
                {
                    if (e.Type == 1) data.AddGold(e.Count, false);
                    else if (e.Type is 2 or 3) Own(e.Type == 3, e.Id);
                }
                store.SetInt(SignPanel.DayKey, day + 1);
                store.SetString(SignPanel.TimeKey, DailyStamp.Format(LocalClock.Now));
                break;
            }
        }
    }

    private static bool CanBuy()
    {
        int gold = PlayerData.Instance.GetGold();
        return (GoldPrice.Affordable(SkinPaging.SkinShowType, gold) && NotOwned(false, (int)SkinType.Gold, null) is not null)
            || (GoldPrice.Affordable(SkinPaging.WeaponShowType, gold) && NotOwned(true, (int)SkinType.Gold, null) is not null);
    }

    private static RoleSkinsConfig? NotOwned(bool weapon, int kind, Random? random)
    {
        var data = PlayerData.Instance;
        var owned = weapon ? data.GetPlayerGetWeaponID() : data.GetPlayerGetSkinID();
        var rows = ConfigMgr.Instance.GetAllConfig<RoleSkinsConfig>();
        var open = new List<RoleSkinsConfig>();
        foreach (var r in rows)
            if (r.sub_id == (weapon ? 1 : 2) && r.type == kind && !owned.Contains(r.role_id)) open.Add(r);
        return open.Count == 0 ? null : open[random?.Next(open.Count) ?? 0];
    }

    private static void Own(bool weapon, int id)
    {
        var data = PlayerData.Instance;
        if (weapon) { if (!data.GetPlayerGetWeaponID().Contains(id)) { data.AddPlayerGetWeaponID(id); data.SetCurrentWeapon(id); } }
        else if (!data.GetPlayerGetSkinID().Contains(id)) { data.AddPlayerGetSkinID(id); data.SetCurrentSkin(id); }
    }
}
