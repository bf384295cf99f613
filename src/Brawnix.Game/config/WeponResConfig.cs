using System.Text;
using ExtensionX;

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
        map_id = Util.ReadIntU(data, ref index);
        res = Util.ReadStringU(data, ref index);
        icon = Util.ReadStringU(data, ref index);
    }

    protected override void WriteFields(List<byte> output)
    {
        Util.WriteIntU(output, map_id);
        Util.WriteStringU(output, res);
        Util.WriteStringU(output, icon);
    }

    protected override void AppendFields(StringBuilder sb)
    {
        Field(sb, nameof(map_id), map_id);
        Field(sb, nameof(res), res);
        Field(sb, nameof(icon), icon);
    }
}
