using System.Globalization;
using System.Text;

namespace Brawnix.Game.Config;

/// <summary>One record of a config table. Every record starts with its key <see cref="id"/> and its
/// group number <see cref="sub_id"/>; the deriving type reads and writes the rest of its fields in
/// declaration order. Records are shared by everyone who looks them up and must not be changed.</summary>
public abstract class BaseConfig
{
    public int id;
    public int sub_id;

    /// <summary>The record's text form: "id:" and the id, then one line per further field
    /// (" label:value"), in declaration order.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("id:").Append(id.ToString(CultureInfo.InvariantCulture));
        AppendHeader(sb);
        AppendFields(sb);
        return sb.ToString();
    }

    /// <summary>Reads the record from <paramref name="data"/> at <paramref name="index"/> and leaves
    /// <paramref name="index"/> just behind it.</summary>
    /// <exception cref="EndOfStreamException">The bytes end before the record does.</exception>
    /// <exception cref="InvalidDataException">A length in the record is negative.</exception>
    public virtual void Serialize(byte[] data, ref int index)
    {
        id = ExtensionX.Util.ReadIntU(data, ref index);
        sub_id = ExtensionX.Util.ReadIntU(data, ref index);
        ReadFields(data, ref index);
    }

    /// <summary>Appends the record in the layout <see cref="Serialize"/> reads.</summary>
    public virtual void Write(List<byte> output)
    {
        ExtensionX.Util.WriteIntU(output, id);
        ExtensionX.Util.WriteIntU(output, sub_id);
        WriteFields(output);
    }

    protected abstract void ReadFields(byte[] data, ref int index);
    protected abstract void WriteFields(List<byte> output);
    protected abstract void AppendFields(StringBuilder sb);

    protected virtual void AppendHeader(StringBuilder sb) => Field(sb, nameof(sub_id), sub_id);

    protected static void Field(StringBuilder sb, string label, int value)
        => sb.Append("\n ").Append(label).Append(':').Append(value.ToString(CultureInfo.InvariantCulture));

    protected static void Field(StringBuilder sb, string label, float value)
        => sb.Append("\n ").Append(label).Append(':').Append(value.ToString(CultureInfo.InvariantCulture));

    protected static void Field(StringBuilder sb, string label, string value)
        => sb.Append("\n ").Append(label).Append(':').Append(value);

    /// <summary>Arrays of numbers print as "[a,b,c]".</summary>
    protected static void Field<T>(StringBuilder sb, string label, T[] values) where T : struct, IFormattable
    {
        sb.Append("\n ").Append(label).Append(":[");
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(values[i].ToString(null, CultureInfo.InvariantCulture));
        }
        sb.Append(']');
    }
}
