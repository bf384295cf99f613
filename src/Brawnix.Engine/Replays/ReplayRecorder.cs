namespace Brawnix.Engine;

/// <summary>Records a run from its start: every frame's outside input, as the host left it for the frame,
/// and the outside readings the game took. <see cref="Restart"/> begins the recording afresh between two
/// frames (at a match's start: a replay then holds that match, not the whole run before it).
/// <see cref="Snapshot"/> makes a file of everything since the recording's start without stopping it.</summary>
public sealed class ReplayRecorder : ReplayTap
{
    /// <summary>How often the random source's fingerprint is stored, in frames.</summary>
    public const int CheckpointInterval = 120;

    private ReplayFile _start;
    private readonly ByteSink _frames = new(64 * 1024);
    private FrameRecord _previous = new();
    private FrameRecord _current = new();
    private bool _inFrame;
    // The newest reading of each channel, for the start of a restarted recording.
    private readonly Dictionary<int, ReplayReading> _newest = new();

    /// <param name="start">The start state: version, seed, screen, start files and tags. Its frames and results are not used.</param>
    public ReplayRecorder(ReplayFile start)
    {
        _start = start;
        _previous.ScreenWidth = start.ScreenWidth;
        _previous.ScreenHeight = start.ScreenHeight;
    }

    /// <summary>The start the recording holds now.</summary>
    public ReplayFile Start => _start;

    /// <summary>Drops the frames recorded so far and records from here, from <paramref name="start"/> (its
    /// <see cref="ReplayFile.Entry"/> says where a playback picks the run up). Only between frames.</summary>
    public void Restart(ReplayFile start)
    {
        if (_inFrame) throw new InvalidOperationException("a recording restarts between two frames");
        _start = start;
        _frames.Clear();
        _previous = new FrameRecord { ScreenWidth = start.ScreenWidth, ScreenHeight = start.ScreenHeight };
        // A focus change the host reported since the last frame belongs to the first frame recorded now.
        var pauses = _current;
        _current = new FrameRecord();
        _current.Pauses.AddRange(pauses.Pauses);
        Frame = 0;
    }

    /// <summary>The newest reading taken on <paramref name="channel"/> in this run.</summary>
    public bool TryNewest(int channel, out ReplayReading reading) => _newest.TryGetValue(channel, out reading);

    public override bool Recording => true;
    public override bool Playing => false;

    /// <summary>Bytes the frames take so far, before compression.</summary>
    public int FrameBytes => _frames.Length;

    internal override void BeginFrame(Runtime runtime, ref float deltaTime)
    {
        Frame++;
        var r = _current;
        // A window's frame times vary from frame to frame: a new one is kept to a tenth of a millisecond
        // (the run itself takes the rounded time), so that it is stored in two or three bytes.
        if (deltaTime != _previous.DeltaTime && float.IsFinite(deltaTime) && deltaTime >= 0f && deltaTime < 10f)
            deltaTime = MathF.Round(deltaTime / FrameRecord.DeltaUnit) * FrameRecord.DeltaUnit;
        r.DeltaTime = deltaTime;
        r.ScreenWidth = runtime.Screen.Width;
        r.ScreenHeight = runtime.Screen.Height;
        r.FullScreen = runtime.Screen.FullScreen;
        _inFrame = true;
    }

    internal override void TakeInput(Runtime runtime)
    {
        var input = runtime.Input;
        var r = _current;
        // The pointer is kept to a sixteenth of a pixel, the run included, for the same reason as the
        // frame time: its steps then take a few bytes instead of two floats.
        var pointer = input.PointerPosition;
        var onGrid = new System.Numerics.Vector2(FrameRecord.ToPointerGrid(pointer.X), FrameRecord.ToPointerGrid(pointer.Y));
        if (onGrid != pointer && FrameRecord.OnPointerGrid(onGrid.X) && FrameRecord.OnPointerGrid(onGrid.Y)) input.SetPointerPosition(onGrid);
        r.Pointer = input.PointerPosition;
        r.PointerBits = input.PointerBits;
        r.Steering = input.Steering;
        r.Scroll = input.ScrollDelta;
        r.Text = input.TypedText;
        for (int i = 0; i < r.KeyBits.Length; i++) r.KeyBits[i] = input.KeyBits(i);
    }

    private protected override void FinishFrame(Runtime runtime)
    {
        var r = _current;
        r.HasCheckpoint = Frame % CheckpointInterval == 0;
        if (r.HasCheckpoint) r.Checkpoint = Fingerprint(runtime);
        r.Write(_frames, _previous);
        (_previous, _current) = (_current, _previous);
        _current.Pauses.Clear();
        _current.Readings.Clear();
        _inFrame = false;
    }

    internal static uint Fingerprint(Runtime runtime) => runtime.Random.Fingerprint ^ (uint)runtime.Clock.FrameCount * 0x9E3779B1u;

    internal override bool TakeHostPause(bool paused)
    {
        // Between frames, so it belongs to the next one.
        _current.Pauses.Add(paused);
        return true;
    }

    public override bool TryReplay(int channel, out long value) { value = 0; return false; }
    public override bool TryReplayText(int channel, out string? text) { text = null; return false; }

    public override void Note(int channel, long value) => Add(new ReplayReading(channel, value, null, false));

    public override void NoteText(int channel, string? text) => Add(new ReplayReading(channel, 0, text, true));

    private void Add(ReplayReading reading)
    {
        _newest[reading.Channel] = reading;
        if (Frame == 0) { _start.Prelude.Add(reading); return; }
        var list = _current.Readings;
        if (list.Count < FrameRecord.MaxReadingsPerFrame) list.Add(reading);
    }

    /// <summary>A file of the run so far: the start state, the frames finished so far and <paramref name="results"/>.
    /// Taken between frames (from <see cref="ReplayTap.FrameEnded"/>) it holds the last frame; taken inside
    /// a frame (a fatal error) it ends with the frame before.</summary>
    public ReplayFile Snapshot(IReadOnlyDictionary<string, string>? results = null)
    {
        var file = new ReplayFile
        {
            GameVersion = _start.GameVersion, Seed = _start.Seed, ScreenWidth = _start.ScreenWidth, ScreenHeight = _start.ScreenHeight,
            RecordedHeadless = _start.RecordedHeadless, StartedUtc = _start.StartedUtc, Entry = _start.Entry, FrameCount = _inFrame ? Frame - 1 : Frame, Frames = _frames.Span.ToArray(),
        };
        file.StartFiles.AddRange(_start.StartFiles);
        foreach (var (k, v) in _start.Tags) file.Tags[k] = v;
        file.Prelude.AddRange(_start.Prelude);
        if (results is not null) foreach (var (k, v) in results) file.Results[k] = v;
        return file;
    }
}
