using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Screens;
using Brawnix.Game.Services;

namespace Brawnix.Game.Autoplay;

/// <summary>Reads the screens as a player does: every button that a tap at its centre would reach
/// (nothing covering it, interactable), what it is for from its name and its label, and taps the one a
/// player who wants to progress would pick. Taps go through the finger and the UI's own hit testing.
/// Each button is tapped a limited number of times per game loop, so a button that does nothing (not
/// enough gold, nothing left to unlock) is not tapped for ever; a rewarded video is watched to its end.
/// Upgrades are bought as <see cref="ThriftyBuyer"/> says: with earned gold only, cheapest step first.</summary>
public sealed class ScreenPilot
{
    /// <summary>Frames between two taps, long enough for a panel's show animation to finish.</summary>
    public const int TapGap = 24;

    private static readonly (ScreenIntent Intent, string[] Words)[] Vocabulary =
    [
        (ScreenIntent.Revive, ["revive", "continue_ad", "rev_"]),
        (ScreenIntent.TripleGold, ["triple", "x3", "3x", "_ad", "ad_", "/ad", "video", "double"]),
        (ScreenIntent.Claim, ["claim", "collect", "receive", "sign", "reward", "get"]),
        (ScreenIntent.OpenChest, ["chest", "open", "key"]),
        (ScreenIntent.LuckyBox, ["lucky", "shell", "box", "free"]),
        (ScreenIntent.Upgrade, ["upgrade", "attitem", "level_up", "levelup", "speed", "growth", "length"]),
        (ScreenIntent.Unlock, ["unlock", "buy", "purchase", "equip", "item"]),
        (ScreenIntent.Skins, ["skin", "shop", "store", "weapon"]),
        (ScreenIntent.PlayAgain, ["again", "next", "retry", "restart"]),
        (ScreenIntent.Home, ["home", "return"]),
        (ScreenIntent.Start, ["start", "play"]),
        (ScreenIntent.Dismiss, ["close", "no_thank", "nothank", "no thank", "later", "skip", "exit", "cancel", "rate", "star"]),
    ];

    /// <summary>Taps allowed per button per game loop, by intent.</summary>
    private static int TapBudget(ScreenIntent intent) => intent switch
    {
        ScreenIntent.Unlock or ScreenIntent.Claim => 2,
        // The buyer's rule and the gold decide how often an upgrade is bought; this only stops a card
        // that takes the tap without buying.
        ScreenIntent.Upgrade => 12,
        ScreenIntent.OpenChest => 3,
        ScreenIntent.Skins or ScreenIntent.LuckyBox or ScreenIntent.Revive or ScreenIntent.TripleGold => 1,
        // Leaving a screen is always allowed; the openers' budgets keep that from looping.
        ScreenIntent.Dismiss or ScreenIntent.Home or ScreenIntent.PlayAgain or ScreenIntent.Start => int.MaxValue,
        _ => 2,
    };

    /// <summary>Taps allowed per game loop for all buttons of one intent together.</summary>
    private static int LoopBudget(ScreenIntent intent) => intent switch
    {
        ScreenIntent.Unlock => 6,
        ScreenIntent.Upgrade => 36,
        ScreenIntent.Claim => 4,
        ScreenIntent.OpenChest => 12,
        ScreenIntent.Dismiss or ScreenIntent.Home or ScreenIntent.PlayAgain or ScreenIntent.Start => int.MaxValue,
        _ => 8,
    };

    private readonly Finger _finger;
    private readonly int[] _intentTaps = new int[Enum.GetValues<ScreenIntent>().Length];
    private readonly List<Candidate> _candidates = new();
    // Keyed by the button's path and label: panels rebuilt on every visit keep their budget.
    private readonly Dictionary<string, int> _taps = new(StringComparer.Ordinal);
    private readonly List<Button> _buttons = new();
    private int _wait;

    private readonly record struct Candidate(GameObject Button, ScreenIntent Intent, string Label);

    public ScreenPilot(Finger finger) { _finger = finger; }

    /// <summary>The last button tapped and what it was taken for (for the trace).</summary>
    public string LastTap { get; private set; } = "";
    public ScreenIntent LastIntent { get; private set; }

