/*
 * Shows the sign-in progress and pays out the day that is due, with two stored values as its
 * state: the number of days claimed and the time of the last claim. OnCreate calls Refresh, which
 * paints the tiles and, if a day is due, leaves a claim in _receiveAction for OnCreate to run.
 * Claim grants and saves first, then starts SignAnimation, which ticks the tile and chains the
 * popups through their callbacks.
 */
using System.Collections;
using System.Globalization;
using Brawnix.Engine;
using Brawnix.Game.Config;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>The seven-day sign-in calendar. Opening it while a sign-in is due claims the next day at once:
/// the rewards are granted, the day is ticked, and a popup per reward follows, each opening the next when
/// closed; the close button appears after the last.</summary>
public sealed class SignPanel : BaseSingleUI<SignPanel>
{
    public const string DayKey = PreferenceKeys.SignDay;
    public const string TimeKey = PreferenceKeys.SignTime;
    public const int Days = 7;

    /// <summary>One reward of a day: type 1 gold (Count = amount), 2 skin, 3 weapon (Id = the item).</summary>
    public readonly record struct ItemData(int Type, int Id, int Count);

    public SignItem[] _items = [];
    public Button? _receiveBtn;
    public Button? _closeBtn;

    /// <summary>
    /// Filled by Refresh and emptied by OnCreate just before it runs, so a claim is not invoked
    /// twice.
    /// </summary>
    private Action? _receiveAction;

    private static PreferenceStore Store => Runtime.Current.Preferences;

    public static bool CanSign()
    {
        // A stored count of 6 still passes, which allows the seventh day; at 7 the calendar is
        // complete and the stamp no longer matters.
        if (Store.GetInt(DayKey, 0) > Days - 1) return false;
        return DailyStamp.IsDue(Store.GetString(TimeKey, ""), LocalClock.Now, TimeKey);
    }

    public static bool IsFirst() => string.IsNullOrEmpty(Store.GetString(TimeKey, ""));

    /// <summary>Reads "type,id,count;type,id,count"; a part that is not an integer counts as 0.</summary>
    public static List<ItemData> ParseReward(string? reward)
    {
        var list = new List<ItemData>();
        if (string.IsNullOrWhiteSpace(reward)) return list;
        // "1,0,50; 2,7,1" gives 50 gold and skin 7. An entry such as "x,5" becomes type 0, which
        // Claim and SignAnimation both pass over.
        foreach (var entry in reward.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(',');
            list.Add(new ItemData(Part(parts, 0), Part(parts, 1), Part(parts, 2)));
        }
        return list;
    }

    /// <summary>
    /// A missing part also gives 0, so short entries do not throw.
    /// </summary>
    private static int Part(string[] parts, int i)
        => i < parts.Length && int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public static string IconOf(ItemData item) => item.Type switch
    {
        1 => ShopIcons.GoldIcon,
        2 => ShopIcons.SkinIcon(item.Id),
        3 => ShopIcons.WeaponIcon(item.Id),
        _ => "",
    };

    protected internal override void OnCreate(object? arg)
    {
        base.OnCreate(arg);
        Refresh();
        // Hidden before the claim runs, because the last step of the popup chain is what shows it.
        _closeBtn?.GameObject.SetActive(false);
        _closeBtn?.OnClick.AddListener(DestroySelf);
        _receiveBtn?.OnClick.AddListener(() => StartCoroutine(CloseAnime()));
        var claim = _receiveAction;
        _receiveAction = null;
        claim?.Invoke();
    }

    public void Refresh()
    {
        var rows = ConfigMgr.Instance.GetAllConfig<SignConfig>();
        // The count of claimed days is also the index of the next one: with 2 stored, tiles 0 and
        // 1 are ticked and tile 2 is the one to claim.
        int signed = Store.GetInt(DayKey, 0);
        bool due = CanSign();
        for (int i = 0; i < rows.Length && i < _items.Length; i++)
        {
            var tile = _items[i];
            var entries = ParseReward(rows[i].reward);
            // The tile has room for one reward, so it shows the first entry; the others appear in
            // the popups.
            if (entries.Count > 0)
            {
                ShopIcons.Apply(tile.Icon, IconOf(entries[0]));
                if (tile.Num is not null) tile.Num.Content = entries[0].Count.ToString(CultureInfo.InvariantCulture);
            }
            tile.SetClaimed(i < signed);
            if (due && i == signed)
            {
                // A copy for the delayed claim, since i will have moved on by the time it runs.
                int day = i;
                _receiveAction += () => Claim(day, tile, entries);
            }
        }
    }

    private void Claim(int day, SignItem tile, List<ItemData> entries)
    {
        var data = PlayerData.Instance;
        foreach (var e in entries)
        {
            switch (e.Type)
            {
                // An item already owned is not added twice: the owned lists stay free of copies.
                case 3: if (!data.GetPlayerGetWeaponID().Contains(e.Id)) data.AddPlayerGetWeaponID(e.Id); break;
                case 2: if (!data.GetPlayerGetSkinID().Contains(e.Id)) data.AddPlayerGetSkinID(e.Id); break;
                case 1: data.AddGold(e.Count, false); break;
            }
        }
        // Progress is saved before the animation, so closing the panel midway neither loses the
        // day nor lets it be claimed again.
        Store.SetInt(DayKey, day + 1);
        Store.SetString(TimeKey, DailyStamp.Format(LocalClock.Now));
        StartCoroutine(SignAnimation(tile, entries));
    }

    public IEnumerator SignAnimation(SignItem tile, List<ItemData> entries)
    {
        yield return new WaitForSeconds(1f);
        tile.PlayClaim();
        yield return new WaitForSeconds(0.5f);

        // Holds the steps still to come. For gold plus a skin it is the gold popup, the skin
        // popup, then the close button; each popup takes the next step as its callback when it is
        // shown.
        var queue = new Queue<Action>();
        string number = tile.Num?.Content ?? "";
        foreach (var e in entries)
        {
            if (e.Type == 1)
            {
                queue.Enqueue(() =>
                {
                    var popup = UIManager.Instance.Show<SignGetPanel>(4, true);
                    if (popup is null) return;
                    if (popup.Number is not null) popup.Number.Content = number;
                    popup.Callback = Next(queue);
                });
            }
            else if (e.Type is 2 or 3)
            {
                string path = IconOf(e);
                queue.Enqueue(() =>
                {
                    var popup = UIManager.Instance.Show<GetPanel>(4, true, param: path);
                    if (popup is not null) popup.Callback = Next(queue);
                });
            }
        }
        // The popups can outlive the panel, hence the check before touching its button.
        queue.Enqueue(() => { if (this.IsAlive()) _closeBtn?.GameObject.SetActive(true); });
        // Starts the chain; the queue cannot be empty here, because the close-button step is added
        // even when no reward has a popup.
        queue.Dequeue()();
    }

    private static Action? Next(Queue<Action> queue) => queue.Count > 0 ? queue.Dequeue() : null;

    /// <summary>
    /// Claims nothing itself: the rewards were granted when the panel opened, so this just closes
    /// it after a pause.
    /// </summary>
    public IEnumerator CloseAnime()
    {
        _receiveBtn?.GameObject.SetActive(false);
        yield return new WaitForSeconds(1.5f);
        DestroySelf();
    }
}
