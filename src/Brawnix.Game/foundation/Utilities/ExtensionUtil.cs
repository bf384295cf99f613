using System.Buffers.Binary;
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Brawnix.Engine;

namespace ExtensionX;

/// <summary>The framework's helpers: registration ids, scene switching, seeded draws, colour packing,
/// a stopwatch, and the little-endian byte codec in two families: the "U" family over byte arrays
/// (config data assets) and the stream family (debug command records).
/// Readers throw <see cref="EndOfStreamException"/> on truncated input and <see cref="InvalidDataException"/>
/// on a negative or impossible count, so a caller can reject damaged data as a whole.</summary>
public static partial class Util
{
    private sealed class LastChangeScene { public string? name; }
    [ThreadStatic] private static Stopwatch? t_watch;
    private static Stopwatch s_watch => t_watch ??= new Stopwatch();

    /// <summary>A 64-bit id: the first eight bytes of a new random GUID, little-endian.</summary>
    public static long GenerateId()
    {
        Span<byte> bytes = stackalloc byte[16];
        Guid.NewGuid().TryWriteBytes(bytes);
        return BinaryPrimitives.ReadInt64LittleEndian(bytes);
    }

    // ------------------------------------------------------------------ scenes

    public const string ChangeScene1 = "ChangeScene_1";
    public const string ChangeScene2 = "ChangeScene_2";

    /// <summary>Loads, replacing the open scenes, the one of the two switch scenes that was not loaded last.</summary>
    public static void ChangeScene()
    {
        var runtime = Runtime.Current;
        var last = runtime.State<LastChangeScene>();
        var name = last.name == ChangeScene1 ? ChangeScene2 : ChangeScene1;
        last.name = name;
        runtime.Scenes.LoadSceneAsync(name, LoadSceneMode.Single);
    }

    /// <summary>Switches scenes as <see cref="ChangeScene"/> does; assets no longer referenced are left to the collector.</summary>
    public static void UnloadCurrentScene() => ChangeScene();

    // ------------------------------------------------------------------ seeded draws

    /// <summary>An int in [min, max], both ends included, from the game's generator reseeded with <paramref name="seed"/>.</summary>
    public static int Range(int seed, int min, int max)
    {
        GameRandom.InitState(seed);
        if (max < min) (min, max) = (max, min);
        return max == int.MaxValue ? GameRandom.Range(min, max) : GameRandom.Range(min, max + 1);
    }

    /// <summary>A float in [min, max] from the game's generator reseeded with <paramref name="seed"/>.</summary>
    public static float Range(int seed, float min, float max)
    {
        GameRandom.InitState(seed);
        return GameRandom.Range(min, max);
    }

    public static int RandomInt(int seed)
    {
        GameRandom.InitState(seed);
        return GameRandom.Range(int.MinValue, int.MaxValue);
    }

    public static float RandomFloat(int seed)
    {
        GameRandom.InitState(seed);
        return GameRandom.Value;
    }

    // ------------------------------------------------------------------ colours