    /// <summary>Buttons tapped so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Starts a new game loop: every button's tap budget is full again.</summary>
    public void NewLoop()
    {
        _taps.Clear();
        Array.Clear(_intentTaps);
    }

    /// <summary>Looks at the screen and taps at most one button; true if it tapped.</summary>
    public bool Act(Func<ScreenIntent, bool> wanted)
    {
        if (_wait > 0) { _wait--; return false; }
        if (_finger.Busy) return false;
        Collect();
        Candidate? best = null;
        foreach (var c in _candidates)
        {
            if (!wanted(c.Intent)) continue;
            if (_intentTaps[(int)c.Intent] >= LoopBudget(c.Intent)) continue;
            if (_taps.TryGetValue(c.Label, out int n) && n >= TapBudget(c.Intent)) continue;
            // Among buttons of one intent, the one tapped least this loop: a screen that wants two taps
            // (a star, then "rate") is not stuck on its first button.
            if (best is null || c.Intent < best.Value.Intent
                || (c.Intent == best.Value.Intent && n < _taps.GetValueOrDefault(best.Value.Label))) best = c;
        }
        if (best is not { } pick) return false;
        var rect = pick.Button.GetComponent<RectTransform>()!;
        _finger.Tap(rect.ScreenCenter);
        _taps[pick.Label] = _taps.GetValueOrDefault(pick.Label) + 1;
        _intentTaps[(int)pick.Intent]++;
        LastTap = pick.Label;
        LastIntent = pick.Intent;
        Taps++;
        _wait = TapGap;
        return true;
    }

    /// <summary>True when some reachable button is on the screen.</summary>
    public bool AnyButton()
    {
        Collect();
        return _candidates.Count > 0;
    }

    private void Collect()
    {
        _candidates.Clear();
        var ui = UiSystem.Current;
        ui.Rebuild();
        var units = ui.SortUnits;
        for (int u = units.Count - 1; u >= 0; u--)
        {
            _buttons.Clear();
            units[u].GameObject.GetComponentsInChildren(_buttons);
            foreach (var b in _buttons)
            {
                var go = b.GameObject;
                if (!b.IsActiveAndEnabled || !b.IsInteractable() || !UiQuery.IsReachable(go)) continue;
                // A rewarded video is watched to its end, as a player who wants the reward does.
                if (go.GetComponentInParent<RewardedVideoOverlay>() is not null) continue;
                string own = OwnLabel(go);
                var parent = go.Transform.Parent;
                // The button's own name and label say what it does; the parent's name only when they do not.
                var intent = Classify(own);
                if (intent == ScreenIntent.None && parent is not null) intent = Classify(parent.GameObject.Name);
                if (go.GetComponentInParent<AttItem>() is { } card) intent = ThriftyWants(card) ? ScreenIntent.Upgrade : ScreenIntent.None;
                _candidates.Add(new Candidate(go, intent, parent is null ? own : $"{parent.GameObject.Name}/{own}"));
            }
        }
        _buttons.Clear();
    }

    /// <summary>Whether the thrifty buyer would buy this card's next step now, with gold.</summary>
    private static bool ThriftyWants(AttItem card)
    {
        if (card.ad_node is { ActiveSelf: true }) return false;
        var data = PlayerData.Instance;
        var levels = new ThriftyBuyer.Levels(data.GetMoveSpeedAttLevel(), data.GetWeaponGrowthAttLevel(), data.GetWeaponlengthAttLevel());
        return ThriftyBuyer.Next(levels, data.GetGold()) == card.type;
    }

    private static string OwnLabel(GameObject go)
    {
        var text = go.GetComponentInChildren<Text>();
        return text is null || text.Content.Length == 0 ? go.Name : $"{go.Name} \"{text.Content}\"";
    }

    public static ScreenIntent Classify(string label)
    {
        var lower = label.ToLowerInvariant();
        foreach (var (intent, words) in Vocabulary)
            foreach (var w in words)
                if (lower.Contains(w, StringComparison.Ordinal)) return intent;
        return ScreenIntent.None;
    }
}
