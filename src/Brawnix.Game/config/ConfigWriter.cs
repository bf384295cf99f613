/*
 * Appends values to the caller's list without padding or type marks, so they must be read back in
 * the order written. Strings and arrays start with a count from WriteInt.
 */
using System.Buffers.Binary;
using System.Text;

namespace Brawnix.Game.Config;

/// <summary>Appends values in the config assets' little-endian layout (the counterpart of
/// <see cref="ConfigReader"/>).</summary>
public static class ConfigWriter
{
    public static void WriteInt(List<byte> output, int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        output.AddRange(b);
    }

    public static void WriteFloat(List<byte> output, float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, value);
        output.AddRange(b);
    }

    public static void WriteString(List<byte> output, string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value ?? "");
        // The prefix counts UTF-8 bytes, not characters, as ReadString expects: "é" gives 2, 0, 0,
        // 0, 195, 169. A null string is written as length 0.
        WriteInt(output, bytes.Length);
        output.AddRange(bytes);
    }

    public static void WriteIntArray(List<byte> output, int[] values)
    {
        WriteInt(output, values.Length);
        foreach (var v in values) WriteInt(output, v);
    }

    public static void WriteFloatArray(List<byte> output, float[] values)
    {
        WriteInt(output, values.Length);
        foreach (var v in values) WriteFloat(output, v);
    }
}
