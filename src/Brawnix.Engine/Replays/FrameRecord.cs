using System.Numerics;

namespace Brawnix.Engine;

/// <summary>What one frame took from outside: the frame time, the drawing surface, the input state the
/// host left (edges included), focus changes since the last frame, the outside readings taken during the
/// frame, and now and then a fingerprint of the random source to find where a replay went its own way.
/// <see cref="Write"/> stores only what changed since the previous frame; <see cref="Read"/> undoes that.</summary>
public sealed class FrameRecord
{
    public const int MaxReadingsPerFrame = 4096;
    public const int MaxTextBytes = 64 * 1024;

    public float DeltaTime = 1f / 60f;
    public int ScreenWidth, ScreenHeight;
    public bool FullScreen;
    public Vector2 Pointer;
    public int PointerBits;
    public Vector2 Steering;
    public float Scroll;
    public string Text = "";
    public readonly int[] KeyBits = new int[(int)Key.Count];
    /// <summary>Focus changes the host reported before this frame (true: lost, the game pauses).</summary>
    public readonly List<bool> Pauses = new(2);
    public readonly List<ReplayReading> Readings = new(8);
    public bool HasCheckpoint;
    public uint Checkpoint;

    [Flags]
    private enum Changed
    {
        DeltaUnits = 1, DeltaRaw = 2, Screen = 4, PointerStep = 8, PointerRaw = 16, PointerBits = 32,
        Keys = 64, Steering = 128, Scroll = 256, Text = 512, Pauses = 1024, Readings = 2048, Checkpoint = 4096,
    }

    /// <summary>A frame time that is a whole number of tenths of a millisecond is stored as its change
    /// from the frame before, in those units (a byte, mostly); any other as it is.</summary>
    public const float DeltaUnit = 1f / 10000f;
    public const long MaxDeltaUnits = 100_000;

    /// <summary>A pointer on a sixteenth of a pixel is stored as its step from the frame before, in
    /// sixteenths (two to four bytes for a drag); any other as it is.</summary>
    public const float PointerGrid = 16f;

    public void CopyInputFrom(FrameRecord other)
    {
        DeltaTime = other.DeltaTime;
        ScreenWidth = other.ScreenWidth; ScreenHeight = other.ScreenHeight; FullScreen = other.FullScreen;
        Pointer = other.Pointer; PointerBits = other.PointerBits; Steering = other.Steering;
        Scroll = other.Scroll; Text = other.Text;
        Array.Copy(other.KeyBits, KeyBits, KeyBits.Length);
    }

    /// <summary>Appends this frame, given the one before it.</summary>
    public void Write(ByteSink sink, FrameRecord previous)
    {
        var changed = (Changed)0;
        long unitStep = 0;
        if (DeltaTime != previous.DeltaTime)
        {
            long units = (long)MathF.Round(DeltaTime / DeltaUnit);
            bool onGrid = units >= 0 && units <= MaxDeltaUnits && units * DeltaUnit == DeltaTime;
            if (onGrid) unitStep = units - UnitsOf(previous.DeltaTime);
            changed |= onGrid ? Changed.DeltaUnits : Changed.DeltaRaw;
        }
        if (ScreenWidth != previous.ScreenWidth || ScreenHeight != previous.ScreenHeight || FullScreen != previous.FullScreen) changed |= Changed.Screen;
        if (Pointer != previous.Pointer)
        {
            var step = Pointer - previous.Pointer;
            changed |= OnPointerGrid(step.X) && OnPointerGrid(step.Y) && OnPointerGrid(Pointer.X) && OnPointerGrid(Pointer.Y) ? Changed.PointerStep : Changed.PointerRaw;
        }
        if (PointerBits != previous.PointerBits) changed |= Changed.PointerBits;
        int keyChanges = 0;
        for (int i = 0; i < KeyBits.Length; i++) if (KeyBits[i] != previous.KeyBits[i]) keyChanges++;
        if (keyChanges > 0) changed |= Changed.Keys;
        if (Steering != previous.Steering) changed |= Changed.Steering;
        if (Scroll != 0f) changed |= Changed.Scroll;
        if (Text.Length > 0) changed |= Changed.Text;
        if (Pauses.Count > 0) changed |= Changed.Pauses;
        if (Readings.Count > 0) changed |= Changed.Readings;
        if (HasCheckpoint) changed |= Changed.Checkpoint;

        sink.UVar((ulong)changed);
        if ((changed & Changed.DeltaUnits) != 0) sink.Var(unitStep);
        if ((changed & Changed.DeltaRaw) != 0) sink.Float(DeltaTime);
        if ((changed & Changed.Screen) != 0) { sink.UVar((ulong)ScreenWidth); sink.UVar((ulong)ScreenHeight); sink.Byte(FullScreen ? 1 : 0); }
        if ((changed & Changed.PointerStep) != 0)
        {
            var step = (Pointer - previous.Pointer) * PointerGrid;
            sink.Var((long)step.X);
            sink.Var((long)step.Y);
        }
        if ((changed & Changed.PointerRaw) != 0) { sink.Float(Pointer.X); sink.Float(Pointer.Y); }
        if ((changed & Changed.PointerBits) != 0) sink.Byte(PointerBits);
        if ((changed & Changed.Keys) != 0)
        {
            sink.UVar((ulong)keyChanges);
            for (int i = 0; i < KeyBits.Length; i++)
            {
                if (KeyBits[i] == previous.KeyBits[i]) continue;
                sink.UVar((ulong)i);
                sink.Byte(KeyBits[i]);
            }
        }
        if ((changed & Changed.Steering) != 0) { sink.Float(Steering.X); sink.Float(Steering.Y); }
        if ((changed & Changed.Scroll) != 0) sink.Float(Scroll);
        if ((changed & Changed.Text) != 0) sink.Text(Text);
        if ((changed & Changed.Pauses) != 0)
        {
            sink.UVar((ulong)Pauses.Count);
            for (int i = 0; i < Pauses.Count; i++) sink.Byte(Pauses[i] ? 1 : 0);
        }
        if ((changed & Changed.Readings) != 0) WriteReadings(sink, Readings);
        if ((changed & Changed.Checkpoint) != 0) sink.UInt(Checkpoint);
    }

