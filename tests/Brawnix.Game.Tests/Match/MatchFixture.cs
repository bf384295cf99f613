using Brawnix.Content.Arenas;
using Brawnix.Content.Configs;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;

namespace Brawnix.Game.Tests.Match;

/// <summary>The real main scene and arenas on a headless host, brought to the start of a match.</summary>
internal static class MatchFixture
{
    /// <param name="prepare">Runs before the main scene loads: the place to set the stored progress. The
    /// profile is one that has played a match before (a new player's first match is a gentler one).</param>
    public static HeadlessHost Start(int seed = 7, Action? prepare = null)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = seed });
        ConfigContent.Register(host.Runtime);
        MainScene.Register(host.Runtime);
        PlayerData.Instance.SetMatchesPlayed(1);
        prepare?.Invoke();
        host.Runtime.Scenes.LoadScene(MainScene.Name);
        Assert.True(host.StepUntil(() => GameWorld.Instance?.State == GameWorld.SceneState.SceneCreated, 120), "the arena did not load");
        MsgCenter.Instance.SendMsg(MsgType.BackHome);
        Assert.NotNull(RoleManager.Instance!.LocalPlayer);
        RoleManager.Instance.InitSceneRobots();
        MsgCenter.Instance.SendMsg(MsgType.GameStart);
        return host;
    }
}
