/*
 * Checks that a request to show a rewarded video ends in one true or false callback, delivered on
 * a later frame, and that a reward raises the watched-video event. Most tests build a Fixture,
 * which boots a headless host and connects a provider, then call ShowVideo, raise provider events
 * by hand or let time pass, and step frames before asserting. Nothing arrives without that
 * stepping. Two tests swap in the local player, where stepped time drives the video, and the last
 * covers only the settings file.
 */
using Brawnix.Engine;
using Brawnix.Game.Services;
using ExtensionX;

namespace Brawnix.Game.Tests.Screens;

public class AdServiceTests
{
    /// <summary>A provider whose events the test raises by hand.</summary>
    private sealed class ScriptedSdk : IRewardedVideoSdk
    {
        public bool Available = true;
        public readonly HashSet<string> Capped = new();
        public readonly List<string> Shown = new();
        public string AdvertiserId => "test";
        public void SetUserId(string userId) { }
        public void Init(string appKey, string adUnit) { }
        public bool IsRewardedVideoAvailable() => Available;
        public bool IsPlacementCapped(string placement) => Capped.Contains(placement);
        /// <summary>
        /// Opened fires inside the call, so whatever listens to it has run by the time ShowVideo
        /// returns. The attribution check right after ShowVideo relies on this.
        /// </summary>
        public void ShowRewardedVideo(string placement) { Shown.Add(placement); Opened?.Invoke(); }
        public void OnApplicationPause(bool paused) { }
        public void Tick() { }
        public event Action? Opened;
        /// <summary>
        /// The empty accessors satisfy the interface while dropping subscribers, since no test
        /// raises these events.
        /// </summary>
        public event Action? Started { add { } remove { } }
        public event Action? Ended { add { } remove { } }
        public event Action? Closed;
        public event Action<bool>? AvailabilityChanged { add { } remove { } }
        public event Action<string, string, int>? Rewarded;
        public event Action<int, string>? ShowFailed;
        public event Action? Clicked;
        public void RaiseClicked() => Clicked?.Invoke();
        /// <summary>
        /// The placement "p" matches none that the tests show, so a true outcome comes from the
        /// pending show and not from the name in the event.
        /// </summary>
        public void RaiseRewarded() => Rewarded?.Invoke("p", "coin", 1);
        public void RaiseClosed() => Closed?.Invoke();
        public void RaiseFailed() => ShowFailed?.Invoke(7, "no fill");
    }

    /// <summary>
    /// Owns the host for one test and must be disposed with it. Outcomes keeps every callback in
    /// order, so a duplicate shows up as an extra entry.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new(new RuntimeOptions());
        public readonly ScriptedSdk Sdk = new();
        public readonly IS Wrapper;
        public readonly List<bool> Outcomes = new();
        public int Watched;

        /// <summary>
        /// With a provider passed in, the Sdk field still exists but is not connected, and its
        /// Raise methods then reach no listener.
        /// </summary>
        public Fixture(IRewardedVideoSdk? sdk = null)
        {
            // The host field is initialised before this body runs, so the object is created with a
            // host in place. It stays inactive until the provider and token are set, so the
            // component does not become active without them.
            var go = new GameObject("Ads");
            go.SetActive(false);
            Wrapper = go.AddComponent<IS>();
            Wrapper.Sdk = sdk ?? Sdk;
            Wrapper.videoOpenedToken = "abc123";
            go.SetActive(true);
            EventMgr.Instance.Add(EventKeys.VideoWatched, _ => Watched++);
        }

        public void Record(bool ok) => Outcomes.Add(ok);
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_capped_placement_answers_false_one_frame_later_without_showing()
    {
        using var f = new Fixture();
        f.Sdk.Capped.Add("gi_rev_rew");
        Assert.False(AD.Instance.CanVideoAd("gi_rev_rew"));
        Assert.True(AD.Instance.CanVideoAd("gi_gameover_x3_rew"));

        AD.Instance.ShowVideo("gi_rev_rew", f.Record);
        Assert.Empty(f.Outcomes);
        f.Host.Step();
        Assert.Equal([false], f.Outcomes);
        Assert.Empty(f.Sdk.Shown);
        // Three more frames would expose a second callback for the same request.
        f.Host.StepFrames(3);
        Assert.Single(f.Outcomes);
    }

    [Theory]
    [InlineData("rewarded,closed", true)]
    [InlineData("closed,rewarded", false)]
    [InlineData("failed,rewarded", false)]
    public void The_first_event_of_a_show_decides_its_one_outcome(string events, bool expected)
    {
        using var f = new Fixture();
        AD.Instance.ShowVideo("gi_roleup_rev", f.Record);
        Assert.Equal(["gi_roleup_rev"], f.Sdk.Shown);
        Assert.Equal(["abc123"], f.Wrapper.SentAttribution);
        foreach (var e in events.Split(','))
        {
            if (e == "rewarded") f.Sdk.RaiseRewarded();
            else if (e == "closed") f.Sdk.RaiseClosed();
            else f.Sdk.RaiseFailed();
        }
        // The events have already been raised here, yet no outcome is recorded until frames are
        // stepped. For "closed,rewarded" the close settles it as false, and the late reward
        // neither changes that nor counts as watched.
        Assert.Empty(f.Outcomes);
        f.Host.StepFrames(2);
        Assert.Equal([expected], f.Outcomes);
        Assert.Equal(expected ? 1 : 0, f.Watched);
    }

