using System.Buffers.Binary;
using System.Text;

namespace Brawnix.Engine;

/// <summary>Reads what <see cref="ByteSink"/> wrote, from data that may be damaged or hostile: every read
/// is checked against the end of the data and against the limit the caller gives, and anything out of
/// bounds throws <see cref="InvalidDataException"/> with what was wrong.</summary>
public sealed class ByteSource
{
    private readonly byte[] _data;
    private readonly int _end;

    public ByteSource(byte[] data) : this(data, 0, data.Length) { }

    public ByteSource(byte[] data, int start, int end)
    {
        _data = data;
        Position = start;
        _end = end;
    }

    public int Position { get; set; }
    public bool AtEnd => Position >= _end;
    public int Remaining => _end - Position;

    private ReadOnlySpan<byte> Take(int count, string what)
    {
        if (count < 0 || count > _end - Position) throw new InvalidDataException($"the data ends inside {what}");
        var span = _data.AsSpan(Position, count);
        Position += count;
        return span;
    }

    public int Byte(string what) => Take(1, what)[0];

    public ulong UVar(string what)
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            int b = Byte(what);
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw new InvalidDataException($"{what} is not a valid number");
    }

    public long Var(string what)
    {
        ulong raw = UVar(what);
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    /// <summary>A count or size between 0 and <paramref name="max"/>.</summary>
    public int Count(string what, int max)
    {
        ulong v = UVar(what);
        if (v > (ulong)max) throw new InvalidDataException($"{what} is {v}, more than the {max} allowed");
        return (int)v;
    }

    /// <summary>A whole number between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public int Int(string what, int min, int max)
    {
        long v = Var(what);
        if (v < min || v > max) throw new InvalidDataException($"{what} is {v}, outside {min} to {max}");
        return (int)v;
    }

    public float Float(string what) => BinaryPrimitives.ReadSingleLittleEndian(Take(4, what));

    /// <summary>A finite float (NaN and infinities are refused).</summary>
    public float FiniteFloat(string what)
    {
        float v = Float(what);
        if (!float.IsFinite(v)) throw new InvalidDataException($"{what} is not a finite number");
        return v;
    }

    public uint UInt(string what) => BinaryPrimitives.ReadUInt32LittleEndian(Take(4, what));

    public byte[] Bytes(string what, int maxLength) => Take(Count(what + " length", maxLength), what).ToArray();

    public ReadOnlySpan<byte> Raw(int count, string what) => Take(count, what);

    public string? Text(string what, int maxBytes)
    {
        int marker = Byte(what);
        if (marker == 0) return null;
        if (marker != 1) throw new InvalidDataException($"{what} is damaged");
        var bytes = Take(Count(what + " length", maxBytes), what);
        try { return new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { throw new InvalidDataException($"{what} is not valid text"); }
    }
}
