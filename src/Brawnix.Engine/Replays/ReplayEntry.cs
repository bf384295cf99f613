namespace Brawnix.Engine;

/// <summary>Where a recording that begins inside a run (at the start of a match) picks the run up. A
/// playback boots a fresh run from the recording's start files, lets it run freely until the game is ready
/// to make the same start (<see cref="ReplayPlayer.WaitingForEntry"/>), then, between two frames, puts the
/// clock back to <see cref="Clock"/>, reseeds the random source with <see cref="Seed"/> and has the game
/// make the start named by <see cref="Kind"/>; the recorded frames follow.</summary>
public sealed class ReplayEntry
{
    /// <summary>The game's name for the start it made (what a playback repeats).</summary>
    public string Kind { get; set; } = "";

    /// <summary>The seed the random source was given at the start.</summary>
    public int Seed { get; set; }

    /// <summary>The clock between the last frame before the start and the first recorded one.</summary>
    public ClockState Clock { get; set; }

    /// <summary>The newest value of each outside reading that stands for a state (the calendar, a file's
    /// text) as the recorded run knew it: a playback's free frames before the start get these, so the
    /// fresh run boots into the same day and the same settings.</summary>
    public List<ReplayReading> Known { get; } = new();

    internal void Write(ByteSink sink)
    {
        sink.Text(Kind);
        sink.Var(Seed);
        var c = Clock;
        sink.Var(c.FrameCount);
        sink.Float((c.Time));
        sink.Float((c.UnscaledTime));
        sink.Float((c.FixedTime));
        sink.Float((c.FixedAccumulator));
        sink.Float((c.TimeScale));
        FrameRecord.WriteReadings(sink, Known);
    }

    internal static ReplayEntry Read(ByteSource source)
    {
        var entry = new ReplayEntry
        {
            Kind = source.Text("the start's kind", 256) ?? "",
            Seed = source.Int("the start's seed", int.MinValue, int.MaxValue),
        };
        int frame = source.Int("the start's frame", 0, int.MaxValue);
        float Float(string what)
        {
            float f = source.FiniteFloat(what);
            if (f < 0f) throw new InvalidDataException($"{what} is damaged");
            return f;
        }
        entry.Clock = new ClockState(frame, Float("the start's time"), Float("the start's unscaled time"), Float("the start's fixed time"),
            Float("the start's fixed-step remainder"), Float("the start's time scale"));
        FrameRecord.ReadReadings(source, entry.Known);
        return entry;
    }
}
