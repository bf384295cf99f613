/*
 * Holds one display name per config entry, which the overrides read from bytes, write back and
 * print as text.
 */
using System.Text;

namespace Brawnix.Game.Config;

/// <summary>A display name of a role.</summary>
[ConfigInfo("Configs/NameConfig")]
public sealed class NameConfig : BaseConfig
{
    /// <summary>The display name.</summary>
    public string name = "";

    protected override void ReadFields(byte[] data, ref int index)
    {
        name = ExtensionX.Util.ReadStringU(data, ref index);
    }

    /// <summary>
    /// Must mirror ReadFields in field order and type, because values are read back by position
    /// alone.
    /// </summary>
    protected override void WriteFields(List<byte> output)
    {
        ExtensionX.Util.WriteStringU(output, name);
    }

    protected override void AppendFields(StringBuilder sb)
    {
        Field(sb, nameof(name), name);
    }
}