    /// <summary>0xRRGGBBAA to a colour, each byte / 255.</summary>
    public static Color HexToRGBA(uint hex)
        => new(((hex >> 24) & 0xFF) / 255f, ((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);

    public static uint RGBAToHex(Color col)
        => (Channel(col.R) << 24) | (Channel(col.G) << 16) | (Channel(col.B) << 8) | Channel(col.A);

    /// <summary>0xRRGGBB to an opaque colour.</summary>
    public static Color HexToRGB(uint hex)
        => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1f);

    public static uint RGBToHex(Color col) => (Channel(col.R) << 16) | (Channel(col.G) << 8) | Channel(col.B);

    private static uint Channel(float v) => (uint)Math.Clamp((int)(v * 255f), 0, 255);

    // ------------------------------------------------------------------ stopwatch

    public static void BeginWatch() => s_watch.Restart();

    /// <summary>Milliseconds since <see cref="BeginWatch"/>; the watch is then reset.</summary>
    public static double EndWatch()
    {
        double ms = s_watch.Elapsed.TotalMilliseconds;
        s_watch.Reset();
        return ms;
    }

    // ------------------------------------------------------------------ byte-array codec ("U" family)

    private static ReadOnlySpan<byte> Take(byte[] data, ref int pos, int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (pos < 0 || count < 0 || pos > data.Length - count)
            throw new EndOfStreamException($"needed {count} byte(s) at position {pos} of {data.Length}");
        var span = new ReadOnlySpan<byte>(data, pos, count);
        pos += count;
        return span;
    }

    private static int ReadCountU(byte[] data, ref int pos, int minBytesEach)
    {
        int start = pos;
        int count = ReadIntU(data, ref pos);
        if (count < 0) throw new InvalidDataException($"negative count {count} at position {start}");
        // Each element takes at least minBytesEach bytes, so a count beyond what is left is damage, not data.
        if (minBytesEach > 0 && (long)count * minBytesEach > data.Length - pos)
            throw new EndOfStreamException($"count {count} at position {start} runs past the end ({data.Length} bytes)");
        return count;
    }

    public static int ReadIntU(byte[] data, ref int pos) => BinaryPrimitives.ReadInt32LittleEndian(Take(data, ref pos, 4));
    public static long ReadLongU(byte[] data, ref int pos) => BinaryPrimitives.ReadInt64LittleEndian(Take(data, ref pos, 8));
    public static float ReadFloatU(byte[] data, ref int pos) => BinaryPrimitives.ReadSingleLittleEndian(Take(data, ref pos, 4));
    public static double ReadDoubleU(byte[] data, ref int pos) => BinaryPrimitives.ReadDoubleLittleEndian(Take(data, ref pos, 8));
    public static bool ReadBoolU(byte[] data, ref int pos) => Take(data, ref pos, 1)[0] != 0;

    public static string ReadStringU(byte[] data, ref int pos)
    {
        int length = ReadCountU(data, ref pos, 1);
        return length == 0 ? "" : Encoding.UTF8.GetString(Take(data, ref pos, length));
    }

    public static Vector2 ReadVector2U(byte[] data, ref int pos)
    {
        float x = ReadFloatU(data, ref pos);
        return new Vector2(x, ReadFloatU(data, ref pos));
    }

    public static Vector3 ReadVector3U(byte[] data, ref int pos)
    {
        float x = ReadFloatU(data, ref pos);
        float y = ReadFloatU(data, ref pos);
        return new Vector3(x, y, ReadFloatU(data, ref pos));
    }

    public static int[] ReadIntArrayU(byte[] data, ref int pos) => ReadArrayU(data, ref pos, 4, ReadIntU);

    public static long[] ReadLongArrayU(byte[] data, ref int pos) => ReadArrayU(data, ref pos, 8, ReadLongU);

    public static float[] ReadFloatArrayU(byte[] data, ref int pos) => ReadArrayU(data, ref pos, 4, ReadFloatU);

    public static double[] ReadDoubleArrayU(byte[] data, ref int pos) => ReadArrayU(data, ref pos, 8, ReadDoubleU);

    public static bool[] ReadBoolArrayU(byte[] data, ref int pos) => ReadArrayU(data, ref pos, 1, ReadBoolU);

    public static string[] ReadStringArrayU(byte[] data, ref int pos) => ReadArrayU(data, ref pos, 4, ReadStringU);

    private delegate T ItemReader<T>(byte[] data, ref int pos);

    /// <summary>A count, then that many items; <paramref name="itemBytes"/> is the least an item takes,
    /// so a count the data cannot hold is refused before anything is allocated.</summary>
    private static T[] ReadArrayU<T>(byte[] data, ref int pos, int itemBytes, ItemReader<T> read)
    {
        var result = new T[ReadCountU(data, ref pos, itemBytes)];
        for (int i = 0; i < result.Length; i++) result[i] = read(data, ref pos);
        return result;
    }

    private static void Append(List<byte> buffer, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        for (int i = 0; i < bytes.Length; i++) buffer.Add(bytes[i]);
    }

    public static void WriteIntU(List<byte> buffer, int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        Append(buffer, b);
    }

    public static void WriteLongU(List<byte> buffer, long value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, value);
        Append(buffer, b);
    }

    public static void WriteFloatU(List<byte> buffer, float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, value);
        Append(buffer, b);
    }

    public static void WriteDoubleU(List<byte> buffer, double value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(b, value);
        Append(buffer, b);
    }

    public static void WriteBoolU(List<byte> buffer, bool value)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        buffer.Add(value ? (byte)1 : (byte)0);
    }

    public static void WriteStringU(List<byte> buffer, string? value)
    {
        var bytes = Encoding.UTF8.GetBytes(value ?? "");
        WriteIntU(buffer, bytes.Length);
        Append(buffer, bytes);
    }

    public static void WriteVector2U(List<byte> buffer, Vector2 value) { WriteFloatU(buffer, value.X); WriteFloatU(buffer, value.Y); }

    public static void WriteVector3U(List<byte> buffer, Vector3 value) { WriteFloatU(buffer, value.X); WriteFloatU(buffer, value.Y); WriteFloatU(buffer, value.Z); }

    public static void WriteIntArrayU(List<byte> buffer, IReadOnlyList<int>? values) => WriteArrayU(buffer, values, WriteIntU);
    public static void WriteLongArrayU(List<byte> buffer, IReadOnlyList<long>? values) => WriteArrayU(buffer, values, WriteLongU);
    public static void WriteFloatArrayU(List<byte> buffer, IReadOnlyList<float>? values) => WriteArrayU(buffer, values, WriteFloatU);
    public static void WriteDoubleArrayU(List<byte> buffer, IReadOnlyList<double>? values) => WriteArrayU(buffer, values, WriteDoubleU);
    public static void WriteBoolArrayU(List<byte> buffer, IReadOnlyList<bool>? values) => WriteArrayU(buffer, values, WriteBoolU);
    public static void WriteStringArrayU(List<byte> buffer, IReadOnlyList<string>? values) => WriteArrayU(buffer, values, WriteStringU);

    private static void WriteArrayU<T>(List<byte> buffer, IReadOnlyList<T>? values, Action<List<byte>, T> write)
    {
        int count = values?.Count ?? 0;
        WriteIntU(buffer, count);
        for (int i = 0; i < count; i++) write(buffer, values![i]);
    }
}
