/*
 * Adds one int to the id and sub_id that BaseConfig handles first; ReadFields and WriteFields must
 * keep matching, or the records after this one are read from the wrong position.
 */
using System.Text;

namespace Brawnix.Game.Config;

/// <summary>Gold in one chest slot.</summary>
[ConfigInfo("Configs/BoxConfig")]
public sealed class BoxConfig : BaseConfig
{
    /// <summary>Gold in the slot.</summary>
    public int num;

    protected override void ReadFields(byte[] data, ref int index)
    {
        num = ExtensionX.Util.ReadIntU(data, ref index);
    }

    protected override void WriteFields(List<byte> output)
    {
        ExtensionX.Util.WriteIntU(output, num);
    }

    protected override void AppendFields(StringBuilder sb)
    {
        Field(sb, nameof(num), num);
    }
}
