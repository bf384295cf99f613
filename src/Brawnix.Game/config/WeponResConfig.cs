using System.Text;

namespace Brawnix.Game.Config;

/// <summary>One weapon: its object template and icon.</summary>
[ConfigInfo("Configs/WeponResConfig")]
public sealed class WeponResConfig : BaseConfig
{
    /// <summary>Id of the weapon's entry in the catalogue (RoleSkinsConfig).</summary>
    public int map_id;
    /// <summary>Resource path of the weapon's object template.</summary>
    public string res = "";
    /// <summary>Resource path of the weapon's icon sprite.</summary>
    public string icon = "";

    protected override void ReadFields(byte[] data, ref int index)
    {
        map_id = ConfigReader.ReadInt(data, ref index);
        res = ConfigReader.ReadString(data, ref index);
        icon = ConfigReader.ReadString(data, ref index);
    }

    protected override void WriteFields(List<byte> output)
    {
        ConfigWriter.WriteInt(output, map_id);
        ConfigWriter.WriteString(output, res);
        ConfigWriter.WriteString(output, icon);
    }

    protected override void AppendFields(StringBuilder sb)
    {
        Field(sb, nameof(map_id), map_id);
        Field(sb, nameof(res), res);
        Field(sb, nameof(icon), icon);
    }
}
