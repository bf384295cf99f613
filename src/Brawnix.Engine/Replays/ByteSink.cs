using System.Buffers.Binary;
using System.Text;

namespace Brawnix.Engine;

/// <summary>A growing byte buffer with the replay format's encodings: unsigned and zigzag varints,
/// little-endian floats, length-prefixed UTF-8 strings and byte blocks. It grows by doubling, so a
/// recording appends without allocating except when it outgrows its buffer.</summary>
public sealed class ByteSink
{
    private byte[] _buffer;

    public ByteSink(int capacity = 4096) => _buffer = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => _buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    private Span<byte> Take(int count)
    {
        if (Length + count > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + count));
        var span = _buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }

    public void Byte(int value) => Take(1)[0] = (byte)value;

    public void UVar(ulong value)
    {
        while (value >= 0x80)
        {
            Byte((int)(value & 0x7F) | 0x80);
            value >>= 7;
        }
        Byte((int)value);
    }

    public void Var(long value) => UVar((ulong)((value << 1) ^ (value >> 63)));

    public void Float(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void UInt(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);

    public void Bytes(ReadOnlySpan<byte> data)
    {
        UVar((ulong)data.Length);
        data.CopyTo(Take(data.Length));
    }

    public void Raw(ReadOnlySpan<byte> data) => data.CopyTo(Take(data.Length));

    /// <summary>A string, or null (written as length 0 with a marker byte before it).</summary>
    public void Text(string? text)
    {
        if (text is null) { Byte(0); return; }
        Byte(1);
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        Span<byte> scratch = max <= 256 ? stackalloc byte[max] : new byte[max];
        int n = Encoding.UTF8.GetBytes(text, scratch);
        Bytes(scratch[..n]);
    }
}
