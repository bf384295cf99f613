namespace Brawnix.Engine;

/// <summary>Plays a recording back into a runtime: each frame gets the recorded frame time, surface, input
/// and focus changes in place of the host's, and the game's outside readings get the recorded values.
/// It notes the first frame where the run went its own way: a random-source checkpoint that differs, a
/// reading the game asked for that was not recorded, or one recorded that the game never asked for.
/// A recording that begins inside a run (<see cref="ReplayFile.Entry"/>) is played after a lead-in: the
/// fresh run goes freely (a sixtieth of a second a frame, no input, the recorded run's known readings)
/// until the game calls <see cref="Enter"/>, and its recorded frames follow.</summary>
public sealed class ReplayPlayer : ReplayTap
{
    private readonly ReplayFile _file;
    private readonly ByteSource _frames;
    private readonly FrameRecord _record = new();
    private readonly Dictionary<int, Queue<ReplayReading>> _queues = new();
    private readonly List<Queue<ReplayReading>> _queueList = new();

    /// <summary>The frame time of the free frames before a recording's entry.</summary>
    public const float LeadInFrameTime = 1f / 60f;

    public ReplayPlayer(ReplayFile file)
    {
        _file = file;
        WaitingForEntry = file.Entry is not null;
        _frames = new ByteSource(file.Frames);
        _record.ScreenWidth = file.ScreenWidth;
        _record.ScreenHeight = file.ScreenHeight;
        Load(file.Prelude);
    }

    public override bool Recording => false;
    public override bool Playing => true;

    public ReplayFile File => _file;

    /// <summary>Every recorded frame has been played.</summary>
    public bool Finished => !WaitingForEntry && Frame >= _file.FrameCount;

    /// <summary>The recording begins inside a run and the game has not yet made its start.</summary>
    public bool WaitingForEntry { get; private set; }

    /// <summary>Free frames run before the entry.</summary>
    public int LeadInFrames { get; private set; }

    /// <summary>Picks the run up where the recording begins: the clock as it stood, the random source
    /// reseeded. The game calls it between two frames (<see cref="Runtime.FrameStarting"/>) and then makes
    /// the start the entry names; the next frame is the first recorded one.</summary>
    public void Enter(Runtime runtime)
    {
        if (!WaitingForEntry || _file.Entry is not { } entry) throw new InvalidOperationException("this recording has no entry to make");
        runtime.Clock.Restore(entry.Clock);
        runtime.Random.Reseed(entry.Seed);
        WaitingForEntry = false;
        Frame = 0;
    }

    /// <summary>The first frame that did not go as recorded (0: none so far), and why.</summary>
    public int DivergedAt { get; private set; }
    public string DivergedBecause { get; private set; } = "";

    internal override void BeginFrame(Runtime runtime, ref float deltaTime)
    {
        if (WaitingForEntry)
        {
            LeadInFrames++;
            deltaTime = LeadInFrameTime;
            return;
        }
        Frame++;
        if (Frame > _file.FrameCount)
        {
            // Past the end nothing is recorded: the run goes on with the last frame time and no input.
            deltaTime = _record.DeltaTime;
            return;
        }
        _record.Read(_frames, _record);
        for (int i = 0; i < _record.Pauses.Count; i++) runtime.ApplyPause(_record.Pauses[i]);
        deltaTime = _record.DeltaTime;
        runtime.Screen.FullScreen = _record.FullScreen;
        runtime.SetScreenSize(_record.ScreenWidth, _record.ScreenHeight);
        Load(_record.Readings);
    }

    internal override void TakeInput(Runtime runtime)
    {
        var input = runtime.Input;
        if (WaitingForEntry)
        {
            input.Restore(input.PointerPosition, 0, System.Numerics.Vector2.Zero, 0f, "");
            for (int i = 0; i < _record.KeyBits.Length; i++) input.SetKeyBits(i, 0);
            return;
        }
        if (Frame > _file.FrameCount)
        {
            input.Restore(_record.Pointer, _record.PointerBits & 1, System.Numerics.Vector2.Zero, 0f, "");
            for (int i = 0; i < _record.KeyBits.Length; i++) input.SetKeyBits(i, 0);
            return;
        }
        input.Restore(_record.Pointer, _record.PointerBits, _record.Steering, _record.Scroll, _record.Text);
        for (int i = 0; i < _record.KeyBits.Length; i++) input.SetKeyBits(i, _record.KeyBits[i]);
    }

    private protected override void FinishFrame(Runtime runtime)
    {
        if (WaitingForEntry || Frame > _file.FrameCount) return;
        for (int i = 0; i < _queueList.Count; i++)
        {
            var q = _queueList[i];
            if (q.Count == 0) continue;
            Diverge($"the recording took a value (channel {q.Peek().Channel}) that this run did not ask for");
            q.Clear();
        }
        if (_record.HasCheckpoint && _record.Checkpoint != ReplayRecorder.Fingerprint(runtime))
            Diverge("the random draws differ from the recording");
    }

    private void Diverge(string why)
    {
        if (DivergedAt != 0) return;
        DivergedAt = Math.Max(1, Frame);
        DivergedBecause = why;
        Debug.LogWarning($"replay: frame {DivergedAt} did not go as recorded: {why}");
    }

    private void Load(List<ReplayReading> readings)
    {
        for (int i = 0; i < readings.Count; i++)
        {
            var r = readings[i];
            if (!_queues.TryGetValue(r.Channel, out var q))
            {
                q = new Queue<ReplayReading>();
                _queues[r.Channel] = q;
                _queueList.Add(q);
            }
            q.Enqueue(r);
        }
    }

    private protected override void Missing(int channel)
    {
        if (!WaitingForEntry) Diverge($"this run asked for a value (channel {channel}) the recording does not hold");
    }

    // A playback ignores the host's own focus changes; the recorded ones are applied at their frame.
    internal override bool TakeHostPause(bool paused) => false;

    public override bool TryReplay(int channel, out long value)
    {
        value = 0;
        if (!Take(channel, out var r)) return false;
        if (r.IsText) { Diverge($"channel {channel} held a text where a number was asked for"); return false; }
        value = r.Number;
        return true;
    }

    public override bool TryReplayText(int channel, out string? text)
    {
        text = null;
        if (!Take(channel, out var r)) return false;
        if (!r.IsText) { Diverge($"channel {channel} held a number where a text was asked for"); return false; }
        text = r.Text;
        return true;
    }

    private bool Take(int channel, out ReplayReading reading)
    {
        reading = default;
        if (WaitingForEntry) return TryKnown(channel, out reading);
        return _queues.TryGetValue(channel, out var q) && q.TryDequeue(out reading);
    }

    // Before the entry, the newest value the recorded run knew for the channel, if it kept one.
    private bool TryKnown(int channel, out ReplayReading reading)
    {
        var known = _file.Entry!.Known;
        for (int i = known.Count - 1; i >= 0; i--)
        {
            if (known[i].Channel != channel) continue;
            reading = known[i];
            return true;
        }
        reading = default;
        return false;
    }

    public override void Note(int channel, long value) { }
    public override void NoteText(int channel, string? text) { }
}
