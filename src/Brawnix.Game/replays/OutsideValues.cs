using Brawnix.Engine;

namespace Brawnix.Game.Replays;

/// <summary>Where game code takes a value from outside the simulation: through the current run's replay
/// tap when it has one (recorded, or given back in a playback), else straight from its source.</summary>
public static class OutsideValues
{
    private static ReplayTap? Tap => Runtime.Current.Replay;

    public static long Number(int channel, long live) => Tap is { } tap ? tap.Number(channel, live) : live;

    /// <summary>True while the current run plays a recording back (sources outside must not be read).</summary>
    public static bool Playing => Tap is { Playing: true };

    public static bool TryReplay(int channel, out long value)
    {
        value = 0;
        return Tap is { Playing: true } tap && tap.TryReplay(channel, out value);
    }

    public static bool TryReplayText(int channel, out string? text)
    {
        text = null;
        return Tap is { Playing: true } tap && tap.TryReplayText(channel, out text);
    }

    public static void Note(int channel, long value) => Tap?.Note(channel, value);

    public static void NoteText(int channel, string? text) => Tap?.NoteText(channel, text);
}
