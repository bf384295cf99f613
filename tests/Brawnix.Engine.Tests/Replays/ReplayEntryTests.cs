using System.Numerics;

namespace Brawnix.Engine.Tests.Replays;

/// <summary>A recording restarted between two frames of a run is picked up by a fresh run: after free frames
/// that read the known values, the entry puts the clock and the random source where the recorded run had
/// them, and the recorded frames then play to the same times, draws and input.</summary>
public sealed class ReplayEntryTests
{
    private const int Calendar = 1;

    /// <summary>Takes an outside reading and a random draw in every frame, as game code does, and notes
    /// the reading and the pointer as the frame saw them.</summary>
    private sealed class Reader : Component
    {
        public long Live;
        public readonly List<(long Reading, Vector2 Pointer)> Read = new();

        protected internal override void Update()
        {
            if (Runtime.Current.Replay is { } tap) Read.Add((tap.Number(Calendar, Live), Runtime.Current.Input.PointerPosition));
            Runtime.Current.Random.NextUInt();
        }
    }

    [Fact]
    public void A_fresh_run_entered_where_the_recording_restarted_plays_on_to_the_same_clock_draws_and_input()
    {
        ReplayFile file;
        ClockState recordedEnd;
        uint recordedDraws;
        (long, Vector2)[] recordedFrames;
        using (var host = new HeadlessHost(new RuntimeOptions { Seed = 5 }))
        {
            var runtime = host.Runtime;
            var recorder = new ReplayRecorder(new ReplayFile { Seed = 5 });
            runtime.Replay = recorder;
            var reader = new GameObject("reader").AddComponent<Reader>();
            int frame = 0;
            host.FrameStepped += h =>
            {
                // uneven frame times, a pointer that moves and a new reading every frame, as a window gives them
                frame++;
                h.FrameTime = frame % 3 == 0 ? 0.0211f : 0.0149f;
                h.PointerMove(new Vector2(frame * 3.25f, 100f));
                reader.Live = 1_000_000 + frame;
            };
            host.StepFrames(97);

            // between two frames: a new seed, the recording restarted from here
            int seed = (int)runtime.Random.NextUInt();
            var entry = new ReplayEntry { Kind = "test", Seed = seed, Clock = runtime.Clock.Capture() };
            Assert.True(recorder.TryNewest(Calendar, out var newest));
            entry.Known.Add(newest);
            recorder.Restart(new ReplayFile { Seed = 5, Entry = entry });
            runtime.Random.Reseed(seed);
            reader.Read.Clear();
            host.StepFrames(40);
            recordedFrames = reader.Read.ToArray();

            file = ReplayFile.Decode(recorder.Snapshot().Encode());
            recordedEnd = runtime.Clock.Capture();
            recordedDraws = runtime.Random.Fingerprint;
        }
        Assert.Equal(40, file.FrameCount);

        using var fresh = new HeadlessHost(new RuntimeOptions { Seed = 99 });
        var player = new ReplayPlayer(file);
        fresh.Runtime.Replay = player;
        var freshReader = new GameObject("reader").AddComponent<Reader>();
        freshReader.Live = 7;
        fresh.StepFrames(12);
        Assert.True(player.WaitingForEntry);
        // before the entry the run reads what the recorded run knew last
        Assert.All(freshReader.Read, v => Assert.Equal(1_000_096, v.Reading));
        freshReader.Read.Clear();
        fresh.Runtime.FrameStarting += runtime => { if (player.WaitingForEntry) player.Enter(runtime); };
        Assert.True(fresh.StepUntil(() => player.Finished, 100));

        Assert.Equal(0, player.DivergedAt);
        Assert.Equal(12, player.LeadInFrames);
        Assert.Equal(recordedEnd, fresh.Runtime.Clock.Capture());
        Assert.Equal(recordedDraws, fresh.Runtime.Random.Fingerprint);
        Assert.Equal(recordedFrames, freshReader.Read);
    }
}
