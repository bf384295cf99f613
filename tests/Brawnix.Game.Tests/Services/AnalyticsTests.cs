/*
 * Checks how analytics events are queued, typed, delivered and written to disk. A test starts a
 * headless host, adds the Analytics component, sends events through static calls and steps the
 * host, because delivery happens on later frames once the social SDK is up. Results are read from
 * two sinks, the SDK's and the native bridge's, or from their JSON-line files. The last test
 * drives JsonLineSink alone, without a host.
 */
using System.Text.Json.Nodes;
using Brawnix.Content.Configs;
using Brawnix.Engine;
using Brawnix.Game.Services;
using static Brawnix.Game.Services.Analytics;

namespace Brawnix.Game.Tests.Services;

public class AnalyticsTests
{
    private static HeadlessHost Host(string? folder = null)
    {
        var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder });
        ConfigContent.Register(host.Runtime);
        return host;
    }

    /// <summary>
    /// Steps 0.1 s past the SDK's start-up time, so an event sent after this returns needs just one
    /// more frame to reach the sinks.
    /// </summary>
    private static Analytics StartAnalytics(HeadlessHost host)
    {
        var a = new GameObject("Analytics").AddComponent<Analytics>();
        host.StepSeconds(SocialSdk.StartupSeconds + 0.1f);
        return a;
    }

    /// <summary>Parameter name to type of every line of a sink.</summary>
    private static List<(string Event, Dictionary<string, string> Params)> Parse(JsonLineSink sink)
        => sink.Recent.Select(l => JsonNode.Parse(l)!.AsObject()).Select(o => (
            o["event"]!.GetValue<string>(),
            o["params"]!.AsObject().ToDictionary(p => p.Key, p => p.Value!["type"]!.GetValue<string>()))).ToList();

    /// <summary>
    /// Each row holds a deferred call, so the event is sent inside the test, after its host and
    /// component exist; the strings are name:type pairs. The game_cr_unlock row passes no id, so
    /// its unluck_id is expected with type none.
    /// </summary>
    public static TheoryData<Action, string, string[]> Events() => new()
    {
        { () => BrawnixEvent(EventType.game_open), "game_open", ["game_coins:int", "install_days:string"] },
        { () => BrawnixEvent(EventType.game_play), "game_play", ["game_coins:int", "install_days:string", "game_level:string", "if_daily_first:int"] },
        { () => BrawnixEvent(EventType.game_over, "suc", 75, 12, 40), "game_over", ["game_coins:int", "over_type:string", "play_time:int", "kill_num:int", "coins_get:int", "game_level:string", "if_receive:int"] },
        { () => BrawnixEvent(EventType.game_over_receive, "drop"), "game_over_receive", ["game_coins:int", "over_type:string", "play_time:int", "kill_num:int", "coins_get:int", "game_level:string"] },
        { () => BrawnixEvent(EventType.game_cr_unlock), "game_cr_unlock", ["game_coins:int", "play_num:int", "unluck_id:none"] },
        { () => BrawnixEvent(EventType.game_weapon_unluck, weapon_id: "7"), "game_weapon_unluck", ["game_coins:int", "play_num:int", "weapon_id:string"] },
        { () => BrawnixEvent(EventType.reward_btn_click, ad_ready: 1, ad_opend_name: "revive"), "reward_btn_click", ["level_id:int", "scene:string", "ad_ready:int"] },
        { () => BrawnixEvent(EventType.reward_ad_complete, ad_opend_name: "chest"), "reward_ad_complete", ["level_id:int", "scene:string"] },
        { () => BrawnixEvent(EventType.game_start, ad_opend_name: "homepanel"), "game_start", ["level_id:int", "scene:string"] },
        { () => BrawnixEventAD(EventType.ad_rev_show, "gi_rev_rew"), "ad_rev_show", ["placement_name:string"] },
        { () => BrawnixEventAD(EventType.ad_show_det, "gi_rev_rew"), "ad_show_det", ["place_u:string"] },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_kind_carries_its_own_parameters_with_their_types(Action send, string name, string[] expected)
    {
        using var host = Host();
        StartAnalytics(host);
        send();
        host.StepFrames(1);

        var appEvent = Parse(SocialSdk.Sink).Single();
        Assert.Equal(name, appEvent.Event);
        // Both sides are sorted, so the order of parameters does not matter, but a missing, extra
        // or wrongly typed one fails.
        Assert.Equal(expected.OrderBy(x => x), appEvent.Params.Select(p => p.Key + ":" + p.Value).OrderBy(x => x));
        // The analytics bridge takes only entries with a value.
        var native = Parse(FirebaseHelp.Analytics.Sink).Single();
        // For game_cr_unlock this leaves game_coins:int and play_num:int, two of the three entries
        // the SDK sink received.
        Assert.Equal(expected.Where(e => !e.EndsWith(":none")).OrderBy(x => x), native.Params.Select(p => p.Key + ":" + p.Value).OrderBy(x => x));
    }

    [Fact]
    public void Events_wait_for_the_social_sdk_and_then_all_go_out_in_order()
    {
        using var host = Host();
        BrawnixEvent(EventType.game_open);           // before the component exists
        new GameObject("Analytics").AddComponent<Analytics>();
        BrawnixEvent(EventType.game_speed_click);
        BrawnixEvent(EventType.game_growth_click);

        // Half the start-up time is too short for the SDK, so all three events, including the one
        // sent before the component existed, must still be pending.
        host.StepSeconds(SocialSdk.StartupSeconds * 0.5f);
        Assert.Empty(FirebaseHelp.Analytics.Sink.Recent);
        Assert.Equal(3, PendingCount);

        Assert.True(host.StepUntil(() => SocialSdk.IsInitialized, 120));
        // One more frame after the SDK reports ready lets the component empty its queue.
        host.StepFrames(1);
        Assert.Equal(new[] { "game_open", "game_speed_click", "game_growth_click" }, Parse(FirebaseHelp.Analytics.Sink).Select(e => e.Event));
        Assert.Equal(0, PendingCount);
    }

    [Fact]
    public void Delivered_events_become_json_lines_in_the_data_folder()
    {
        using var folder = new TempFolder("analytics");
        // The inner block disposes the host before the files are read, while the outer using keeps
        // the folder until the asserts are done.
        using (var host = Host(folder.Path))
        {
            var analytics = StartAnalytics(host);
            BrawnixEvent(EventType.game_over, "fail", 30, 4, 20);
            AchieveLevel();
            host.StepFrames(1);
            EngineObject.Destroy(analytics.GameObject);
            host.StepFrames(1);
        }
        // Single() also shows that AchieveLevel adds no line to this file.
        var line = JsonNode.Parse(File.ReadAllLines(folder.File(FirebaseHelp.FileName)).Single())!;
        Assert.Equal("game_over", line["event"]!.GetValue<string>());
        Assert.Equal(4, line["params"]!["kill_num"]!["value"]!.GetValue<int>());
        Assert.Equal("fail", line["params"]!["over_type"]!["value"]!.GetValue<string>());
        var appEvents = File.ReadAllLines(folder.File(SocialSdk.FileName));
        // The level event comes first although it was sent second: it does not queue behind
        // game_over, which waits for the next frame.
        Assert.Equal(new[] { SocialSdk.EventLevelAchieved, "game_over" }, appEvents.Select(l => JsonNode.Parse(l)!["event"]!.GetValue<string>()));
    }

    [Fact]
    public void An_event_file_rolls_over_at_its_bound_keeping_one_older_file()
    {
        using var folder = new TempFolder("analytics");
        // One batch is two 7-character lines, 14 bytes plus line ends, and fits in 25; two batches
        // need at least 28. Each batch after the first therefore pushes its predecessor into
        // events.1.jsonl, replacing the one kept there.
        var sink = new JsonLineSink(folder.Path, "events.jsonl") { MaxFileBytes = 25 };
        for (int batch = 0; batch < 5; batch++)
        {
            sink.Append($"{{\"n\":{batch}}}");
            sink.Append($"{{\"m\":{batch}}}");
            sink.Flush(wait: true);
        }
        Assert.Equal(new[] { "{\"n\":4}", "{\"m\":4}" }, File.ReadAllLines(folder.File("events.jsonl")));
        Assert.Equal(new[] { "{\"n\":3}", "{\"m\":3}" }, File.ReadAllLines(folder.File("events.1.jsonl")));
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }
}
