using System.Text;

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
        map_id = ExtensionX.Util.ReadIntU(data, ref index);
        model = ExtensionX.Util.ReadStringU(data, ref index);
        helmet = ExtensionX.Util.ReadStringU(data, ref index);
        icon = ExtensionX.Util.ReadStringU(data, ref index);
        speedEffect = ExtensionX.Util.ReadStringU(data, ref index);
        hitEffect = ExtensionX.Util.ReadStringU(data, ref index);
        speedblastEffect = ExtensionX.Util.ReadStringU(data, ref index);
    }

    protected override void WriteFields(List<byte> output)
    {
        ExtensionX.Util.WriteIntU(output, map_id);
        ExtensionX.Util.WriteStringU(output, model);
        ExtensionX.Util.WriteStringU(output, helmet);
        ExtensionX.Util.WriteStringU(output, icon);
        ExtensionX.Util.WriteStringU(output, speedEffect);
        ExtensionX.Util.WriteStringU(output, hitEffect);
        ExtensionX.Util.WriteStringU(output, speedblastEffect);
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
