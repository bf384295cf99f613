namespace Brawnix.Engine;

/// <summary>Sits between a runtime and its host while a run is recorded or played back. The runtime calls
/// it at the start and the end of every frame and when the host reports a focus change; game code calls
/// it for every value it takes from outside the simulation (the calendar, files, debug commands, real
/// time), so that a recording holds everything that can change a run and a playback gets back the same
/// values in the same frames. Values are kept per channel, in the order they were taken within a frame.</summary>
public abstract class ReplayTap
{
    public abstract bool Recording { get; }
    public abstract bool Playing { get; }

    /// <summary>Frames started so far (0 before the first).</summary>
    public int Frame { get; protected set; }

    /// <summary>Raised at the end of every frame, after the frame was recorded or played.</summary>
    public event Action<ReplayTap>? FrameEnded;

    internal abstract void BeginFrame(Runtime runtime, ref float deltaTime);

    /// <summary>The frame's input is final (after the host and the systems that feed input wrote it).</summary>
    internal abstract void TakeInput(Runtime runtime);

    internal void EndFrame(Runtime runtime)
    {
        FinishFrame(runtime);
        FrameEnded?.Invoke(this);
    }

    private protected abstract void FinishFrame(Runtime runtime);

    /// <summary>The host reported a focus change; false keeps it from the game (a playback replays the recorded ones).</summary>
    internal abstract bool TakeHostPause(bool paused);

    /// <summary>A number taken from outside: recorded as it is, or, in a playback, the recorded one.</summary>
    public long Number(int channel, long live)
    {
        if (Playing)
        {
            if (TryReplay(channel, out long v)) return v;
            Missing(channel);
            return live;
        }
        Note(channel, live);
        return live;
    }

    /// <summary>A text taken from outside (read only when recording or running freely).</summary>
    public string? Text(int channel, Func<string?> live)
    {
        if (Playing)
        {
            if (TryReplayText(channel, out var t)) return t;
            Missing(channel);
            return null;
        }
        var text = live();
        NoteText(channel, text);
        return text;
    }

    /// <summary>A playback was asked for a value the recording does not hold.</summary>
    private protected virtual void Missing(int channel) { }

    /// <summary>For values known only after the game acted on them: in a playback, the recorded value
    /// to act on instead; false when none was recorded for this frame.</summary>
    public abstract bool TryReplay(int channel, out long value);
    public abstract bool TryReplayText(int channel, out string? text);

    /// <summary>Records a value (nothing in a playback).</summary>
    public abstract void Note(int channel, long value);
    public abstract void NoteText(int channel, string? text);
}
