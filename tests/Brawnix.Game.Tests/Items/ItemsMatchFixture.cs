/*
 * Brings a headless match to the point where play begins. Order matters: content is registered
 * before the main scene loads, the arena must be created before the player is sent home, and
 * robots join before the start message. The caller owns the returned host and must dispose it.
 */
using Brawnix.Content.Arenas;
using Brawnix.Content.Configs;
using Brawnix.Content.Items;
using Brawnix.Engine;
using Brawnix.Game.Items;
using Brawnix.Game.Match;

namespace Brawnix.Game.Tests.Items;

/// <summary>The real main scene and arena with the pickups, effects, sounds and robot trees installed,
/// brought to the start of a match.</summary>
internal static class ItemsMatchFixture
{
    public static HeadlessHost Start(int seed = 7, bool robots = true, int level = 1)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = seed });
        ConfigContent.Register(host.Runtime);
        MainScene.Register(host.Runtime);
        ItemsContent.Register(host.Runtime);
        // The level is stored before the main scene loads, so that the arena built for the match
        // is that level's.
        if (level != 1) Brawnix.Game.Config.PlayerData.Instance.SetCurrentLevel(level);
        host.Runtime.Scenes.LoadScene(MainScene.Name);
        MatchServices.Install();
        Assert.True(host.StepUntil(() => GameWorld.Instance?.State == GameWorld.SceneState.SceneCreated, 120), "the arena did not load");
        MsgCenter.Instance.SendMsg(MsgType.BackHome);
        Assert.NotNull(RoleManager.Instance!.LocalPlayer);
        if (robots) RoleManager.Instance.InitSceneRobots();
        MsgCenter.Instance.SendMsg(MsgType.GameStart);
        return host;
    }
}
