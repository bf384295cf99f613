/*
 * Maps resource paths to layout builders, which are passed as method references and not called
 * here. Panel paths are made with nameof, so renaming a panel class changes its path too; the
 * rewarded-video picture takes its path from LocalVideoSdk.OverlayPath instead.
 */
using Brawnix.Engine;
using Brawnix.Game.Screens;
using Brawnix.Game.Services;

namespace Brawnix.Content.Panels;

/// <summary>Registers the panel layouts at "UI/&lt;PanelName&gt;" and the rewarded-video picture.</summary>
public static class PanelContent
{
    public static void Register(Runtime runtime)
    {
        var r = runtime.Resources;
        r.RegisterTemplate("UI/" + nameof(HomePanel), HomePanelLayout.Build);
        r.RegisterTemplate("UI/" + nameof(VictoryPanel), MatchEndLayouts.Victory);
        r.RegisterTemplate("UI/" + nameof(RevivePanel), MatchEndLayouts.Revive);
        r.RegisterTemplate("UI/" + nameof(LoadingPanel), MinorLayouts.Loading);
        r.RegisterTemplate("UI/" + nameof(CommentPanel), MinorLayouts.Comment);
        r.RegisterTemplate("UI/" + nameof(ExtensionX.Toast), MinorLayouts.Toast);
        r.RegisterTemplate(LocalVideoSdk.OverlayPath, MinorLayouts.RewardedVideo);
    }
}
