/*
 * Checks that a replay file survives encoding and decoding, and that damaged files are refused
 * with a message naming the fault. Sample builds a valid three-frame file, and tests alter it
 * through a callback or a false frame count before encoding it. Frames are written relative to the
 * frame before them, so reading must begin from the same starting record and go through them in
 * order.
 */
using System.Numerics;

namespace Brawnix.Engine.Tests.Replays;

/// <summary>The replay file format: what is written reads back frame for frame, and damaged or hostile
/// files are refused as a whole with one clear message.</summary>
public sealed class ReplayFileTests
{
    /// <summary>Three frames: a drag with a press and a release, a key held over two frames, a reading.</summary>
    private static ReplayFile Sample(Action<ReplayFile>? change = null, int? frames = null)
    {
        var sink = new ByteSink();
        // The first frame is written against this record, so a reader has to start from one with
        // the same screen size.
        var previous = new FrameRecord { ScreenWidth = 1280, ScreenHeight = 720 };
        var records = new[] { new FrameRecord(), new FrameRecord(), new FrameRecord() };
        for (int i = 0; i < records.Length; i++)
        {
            var r = records[i];
            // Input is copied from the frame before and then overwritten where it differs, so
            // whatever is not set below stays unchanged from frame to frame.
            r.CopyInputFrom(previous);
            r.DeltaTime = i == 1 ? 0.0171f : 1f / 60f;
            r.Pointer = new Vector2(100 + i * 7, 200.5f);
            // 3, 1 and 4 are the press, the hold and the release; the Escape key follows the same
            // pattern.
            r.PointerBits = i switch { 0 => 3, 1 => 1, _ => 4 };
            r.KeyBits[(int)Key.Escape] = i == 0 ? 3 : i == 1 ? 1 : 4;
            r.Text = i == 1 ? "é" : "";
            if (i == 2) r.Readings.Add(new ReplayReading(4, 0, "Crash kill", true));
            r.Write(sink, previous);
            previous = r;
        }
        // The count can be set apart from the three frames really written, which is how the
        // damaged cases make the two disagree.
        var file = new ReplayFile { GameVersion = "1.2.3", Seed = -7, FrameCount = frames ?? 3, Frames = sink.Span.ToArray(), StartedUtc = new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc) };
        file.StartFiles.Add(new("save.json", "{}"u8.ToArray()));
        file.Tags["debug_console"] = "1";
        file.Results["final.hash"] = "00ff";
        // Runs last, so a test can replace anything set above.
        change?.Invoke(file);
        return file;
    }

    [Fact]
    public void A_file_reads_back_with_every_frames_input_and_edges()
    {
        var back = ReplayFile.Decode(Sample().Encode());
        Assert.Equal(("1.2.3", -7, 3), (back.GameVersion, back.Seed, back.FrameCount));
        Assert.Equal("{}", System.Text.Encoding.UTF8.GetString(Assert.Single(back.StartFiles).Value));
        Assert.Equal("00ff", back.Results["final.hash"]);

        var source = new ByteSource(back.Frames);
        var r = new FrameRecord { ScreenWidth = 1280, ScreenHeight = 720 };
        var seen = new List<(float Dt, Vector2 Pointer, int PointerBits, int Escape, string Text, int Readings)>();
        for (int i = 0; i < 3; i++)
        {
            // One record serves as both the previous frame and the target. The reading counts of
            // 0, 0 and 1 below are per frame, not a running total.
            r.Read(source, r);
            seen.Add((r.DeltaTime, r.Pointer, r.PointerBits, r.KeyBits[(int)Key.Escape], r.Text, r.Readings.Count));
        }
        Assert.Equal(new[]
        {
            (1f / 60f, new Vector2(100, 200.5f), 3, 3, "", 0),
            (0.0171f, new Vector2(107, 200.5f), 1, 1, "é", 0),
            (1f / 60f, new Vector2(114, 200.5f), 4, 4, "", 1),
        }, seen);
        Assert.Equal("Crash kill", r.Readings[0].Text);
        // Three reads must use up the frame data exactly; leftover bytes would mean that writer
        // and reader disagree on the layout.
        Assert.True(source.AtEnd);
    }

    /// <summary>A start inside a run, at a clock whose times are not round numbers.</summary>
    private static ReplayEntry Entry(float time = 1234.5677f) => new()
    {
        Kind = "home",
        Seed = int.MinValue + 3,
        Clock = new ClockState(74_081, time, time + 0.1f, 1234.52f, 0.0133333f, 1f),
        Known = { new ReplayReading(1, 638_712_345_678_901_234, null, false), new ReplayReading(3, 0, "{\"ads\":1}", true) },
    };

    [Fact]
    public void A_recording_that_begins_inside_a_run_reads_back_its_clock_seed_and_known_readings_exactly()
    {
        var entry = Entry();
        // The comparison is exact, with no tolerance, so the clock's floats must come back bit for
        // bit as the same values. The last check covers the opposite case: a file without an entry
        // gives null, not an empty one.
        var back = ReplayFile.Decode(Sample(f => f.Entry = entry).Encode()).Entry;
        Assert.NotNull(back);
        Assert.Equal((entry.Kind, entry.Seed, entry.Clock), (back!.Kind, back.Seed, back.Clock));
        Assert.Equal(entry.Known, back.Known);
        Assert.Null(ReplayFile.Decode(Sample().Encode()).Entry);
    }

    /// <summary>
    /// Each row holds a label, a function that builds the bytes and a piece of the expected
    /// message. With three frames written, a count of 4 runs out of data at frame 4, and a count of
    /// 2 leaves one frame over. The bytes are built when the test calls the function, not when the
    /// table is listed.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Damaged => new()
    {
        { "not a replay", () => "hello, world"u8.ToArray(), "not a replay file" },
        { "cut short", () => Sample().Encode()[..^6], "the data ends inside" },
        { "a frame count past the frames", () => Sample(frames: 4).Encode(), "frame 4: the data ends inside" },
        { "frames past the count", () => Sample(frames: 2).Encode(), "more than their count" },
        { "a start file outside the folder", () => Sample(f => f.StartFiles.Add(new("../preferences.json", []))).Encode(), "not a plain file name" },
        { "a start at a time that is not a number", () => Sample(f => f.Entry = Entry(float.NaN)).Encode(), "the start's time" },
        { "a start at a negative time", () => Sample(f => f.Entry = Entry(-1f)).Encode(), "the start's time is damaged" },
        { "contents a newer version wrote", () => Sample(f => f.Frames = [0xFF, 0xFF, 0x01]).Encode(), "frame 1: a frame has contents this version does not know" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_what_is_wrong(string what, Func<byte[]> bytes, string message)
    {
        // Only InvalidDataException is accepted, so an index or overflow error from reading bad
        // bytes fails the test. The label serves just to name the case in the failure text.
        var e = Assert.Throws<InvalidDataException>(() => ReplayFile.Decode(bytes()));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{what}: {e.Message}");
    }
}
