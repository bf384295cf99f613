using System.Text;

namespace Brawnix.Game.Config;

/// <summary>The root record (id 1): the groups of the other tables that the match and the upgrade
/// screens walk by position. In the asset the record is its id followed by thirteen group numbers
/// (no sub_id); each number is resolved, while the record is read, to the records of the named
/// table whose sub_id equals it, in table order.</summary>
[ConfigInfo("Configs/GameConfig")]
public sealed class GameConfig : BaseConfig
{
    /// <summary>Number of group fields after the id.</summary>
    public const int GroupCount = 13;

    public LevelConfig[] levelConfig = [];
    public RoleAttConfig[] roleAttConfig = [];
    public WeponResConfig[] weponresConfig = [];
    public AIConfig[] aiConfig = [];
    public RoleAttConfig[] moveSpeedAtt = [];
    public RoleAttConfig[] weaponGrowtnAtt = [];
    public RoleAttConfig[] weaponLengthAtt = [];
    public RoleConfig[] roleConfig = [];
    public BoxConfig[] boxConfig = [];
    public RoleSkinsConfig[] roleskinsConfig = [];
    public NameConfig[] nameConfig = [];
    public SkinsGoldConfig[] skinsgoldConfig = [];
    public SignConfig[] signConfig = [];

    /// <summary>The thirteen group numbers as they stand in the asset, in field order.</summary>
    public int[] GroupNumbers = new int[GroupCount];

    public override void Serialize(byte[] data, ref int index)
    {
        id = ExtensionX.Util.ReadIntU(data, ref index);
        ReadFields(data, ref index);
    }

    public override void Write(List<byte> output)
    {
        ExtensionX.Util.WriteIntU(output, id);
        WriteFields(output);
    }

    protected override void ReadFields(byte[] data, ref int index)
    {
        // All thirteen numbers are read before any group is resolved, so a record cut short
        // resolves nothing and loads no other table on its behalf.
        var groups = new int[GroupCount];
        for (int i = 0; i < GroupCount; i++) groups[i] = ExtensionX.Util.ReadIntU(data, ref index);
        GroupNumbers = groups;
        var mgr = ConfigMgr.Instance;
        levelConfig = mgr.FindConfigArray<LevelConfig>(groups[0]);
        roleAttConfig = mgr.FindConfigArray<RoleAttConfig>(groups[1]);
        weponresConfig = mgr.FindConfigArray<WeponResConfig>(groups[2]);
        aiConfig = mgr.FindConfigArray<AIConfig>(groups[3]);
        moveSpeedAtt = mgr.FindConfigArray<RoleAttConfig>(groups[4]);
        weaponGrowtnAtt = mgr.FindConfigArray<RoleAttConfig>(groups[5]);
        weaponLengthAtt = mgr.FindConfigArray<RoleAttConfig>(groups[6]);
        roleConfig = mgr.FindConfigArray<RoleConfig>(groups[7]);
        boxConfig = mgr.FindConfigArray<BoxConfig>(groups[8]);
        roleskinsConfig = mgr.FindConfigArray<RoleSkinsConfig>(groups[9]);
        nameConfig = mgr.FindConfigArray<NameConfig>(groups[10]);
        skinsgoldConfig = mgr.FindConfigArray<SkinsGoldConfig>(groups[11]);
        signConfig = mgr.FindConfigArray<SignConfig>(groups[12]);
    }

    protected override void WriteFields(List<byte> output)
    {
        for (int i = 0; i < GroupCount; i++) ExtensionX.Util.WriteIntU(output, i < GroupNumbers.Length ? GroupNumbers[i] : 0);
    }

    protected override void AppendHeader(StringBuilder sb) { }

    /// <summary>Each group prints as the ids of its records, "[1,2,3]".</summary>
    protected override void AppendFields(StringBuilder sb)
    {
        Group(sb, nameof(levelConfig), levelConfig);
        Group(sb, nameof(roleAttConfig), roleAttConfig);
        Group(sb, nameof(weponresConfig), weponresConfig);
        Group(sb, nameof(aiConfig), aiConfig);
        Group(sb, nameof(moveSpeedAtt), moveSpeedAtt);
        Group(sb, nameof(weaponGrowtnAtt), weaponGrowtnAtt);
        Group(sb, nameof(weaponLengthAtt), weaponLengthAtt);
        Group(sb, nameof(roleConfig), roleConfig);
        Group(sb, nameof(boxConfig), boxConfig);
        Group(sb, nameof(roleskinsConfig), roleskinsConfig);
        Group(sb, nameof(nameConfig), nameConfig);
        Group(sb, nameof(skinsgoldConfig), skinsgoldConfig);
        Group(sb, nameof(signConfig), signConfig);
    }

    private static void Group(StringBuilder sb, string label, BaseConfig[] records)
    {
        var ids = new int[records.Length];
        for (int i = 0; i < records.Length; i++) ids[i] = records[i].id;
        Field(sb, label, ids);
    }
}
