using System.Text;
using ExtensionX;

namespace Brawnix.Game.Config;

/// <summary>One skin: the body and helmet templates, the icon and the role's effects.</summary>
[ConfigInfo("Configs/RoleConfig")]
public sealed class RoleConfig : BaseConfig
{
    /// <summary>Id of the skin's entry in the catalogue (RoleSkinsConfig).</summary>
    public int map_id;
    /// <summary>Resource path of the body's object template.</summary>
    public string model = "";
    /// <summary>Resource path of the helmet's object template.</summary>
    public string helmet = "";
    /// <summary>Resource path of the skin's icon sprite.</summary>
    public string icon = "";
    /// <summary>Resource path of the role's speed effect.</summary>
    public string speedEffect = "";
    /// <summary>Resource path of the role's hit effect.</summary>
    public string hitEffect = "";
    /// <summary>Resource path of the role's speed-burst effect.</summary>
    public string speedblastEffect = "";

    protected override void ReadFields(byte[] data, ref int index)
    {
        map_id = Util.ReadIntU(data, ref index);
        model = Util.ReadStringU(data, ref index);
        helmet = Util.ReadStringU(data, ref index);
        icon = Util.ReadStringU(data, ref index);
        speedEffect = Util.ReadStringU(data, ref index);
        hitEffect = Util.ReadStringU(data, ref index);
        speedblastEffect = Util.ReadStringU(data, ref index);
    }

    protected override void WriteFields(List<byte> output)
    {
        Util.WriteIntU(output, map_id);
        Util.WriteStringU(output, model);
        Util.WriteStringU(output, helmet);
        Util.WriteStringU(output, icon);
        Util.WriteStringU(output, speedEffect);
        Util.WriteStringU(output, hitEffect);
        Util.WriteStringU(output, speedblastEffect);
    }

    protected override void AppendFields(StringBuilder sb)
    {
        Field(sb, nameof(map_id), map_id);
        Field(sb, nameof(model), model);
        Field(sb, nameof(helmet), helmet);
        Field(sb, nameof(icon), icon);
        Field(sb, nameof(speedEffect), speedEffect);
        Field(sb, nameof(hitEffect), hitEffect);
        Field(sb, nameof(speedblastEffect), speedblastEffect);
    }
}
