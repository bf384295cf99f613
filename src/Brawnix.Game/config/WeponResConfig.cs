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
        map_id = ExtensionX.Util.ReadIntU(data, ref index);
        res = ExtensionX.Util.ReadStringU(data, ref index);
        icon = ExtensionX.Util.ReadStringU(data, ref index);
    }

    protected override void WriteFields(List<byte> output)
    {
        ExtensionX.Util.WriteIntU(output, map_id);
        ExtensionX.Util.WriteStringU(output, res);
        ExtensionX.Util.WriteStringU(output, icon);
    }

    protected override void AppendFields(StringBuilder sb)
    {
        Field(sb, nameof(map_id), map_id);
        Field(sb, nameof(res), res);
        Field(sb, nameof(icon), icon);
    }
}
