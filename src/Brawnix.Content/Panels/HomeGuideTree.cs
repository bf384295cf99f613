using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Screens;
using GameGuide;

namespace Brawnix.Content.Panels;

/// <summary>The home screen's tutorial tree. On the first run (no match played yet) a hint points at the
/// start button until it is pressed; later, once the player's gold covers the first speed upgrade and
/// speed is still at its first level, the hint points at the speed card until it is pressed. Each branch
/// holds only while the home screen is shown with no other screen over it; otherwise the hint hides.</summary>
public static class HomeGuideTree
{
    /// <summary>Screens that cover the home form: the hint waits while any of them is open.</summary>
    private static readonly string[] Covering =
    [
        nameof(SkinPanel), nameof(SignPanel), nameof(SignGetPanel), nameof(GetChestPanel), nameof(ChestPanel),
        nameof(Panel001), nameof(TrialPanel), nameof(GetPanel), nameof(VictoryPanel), nameof(RevivePanel), nameof(CommentPanel),
    ];

    public const string StartText = "◄  START YOUR FIRST MATCH!";
    public const string SpeedText = "UPGRADE  ►";

    /// <summary>The start button's size in the home layout; its pivot is the middle of its bottom edge.</summary>
    internal const float StartWidth = 520f, StartHeight = 130f;

    internal static void Attach(GameObject host, RectTransform hint, Text label, Transform startButton, Transform speedButton)
    {
        var tree = host.AddComponent<BehaviorTree>();
        tree.Builder = t => Build(t, hint, label, startButton, speedButton);
    }

    private static TreeTask Build(BehaviorTree tree, RectTransform hint, Text label, Transform startButton, Transform speedButton)
    {
        var home = tree.Variable<SharedGameObject>("home");
        var start = tree.Variable<SharedTransform>("start");
        var speed = tree.Variable<SharedTransform>("speed");
        start.Value = startButton;
        speed.Value = speedButton;
        int speedPrice = GameDataHelp.Instance.GetMoveSpeedAtt(1)?.gold ?? int.MaxValue;

        TreeTask HomeInView() => new PanelOpenCondition { showList = [nameof(HomePanel)], exclude = Covering };
        TreeTask Show(bool shown) => new ActionCall(() =>
        {
            if (hint.GameObject.ActiveSelf != shown) hint.GameObject.SetActive(shown);
            return TreeStatus.Success;
        });
        TreeTask Point(SharedTransform at, Vector2 offset, Vector2 size, string text) => new Sequence(
            new FindPanel { panelName = nameof(HomePanel), panel = home },
            new SetUIPos { follow = at, offset = offset, sizeDelta = size, uiNode = hint },
            new SetText { text = label, content = text },
            Show(true),
            new ListenButton { btnNode = at },
            Show(false));

        var firstRun = new Sequence(
            new ConditionCall(() => PlayerData.Instance.GetPlayTimes() == 0),
            HomeInView(),
            // beside the start button, level with it: above it the hint would cover the player's role
            Point(start, new Vector2(StartWidth / 2 + 24 + 600 / 2, StartHeight / 2), new Vector2(600, 90), StartText)) { AbortType = AbortType.Self };

        var upgrade = new Sequence(
            new ConditionCall(() => PlayerData.Instance.GetMoveSpeedAttLevel() == 1),
            new GoldCondition { gold = speedPrice },
            HomeInView(),
            Point(speed, new Vector2(-290, 0), new Vector2(250, 90), SpeedText)) { AbortType = AbortType.Self };

        return new Selector(firstRun, upgrade, Show(false));
    }
}
