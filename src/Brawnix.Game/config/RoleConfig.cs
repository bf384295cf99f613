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
        map_id = ConfigReader.ReadInt(data, ref index);
        model = ConfigReader.ReadString(data, ref index);
        helmet = ConfigReader.ReadString(data, ref index);
        icon = ConfigReader.ReadString(data, ref index);
        speedEffect = ConfigReader.ReadString(data, ref index);
        hitEffect = ConfigReader.ReadString(data, ref index);
        speedblastEffect = ConfigReader.ReadString(data, ref index);
    }

    protected override void WriteFields(List<byte> output)
    {
        ConfigWriter.WriteInt(output, map_id);
        ConfigWriter.WriteString(output, model);
        ConfigWriter.WriteString(output, helmet);
        ConfigWriter.WriteString(output, icon);
        ConfigWriter.WriteString(output, speedEffect);
        ConfigWriter.WriteString(output, hitEffect);
        ConfigWriter.WriteString(output, speedblastEffect);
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
