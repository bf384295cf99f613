using System.Buffers.Binary;
using System.Text;

namespace Brawnix.Game.Config;

/// <summary>Reads the little-endian values of a config data asset with every length checked against
/// the bytes that are left, so a damaged asset stops the read with <see cref="ConfigDataException"/>
/// instead of reading past the end or allocating an array for a count the data cannot hold.</summary>
public static class ConfigReader
{
    public static int ReadInt(byte[] data, ref int index)
    {
        Require(data, index, 4, "int");
        int value = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(index, 4));
        index += 4;
        return value;
    }

    public static float ReadFloat(byte[] data, ref int index)
    {
        Require(data, index, 4, "float");
        float value = BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(index, 4));
        index += 4;
        return value;
    }

    public static string ReadString(byte[] data, ref int index)
    {
        int length = ReadCount(data, ref index, 1, "string");
        if (length == 0) return "";
        string value = Encoding.UTF8.GetString(data, index, length);
        index += length;
        return value;
    }

    public static int[] ReadIntArray(byte[] data, ref int index)
    {
        int count = ReadCount(data, ref index, 4, "int array");
        if (count == 0) return [];
        var values = new int[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(index, 4));
            index += 4;
        }
        return values;
    }

    public static float[] ReadFloatArray(byte[] data, ref int index)
    {
        int count = ReadCount(data, ref index, 4, "float array");
        if (count == 0) return [];
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(index, 4));
            index += 4;
        }
        return values;
    }

    /// <summary>Reads a count and checks that <paramref name="elementSize"/> × count bytes follow.</summary>
    private static int ReadCount(byte[] data, ref int index, int elementSize, string what)
    {
        int at = index;
        int count = ReadInt(data, ref index);
        if (count < 0)
            throw new ConfigDataException($"{what} at byte {at} has a negative length {count}");
        long needed = (long)count * elementSize;
        if (needed > data.Length - index)
            throw new ConfigDataException($"{what} at byte {at} claims {count} elements but only {data.Length - index} bytes are left");
        return count;
    }

    private static void Require(byte[] data, int index, int size, string what)
    {
        if (index < 0 || index > data.Length - size)
            throw new ConfigDataException($"the data ends at byte {data.Length} inside an {what} at byte {index}");
    }
}
