/*
 * Runs one turn of a pick-a-box game, from drawing the prizes to paying out. OnCreate draws the
 * amounts, ties each pick button to its own amount and shows either the free or the video button.
 * Both lead to StartAnimation, the video button by way of ADPlay, and it reveals the pick buttons
 * once the swaps are done. Pick pays the gold and starts Close, which replaces the panel. A swap
 * moves the boxes on screen but not in _box, so index, amount and button stay together throughout.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>The lucky box: three boxes show their gold, close, are shuffled by six swaps along a flat
/// ellipse, and the player picks one. One turn a day is free, any other costs a video; after the pick the
/// screen replaces itself with a fresh one and the gold popup celebrates the amount won.</summary>
public sealed class Panel001 : BaseUI
{
    public const string Placement = "gi_dailycoin_rev";
    public const int Swaps = 6;

    public RectTransform[] _box = [];
    public Button? _freeBtn, _adBtn, _noBtn;
    public GameObject? ad_an;
    public Text? _goldNumber;
    public GameObject? _tips;

    /// <summary>
    /// The ratio of the two components shapes the swap path, and each is used as a divisor, so
    /// neither may be zero. With (1, 0.01), boxes 400 apart travel on a semi-axis of 200 and rise
    /// or dip by at most 2.
    /// </summary>
    public Vector2 _size = new(1f, 0.01f);
    public float _closeTime = 1f;
    public float _waitTime = 1f;

    private bool _isFirst;
    private int _index1, _index2;
    private readonly int[] _amounts = new int[3];
    private bool _picked;
    /// <summary>
    /// Carries the paid amount from Pick to the popup that Close opens after its wait.
    /// </summary>
    private int _won;

    public int Amount(int box) => _amounts[box];
    public bool Picked => _picked;

    private static PreferenceStore Store => Runtime.Current.Preferences;

    protected internal override void OnCreate(object? arg)
    {
        base.OnCreate(arg);
        Analytics.BrawnixEvent(Analytics.EventType.reward_opportunity, ad_ready: AD.Instance.CanVideoAd(Placement) ? 1 : 0, ad_opend_name: "Panel001");
        var random = Runtime.Current.Random;
        // The cap of 3 matches the length of _amounts and of the base amounts behind DrawAmount.
        for (int i = 0; i < _box.Length && i < 3; i++)
        {
            int c = LuckyBoxRules.DrawAmount(i, random);
            _amounts[i] = c;
            if (_box[i].Transform.Find("Box/zm/Num")?.GameObject.GetComponent<Text>() is { } label)
                label.Content = c.ToString(CultureInfo.InvariantCulture);
            if (PickButton(i) is { } pick)
            {
                pick.GameObject.SetActive(false);
                // The listener needs its own copy, because all passes of the loop share i and a
                // later click would see its final value.
                int box = i;
                pick.OnClick.AddListener(() => Pick(box, c));
            }
        }
        AddGlobalEvent(EventKeys.GoldChanged, _ => RefreshGold());
        RefreshGold();

        // Hiding the button first prevents a second request while the video runs; ADPlay shows it
        // again if the video fails.
        _adBtn?.OnClick.AddListener(() => { _adBtn.GameObject.SetActive(false); ADPlay(); });
        _freeBtn?.OnClick.AddListener(() =>
        {
            _freeBtn.GameObject.SetActive(false);
            // The stamp is stored before the animation starts, so leaving the screen midway still
            // uses up today's free turn.
            Store.SetString(LuckyBoxRules.FreeTurnKey, DailyStamp.Format(LocalClock.Now));
            StartCoroutine(StartAnimation());
        });
        _noBtn?.OnClick.AddListener(DestroySelf);

        _isFirst = string.IsNullOrEmpty(Store.GetString(LuckyBoxRules.FreeTurnKey, ""));
        bool free = _isFirst || LuckyBoxRules.IsFreeTurnDue(LocalClock.Now);
        _freeBtn?.GameObject.SetActive(free);
        _adBtn?.GameObject.SetActive(!free);
        _tips?.SetActive(false);
    }

    private Button? PickButton(int i) => _box[i].Transform.Find("ClickBtn")?.GameObject.GetComponent<Button>();
    private ClipPlayer? Clips(int i) => _box[i].Transform.Find("Box")?.GameObject.GetComponent<ClipPlayer>();

    public void RefreshGold()
    {
        if (_goldNumber is not null) _goldNumber.Content = PlayerData.Instance.GetGold().ToString(CultureInfo.InvariantCulture);
    }

    public void ADPlay()
    {
        Analytics.BrawnixEvent(Analytics.EventType.reward_btn_click, ad_ready: AD.Instance.CanVideoAd(Placement) ? 1 : 0, ad_opend_name: "panel001");
        AD.Instance.ShowVideo(Placement, success =>
        {
            // The video's result can arrive after the panel is gone, when there is nothing left to
            // animate or show.
            if (!this.IsAlive()) return;
            if (success)
            {
                Analytics.BrawnixEvent(Analytics.EventType.reward_ad_complete, ad_opend_name: "panel001");
                StartCoroutine(StartAnimation());
            }
            else _adBtn?.GameObject.SetActive(true);
        });
    }

    public IEnumerator StartAnimation()
    {
        // With the exit button hidden, a turn that has started is played through to the pick.
        _noBtn?.GameObject.SetActive(false);
        yield return new WaitForSeconds(_waitTime);
        PlayAll("A_close");
        yield return new WaitForSeconds(1f);
        yield return Animation(Swaps);
        PlayAll("A_idle");
        _tips?.SetActive(true);
        // The buttons stay hidden until here, so no box can be picked while it is still moving.
        for (int i = 0; i < _box.Length; i++) PickButton(i)?.GameObject.SetActive(true);
    }

    private void PlayAll(string clip)
    {
        for (int i = 0; i < _box.Length; i++) Clips(i)?.Play(clip);
    }

    public IEnumerator Animation(int count)
    {
        for (int i = 0; i < count; i++) yield return RandomNext();
    }

    /// <summary>
    /// DrawPair returns indices from 0 to 2, so _box must hold at least three boxes.
    /// </summary>
    public IEnumerator RandomNext()
    {
        (_index1, _index2) = LuckyBoxRules.DrawPair(Runtime.Current.Random);
        yield return SwitchBoth(_box[_index1], _box[_index2]);
    }

    /// <summary>Moves two boxes half way round each other about their midpoint, ten degrees a frame,
    /// and ends with each exactly on the other's former position.</summary>
    public IEnumerator SwitchBoth(RectTransform a, RectTransform b)
    {
        var p1 = a.AnchoredPosition;
        var p2 = b.AnchoredPosition;
        Debug.LogDebug($"开始转:{p1} {p2}");
        var m = (p1 + p2) / 2f;
        // Both boxes share one direction, and as their offsets from the midpoint are opposite,
        // they stay opposite and pass on different sides.
        float d = Runtime.Current.Random.Range(0f, 1f) > 0.5f ? 1f : -1f;
        // A half turn is eighteen steps; the cap only guards against a degenerate ellipse setting.
        for (int step = 0; step < 72; step++)
        {
            yield return null;
            a.AnchoredPosition = m + Rotate(a.AnchoredPosition - m, 10f, d);
            b.AnchoredPosition = m + Rotate(b.AnchoredPosition - m, 10f, d);
            // Ten degrees a step reaches 180 after 18 steps, which puts a on p2 within rounding.
            // Testing a is enough, since b mirrors it.
            if (Vector2.Distance(a.AnchoredPosition, p2) < 0.1f) break;
        }
        Debug.LogDebug($"结束转:{a.AnchoredPosition} {b.AnchoredPosition}");
        // Snapping to the saved positions removes the rounding error, which would otherwise build
        // up from swap to swap.
        a.AnchoredPosition = p2;
        b.AnchoredPosition = p1;
        yield return null;
    }

    public Vector2 Rotate(Vector2 relative, float angle, float face) => LuckyBoxRules.Rotate(relative, angle, face, _size);

    private void Pick(int box, int amount)
    {
        // The first pick wins; a further click must not pay again.
        if (_picked) return;
        _picked = true;
        _won = amount;
        // The gold is paid before the closing wait, so it doesn't depend on Close finishing.
        PlayerData.Instance.AddGold(amount, true);
        for (int i = 0; i < _box.Length; i++)
        {
            PickButton(i)?.GameObject.SetActive(false);
            Clips(i)?.Play(i == box ? "A_open_ani" : "A_close02");
        }
        StartCoroutine(Close());
    }

    public IEnumerator Close()
    {
        yield return new WaitForSeconds(_closeTime);
        // No yield follows, so the remaining lines run in the same step even though the panel is
        // already being destroyed.
        DestroySelf();
        UIManager.Instance.Show<Panel001>(4, true, useInstance: false);
        // over the fresh boxes: what this pick won
        var popup = UIManager.Instance.Show<SignGetPanel>(4, true);
        if (popup?.Number is { } number) number.Content = _won.ToString(CultureInfo.InvariantCulture);
        // The home screen refreshes its lucky-box button on its own events.
    }

    protected override void Update()
    {
        // Checked each frame, because a video can become available or run out while the panel is
        // open.
        ad_an?.SetActive(!AD.Instance.CanVideoAd(Placement));
    }
}