    /// <summary>Reads the frame after <paramref name="previous"/> (which may be this same record).</summary>
    public void Read(ByteSource source, FrameRecord previous)
    {
        if (!ReferenceEquals(previous, this)) CopyInputFrom(previous);
        Scroll = 0f;
        Text = "";
        Pauses.Clear();
        Readings.Clear();
        HasCheckpoint = false;
        // Edges last one frame: what is not stored again was not pressed or released again.
        PointerBits &= 1;
        for (int i = 0; i < KeyBits.Length; i++) KeyBits[i] &= 1;

        var changed = (Changed)source.UVar("a frame's contents");
        if ((int)changed >= (int)Changed.Checkpoint * 2) throw new InvalidDataException("a frame has contents this version does not know");
        if ((changed & Changed.DeltaUnits) != 0)
        {
            long units = UnitsOf(DeltaTime) + source.Var("a frame time");
            if (units < 0 || units > MaxDeltaUnits) throw new InvalidDataException($"a frame time of {units} tenths of a millisecond is out of range");
            DeltaTime = units * DeltaUnit;
        }
        if ((changed & Changed.DeltaRaw) != 0)
        {
            DeltaTime = source.FiniteFloat("a frame time");
            if (DeltaTime < 0f) throw new InvalidDataException("a frame time is negative");
        }
        if ((changed & Changed.Screen) != 0)
        {
            ScreenWidth = source.Count("the screen width", 16384);
            ScreenHeight = source.Count("the screen height", 16384);
            FullScreen = source.Byte("the fullscreen flag") != 0;
        }
        if ((changed & Changed.PointerStep) != 0)
        {
            const int most = 1 << 22;
            float x = Pointer.X + source.Int("a pointer step", -most, most) / PointerGrid;
            float y = Pointer.Y + source.Int("a pointer step", -most, most) / PointerGrid;
            if (!OnPointerGrid(x) || !OnPointerGrid(y)) throw new InvalidDataException("the pointer left the screen's range");
            Pointer = new Vector2(x, y);
        }
        if ((changed & Changed.PointerRaw) != 0) Pointer = new Vector2(source.FiniteFloat("the pointer"), source.FiniteFloat("the pointer"));
        if ((changed & Changed.PointerBits) != 0) PointerBits = source.Byte("the pointer buttons") & 7;
        if ((changed & Changed.Keys) != 0)
        {
            int n = source.Count("the changed keys", KeyBits.Length);
            for (int k = 0; k < n; k++)
            {
                int key = source.Count("a key", KeyBits.Length - 1);
                KeyBits[key] = source.Byte("a key's state") & 7;
            }
        }
        if ((changed & Changed.Steering) != 0) Steering = new Vector2(source.FiniteFloat("the steering"), source.FiniteFloat("the steering"));
        if ((changed & Changed.Scroll) != 0) Scroll = source.FiniteFloat("the wheel");
        if ((changed & Changed.Text) != 0) Text = source.Text("typed text", MaxTextBytes) ?? "";
        if ((changed & Changed.Pauses) != 0)
        {
            int n = source.Count("the focus changes", 64);
            for (int k = 0; k < n; k++) Pauses.Add(source.Byte("a focus change") != 0);
        }
        if ((changed & Changed.Readings) != 0) ReadReadings(source, Readings);
        if ((changed & Changed.Checkpoint) != 0) { HasCheckpoint = true; Checkpoint = source.UInt("a checkpoint"); }
    }

    public static void WriteReadings(ByteSink sink, List<ReplayReading> readings)
    {
        sink.UVar((ulong)readings.Count);
        for (int i = 0; i < readings.Count; i++)
        {
            var r = readings[i];
            sink.UVar((ulong)r.Channel);
            sink.Byte(r.IsText ? 1 : 0);
            if (r.IsText) sink.Text(r.Text);
            else sink.Var(r.Number);
        }
    }

    public static void ReadReadings(ByteSource source, List<ReplayReading> into)
    {
        int n = source.Count("the outside readings", MaxReadingsPerFrame);
        for (int k = 0; k < n; k++)
        {
            int channel = source.Count("a reading's channel", 1 << 20);
            int kind = source.Byte("a reading's kind");
            if (kind > 1) throw new InvalidDataException("a reading is damaged");
            into.Add(kind == 1
                ? new ReplayReading(channel, 0, source.Text("a reading's text", ReplayFile.MaxStartFileBytes), true)
                : new ReplayReading(channel, source.Var("a reading"), null, false));
        }
    }

    /// <summary>A place on the grid a recorded pointer is kept to (and small enough for every sum of steps to be exact).</summary>
    public static bool OnPointerGrid(float v) => MathF.Abs(v) < 1e6f && v * PointerGrid == MathF.Round(v * PointerGrid);

    /// <summary>The pointer's place on the grid: the nearest sixteenth of a pixel.</summary>
    public static float ToPointerGrid(float v) => MathF.Round(v * PointerGrid) / PointerGrid;

    private static long UnitsOf(float deltaTime) => float.IsFinite(deltaTime) ? Math.Clamp((long)MathF.Round(deltaTime / DeltaUnit), 0, MaxDeltaUnits) : 0;
}