    // Attribution events are written to the data folder beside the analytics events, so they survive the run.
    [Fact]
    public void Attribution_events_of_a_video_opened_and_clicked_reach_the_event_files()
    {
        // Declared before the host so that it is disposed after it, and the file can still be read
        // once the host is gone.
        using var folder = new TempFolder("attribution");
        var sdk = new ScriptedSdk();
        using (var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder.Path }))
        {
            var analytics = new GameObject("Analytics").AddComponent<Analytics>();
            var go = new GameObject("Ads");
            go.SetActive(false);
            var wrapper = go.AddComponent<IS>();
            wrapper.Sdk = sdk;
            wrapper.videoOpenedToken = "abc123";
            wrapper.videoClickedToken = "xyz789";
            go.SetActive(true);
            AD.Instance.ShowVideo("gi_roleup_rev", null);
            sdk.RaiseClicked();
            host.StepFrames(2);
            // The object is destroyed and a frame stepped while the host is still running, so its
            // teardown is over before the file is read.
            EngineObject.Destroy(analytics.GameObject);
            host.StepFrames(1);
        }
        var lines = File.ReadAllLines(folder.File(AttributionSdk.FileName));
        Assert.Equal(["abc123", "xyz789"], lines.Select(l => System.Text.Json.Nodes.JsonNode.Parse(l)!["event"]!.GetValue<string>()));
    }

    [Fact]
    public void Two_shows_before_an_outcome_call_back_only_the_second()
    {
        using var f = new Fixture();
        var first = new List<bool>();
        AD.Instance.ShowVideo("gi_rev_rew", first.Add);
        AD.Instance.ShowVideo("gi_rev_rew", f.Record);
        f.Sdk.RaiseRewarded();
        f.Host.StepFrames(2);
        // The second request replaces the first one's callback, so the single reward reaches
        // f.Record alone.
        Assert.Empty(first);
        Assert.Equal([true], f.Outcomes);
    }

    [Fact]
    public void A_show_without_callback_still_counts_the_watched_video()
    {
        using var f = new Fixture();
        AD.Instance.ShowVideo("gi_chest_rew", null);
        f.Sdk.RaiseRewarded();
        f.Host.StepFrames(2);
        Assert.Equal(1, f.Watched);
    }

    [Fact]
    public void The_local_player_rewards_a_video_played_to_the_end_then_caps_its_placement()
    {
        var settings = new AdSettings { VideoSeconds = 5f, Cooldown = 8f };
        using var f = new Fixture(new LocalVideoSdk(settings));
        AD.Instance.ShowVideo("gi_rev_rew", f.Record);
        // 4.5 s is short of the 5 s video, so nothing is reported; 0.6 s more makes 5.1 s and the
        // reward arrives. The 8 s cooldown then blocks this placement only, until a further 8.1 s
        // has passed.
        f.Host.StepSeconds(4.5f);
        Assert.Empty(f.Outcomes);
        Assert.False(AD.Instance.CanVideoAd("gi_gameover_x3_rew"));   // one video at a time
        f.Host.StepSeconds(0.6f);
        Assert.Equal([true], f.Outcomes);
        Assert.Equal(1, f.Watched);
        Assert.False(AD.Instance.CanVideoAd("gi_rev_rew"));
        Assert.True(AD.Instance.CanVideoAd("gi_gameover_x3_rew"));
        f.Host.StepSeconds(8.1f);
        Assert.True(AD.Instance.CanVideoAd("gi_rev_rew"));
    }

    [Fact]
    public void Closing_the_local_video_early_or_a_failing_placement_gives_false()
    {
        var settings = new AdSettings();
        settings.Placements["gi_chest_rew"] = new AdSettings.Placement { Fail = true };
        var sdk = new LocalVideoSdk(settings);
        using var f = new Fixture(sdk);
        AD.Instance.ShowVideo("gi_rev_rew", f.Record);
        f.Host.StepSeconds(1f);
        sdk.RequestClose();
        // These frames deliver the first false before the next request. Without them the second
        // ShowVideo could take over the pending callback and leave one outcome instead of two.
        f.Host.StepFrames(3);
        AD.Instance.ShowVideo("gi_chest_rew", f.Record);
        f.Host.StepFrames(3);
        Assert.Equal([false, false], f.Outcomes);
        Assert.Equal(0, f.Watched);
    }

    [Fact]
    public void The_settings_file_is_written_with_defaults_and_a_damaged_one_falls_back()
    {
        using var folder = new TempFolder("ads").Create();
        var first = AdSettings.Load(folder.Path);
        Assert.True(File.Exists(folder.File(AdSettings.FileName)));
        Assert.True(first.VideosAvailable);
        // Only some settings are given. The placement marked unavailable must later read as capped
        // by the local player.
        File.WriteAllText(folder.File(AdSettings.FileName),
            """{ "cooldown": 2, "appKey": "0a1b2c3d", "placements": { "gi_rev_rew": { "available": false } } }""");
        var edited = AdSettings.Load(folder.Path);
        Assert.Equal(2f, edited.Cooldown);
        Assert.Equal("0a1b2c3d", edited.AppKey);
        Assert.True(new LocalVideoSdk(edited).IsPlacementCapped("gi_rev_rew"));
        // The text breaks off before the value, so it cannot be parsed. Loading must then give the
        // default cooldown, neither throwing nor keeping the 2 read earlier.
        File.WriteAllText(folder.File(AdSettings.FileName), "{ \"cooldown\": ");
        Assert.Equal(new AdSettings().Cooldown, AdSettings.Load(folder.Path).Cooldown);
    }
}
