using System.Text;

namespace Brawnix.Game.Config;

/// <summary>One level of an upgrade track (sub_id names the track).</summary>
[ConfigInfo("Configs/RoleAttConfig")]
public sealed class RoleAttConfig : BaseConfig
{
    /// <summary>Level number, for the table's authors; lookups go by position.</summary>
    public int level;
    /// <summary>Value of the attribute at this level.</summary>
    public float att;
    /// <summary>Gold price of raising the track from this level to the next.</summary>
    public int gold;

    protected override void ReadFields(byte[] data, ref int index)
    {
        level = ExtensionX.Util.ReadIntU(data, ref index);
        att = ExtensionX.Util.ReadFloatU(data, ref index);
        gold = ExtensionX.Util.ReadIntU(data, ref index);
    }

    protected override void WriteFields(List<byte> output)
    {
        ExtensionX.Util.WriteIntU(output, level);
        ExtensionX.Util.WriteFloatU(output, att);
        ExtensionX.Util.WriteIntU(output, gold);
    }

    protected override void AppendFields(StringBuilder sb)
    {
        Field(sb, nameof(level), level);
        Field(sb, nameof(att), att);
        Field(sb, nameof(gold), gold);
    }
}
