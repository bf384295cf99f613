using System.Text;

namespace Brawnix.Game.Config;

/// <summary>One entry of the skin and weapon catalogue (sub_id 1 = weapon, 2 = skin).</summary>
[ConfigInfo("Configs/RoleSkinsConfig")]
public sealed class RoleSkinsConfig : BaseConfig
{
    /// <summary>The item's id: a WeponResConfig id for weapons, a RoleConfig id for skins.</summary>
    public int role_id;
    /// <summary>How the item is unlocked, a SkinType value.</summary>
    public int type;
    /// <summary>The TaskType whose events advance this entry's counter; 0 for none.</summary>
    public int task_type;
    /// <summary>Text of the task, shown on the skins screen through the language data.</summary>
    public string task = "";
    /// <summary>Target of the entry's counter.</summary>
    public int num;

    protected override void ReadFields(byte[] data, ref int index)
    {
        role_id = ExtensionX.Util.ReadIntU(data, ref index);
        type = ExtensionX.Util.ReadIntU(data, ref index);
        task_type = ExtensionX.Util.ReadIntU(data, ref index);
        task = ExtensionX.Util.ReadStringU(data, ref index);
        num = ExtensionX.Util.ReadIntU(data, ref index);
    }

    protected override void WriteFields(List<byte> output)
    {
        ExtensionX.Util.WriteIntU(output, role_id);
        ExtensionX.Util.WriteIntU(output, type);
        ExtensionX.Util.WriteIntU(output, task_type);
        ExtensionX.Util.WriteStringU(output, task);
        ExtensionX.Util.WriteIntU(output, num);
    }

    protected override void AppendFields(StringBuilder sb)
    {
        Field(sb, nameof(role_id), role_id);
        Field(sb, nameof(type), type);
        Field(sb, nameof(task_type), task_type);
        Field(sb, nameof(task), task);
        Field(sb, nameof(num), num);
    }
}
