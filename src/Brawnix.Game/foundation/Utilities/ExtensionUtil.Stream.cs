/*
 * Reads and writes primitives, text, vectors, enums, type names and arrays on a byte stream.
 * Numbers are little-endian, and text and arrays start with a 4-byte count. Nothing on the stream
 * marks a value's type, so reads must follow the same order and types as the writes. Every read
 * ends in Fill, which throws when the stream runs short, and each count passes ReadCount before
 * memory is allocated for it. Array methods pair a shared loop with the matching single-value
 * method, so an element has the same layout alone or in an array.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace ExtensionX;

// The stream family of the codec: the same little-endian layout on a byte stream.
public static partial class Util
{
    /// <summary>The longest text the stream reader accepts (bytes), so a damaged count cannot demand gigabytes.</summary>
    public const int MaxStreamString = 1 << 20;

    /// <summary>The largest element count the stream reader accepts for an array.</summary>
    public const int MaxStreamArray = 1 << 20;

    /// <summary>
    /// Loops because Stream.Read may return fewer bytes than asked for, as network streams often
    /// do. Returns only with the buffer full; an empty buffer returns at once without reading.
    /// </summary>
    private static void Fill(Stream stream, Span<byte> buffer)
    {
        ArgumentNullException.ThrowIfNull(stream);
        int read = 0;
        while (read < buffer.Length)
        {
            int n = stream.Read(buffer[read..]);
            if (n <= 0) throw new EndOfStreamException($"stream ended after {read} of {buffer.Length} byte(s)");
            read += n;
        }
    }

    /// <summary>
    /// Reads a length prefix and rejects it before the caller allocates. A negative or too large
    /// count raises InvalidDataException.
    /// </summary>
    private static int ReadCount(Stream stream, int max)
    {
        int count = ReadInt(stream);
        if (count < 0 || count > max) throw new InvalidDataException($"count {count} is out of range (0..{max})");
        // Each element takes at least one byte, so a count above the bytes left cannot be met.
        // This is only a lower bound: 10 ints with 12 bytes left pass here, and Fill throws on the
        // fourth. Streams that cannot seek have only the maximum as a limit.
        if (stream.CanSeek && count > stream.Length - stream.Position)
            throw new EndOfStreamException($"count {count} runs past the end of the stream");
        return count;
    }

    public static int ReadInt(Stream stream) { Span<byte> b = stackalloc byte[4]; Fill(stream, b); return BinaryPrimitives.ReadInt32LittleEndian(b); }
    public static long ReadLong(Stream stream) { Span<byte> b = stackalloc byte[8]; Fill(stream, b); return BinaryPrimitives.ReadInt64LittleEndian(b); }
    public static float ReadFloat(Stream stream) { Span<byte> b = stackalloc byte[4]; Fill(stream, b); return BinaryPrimitives.ReadSingleLittleEndian(b); }
    public static double ReadDouble(Stream stream) { Span<byte> b = stackalloc byte[8]; Fill(stream, b); return BinaryPrimitives.ReadDoubleLittleEndian(b); }
    /// <summary>
    /// Throws at the end of the stream, unlike Stream.ReadByte, which returns -1 there.
    /// </summary>
    public static byte ReadByte(Stream stream) { Span<byte> b = stackalloc byte[1]; Fill(stream, b); return b[0]; }
    /// <summary>
    /// Any non-zero byte reads as true, though WriteBool writes only 1 or 0.
    /// </summary>
    public static bool ReadBool(Stream stream) => ReadByte(stream) != 0;

    public static string ReadString(Stream stream)
    {
        // The prefix counts UTF-8 bytes, not characters: "é" is stored with a count of 2. Byte
        // sequences that are not valid UTF-8 decode to replacement characters instead of throwing.
        int length = ReadCount(stream, MaxStreamString);
        if (length == 0) return "";
        var bytes = new byte[length];
        Fill(stream, bytes);
        return Encoding.UTF8.GetString(bytes);
    }

    public static Vector2 ReadVector2(Stream stream) { float x = ReadFloat(stream); return new Vector2(x, ReadFloat(stream)); }
    public static Vector3 ReadVector3(Stream stream) { float x = ReadFloat(stream); float y = ReadFloat(stream); return new Vector3(x, y, ReadFloat(stream)); }
    public static Vector2Int ReadVector2Int(Stream stream) { int x = ReadInt(stream); return new Vector2Int(x, ReadInt(stream)); }

    public static T ReadEnum<T>(Stream stream) where T : struct, Enum
    {
        // Enums travel by name, so renumbering members keeps stored data readable but renaming one
        // does not. TryParse also accepts numeric text, which is what WriteEnum produces for a
        // value without a name.
        var name = ReadString(stream);
        if (Enum.TryParse<T>(name, ignoreCase: false, out var value)) return value;
        throw new InvalidDataException($"'{name}' is not a value of {typeof(T).Name}");
    }

    /// <summary>Reads a type name and resolves it among the runtime's core types; null when it names none.</summary>
    public static Type? ReadType(Stream stream) => typeof(object).Assembly.GetType(ReadString(stream), throwOnError: false);

    public static int[] ReadIntArray(Stream stream) => ReadArray(stream, ReadInt);
    public static long[] ReadLongArray(Stream stream) => ReadArray(stream, ReadLong);
    public static float[] ReadFloatArray(Stream stream) => ReadArray(stream, ReadFloat);
    public static double[] ReadDoubleArray(Stream stream) => ReadArray(stream, ReadDouble);
    public static bool[] ReadBoolArray(Stream stream) => ReadArray(stream, ReadBool);
    public static string[] ReadStringArray(Stream stream) => ReadArray(stream, ReadString);
    public static Vector2[] ReadVector2Array(Stream stream) => ReadArray(stream, ReadVector2);
    public static Vector3[] ReadVector3Array(Stream stream) => ReadArray(stream, ReadVector3);
    public static Vector2Int[] ReadVector2IntArray(Stream stream) => ReadArray(stream, ReadVector2Int);

    /// <summary>
    /// Same layout as the other arrays, but filled in one block instead of element by element.
    /// </summary>
    public static byte[] ReadByteArray(Stream stream)
    {
        var bytes = new byte[ReadCount(stream, MaxStreamArray)];
        Fill(stream, bytes);
        return bytes;
    }

    private static T[] ReadArray<T>(Stream stream, Func<Stream, T> read)
    {
        // A count of 0 gives an empty array, never null. An element that fails to read throws out
        // of the loop, so no partly filled array is returned.
        var result = new T[ReadCount(stream, MaxStreamArray)];
        for (int i = 0; i < result.Length; i++) result[i] = read(stream);
        return result;
    }

    public static void WriteInt(Stream stream, int value) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, value); stream.Write(b); }
    public static void WriteLong(Stream stream, long value) { Span<byte> b = stackalloc byte[8]; BinaryPrimitives.WriteInt64LittleEndian(b, value); stream.Write(b); }
    public static void WriteFloat(Stream stream, float value) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteSingleLittleEndian(b, value); stream.Write(b); }
    public static void WriteDouble(Stream stream, double value) { Span<byte> b = stackalloc byte[8]; BinaryPrimitives.WriteDoubleLittleEndian(b, value); stream.Write(b); }
    public static void WriteByte(Stream stream, byte value) => stream.WriteByte(value);
    public static void WriteBool(Stream stream, bool value) => stream.WriteByte(value ? (byte)1 : (byte)0);

    /// <summary>Writes a text: a count of 0 for an absent or empty one. Typed escapes are turned into what they
    /// stand for first: backslash-n into a line break and "%1" into a comma.</summary>
    public static void WriteString(Stream stream, string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            WriteInt(stream, 0);
            return;
        }
        // Must happen before the bytes are counted, since it shortens the text: "a%1b" becomes
        // "a,b" and is written with a count of 3. The reader returns the replaced form, so the
        // typed escapes do not come back.
        var text = value.Replace("\\n", "\n").Replace("%1", ",");
        var bytes = Encoding.UTF8.GetBytes(text);
        WriteInt(stream, bytes.Length);
        stream.Write(bytes);
    }

    public static void WriteVector2(Stream stream, Vector2 v) { WriteFloat(stream, v.X); WriteFloat(stream, v.Y); }
    public static void WriteVector3(Stream stream, Vector3 v) { WriteFloat(stream, v.X); WriteFloat(stream, v.Y); WriteFloat(stream, v.Z); }
    public static void WriteVector2Int(Stream stream, Vector2Int v) { WriteInt(stream, v.x); WriteInt(stream, v.y); }

    public static void WriteEnum<T>(Stream stream, T value) where T : struct, Enum => WriteString(stream, value.ToString());

    /// <summary>
    /// Stores only the full name, which ReadType looks up in the core library; a name not found
    /// there reads back as null.
    /// </summary>
    public static void WriteType(Stream stream, Type type) => WriteString(stream, type.FullName);

    public static void WriteIntArray(Stream stream, IReadOnlyList<int>? values) => WriteArray(stream, values, WriteInt);
    public static void WriteLongArray(Stream stream, IReadOnlyList<long>? values) => WriteArray(stream, values, WriteLong);
    public static void WriteFloatArray(Stream stream, IReadOnlyList<float>? values) => WriteArray(stream, values, WriteFloat);
    public static void WriteDoubleArray(Stream stream, IReadOnlyList<double>? values) => WriteArray(stream, values, WriteDouble);
    public static void WriteBoolArray(Stream stream, IReadOnlyList<bool>? values) => WriteArray(stream, values, WriteBool);
    public static void WriteStringArray(Stream stream, IReadOnlyList<string>? values) => WriteArray(stream, values, WriteString);
    public static void WriteVector2Array(Stream stream, IReadOnlyList<Vector2>? values) => WriteArray(stream, values, WriteVector2);
    public static void WriteVector3Array(Stream stream, IReadOnlyList<Vector3>? values) => WriteArray(stream, values, WriteVector3);
    public static void WriteVector2IntArray(Stream stream, IReadOnlyList<Vector2Int>? values) => WriteArray(stream, values, WriteVector2Int);

    public static void WriteByteArray(Stream stream, byte[]? values)
    {
        // A null array is written as a count of 0, so it reads back as an empty one.
        WriteInt(stream, values?.Length ?? 0);
        if (values is { Length: > 0 }) stream.Write(values);
    }

    private static void WriteArray<T>(Stream stream, IReadOnlyList<T>? values, Action<Stream, T> write)
    {
        // The count is taken once and written ahead of the elements, so the list must not change
        // size while it is being written. Null is stored like an empty list.
        int count = values?.Count ?? 0;
        WriteInt(stream, count);
        for (int i = 0; i < count; i++) write(stream, values![i]);
    }
}
