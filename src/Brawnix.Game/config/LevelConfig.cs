using System.Text;

namespace Brawnix.Game.Config;

/// <summary>One level: its arena scene, kill target, robots, pickups kept on the map and gold rewards.</summary>
[ConfigInfo("Configs/LevelConfig")]
public sealed class LevelConfig : BaseConfig
{
    /// <summary>Name of the arena scene the level is played in.</summary>
    public string Map = "";
    /// <summary>Kill target: reaching it wins the level.</summary>
    public int killNum;
    /// <summary>Robots spawned at match start.</summary>
    public int AINum;
    /// <summary>How many of those robots are strong; the rest are weak.</summary>
    public int StrongNum;
    /// <summary>[min, max] robot-profile positions (1-based, inclusive) strong robots draw from.</summary>
    public int[] StrongNumRange = [];
    /// <summary>[min, max] robot-profile positions weak robots draw from.</summary>
    public int[] WeakNumRange = [];
    /// <summary>[profile position, chance in thousandths, number of draws] of the special robots.</summary>
    public int[] SpecialAiInfo = [];
    /// <summary>Gems kept on the map.</summary>
    public int JewelNum;
    /// <summary>Medals kept on the map.</summary>
    public int AddSpeedNum;
    /// <summary>Gold pickups kept on the map.</summary>
    public int GoldNum;
    /// <summary>Super-speed pickups kept on the map.</summary>
    public int SurperSpeedNum;
    /// <summary>Spin pickups kept on the map.</summary>
    public int RotateNum;
    /// <summary>Gold awarded for winning the level.</summary>
    public int GoldLevel;
    /// <summary>Gold awarded for a defeat at the level.</summary>
    public int failGoldLevel;

    protected override void ReadFields(byte[] data, ref int index)
    {
        Map = ExtensionX.Util.ReadStringU(data, ref index);
        killNum = ExtensionX.Util.ReadIntU(data, ref index);
        AINum = ExtensionX.Util.ReadIntU(data, ref index);
        StrongNum = ExtensionX.Util.ReadIntU(data, ref index);
        StrongNumRange = ExtensionX.Util.ReadIntArrayU(data, ref index);
        WeakNumRange = ExtensionX.Util.ReadIntArrayU(data, ref index);
        SpecialAiInfo = ExtensionX.Util.ReadIntArrayU(data, ref index);
        JewelNum = ExtensionX.Util.ReadIntU(data, ref index);
        AddSpeedNum = ExtensionX.Util.ReadIntU(data, ref index);
        GoldNum = ExtensionX.Util.ReadIntU(data, ref index);
        SurperSpeedNum = ExtensionX.Util.ReadIntU(data, ref index);
        RotateNum = ExtensionX.Util.ReadIntU(data, ref index);
        GoldLevel = ExtensionX.Util.ReadIntU(data, ref index);
        failGoldLevel = ExtensionX.Util.ReadIntU(data, ref index);
    }

    protected override void WriteFields(List<byte> output)
    {
        ExtensionX.Util.WriteStringU(output, Map);
        ExtensionX.Util.WriteIntU(output, killNum);
        ExtensionX.Util.WriteIntU(output, AINum);
        ExtensionX.Util.WriteIntU(output, StrongNum);
        ExtensionX.Util.WriteIntArrayU(output, StrongNumRange);
        ExtensionX.Util.WriteIntArrayU(output, WeakNumRange);
        ExtensionX.Util.WriteIntArrayU(output, SpecialAiInfo);
        ExtensionX.Util.WriteIntU(output, JewelNum);
        ExtensionX.Util.WriteIntU(output, AddSpeedNum);
        ExtensionX.Util.WriteIntU(output, GoldNum);
        ExtensionX.Util.WriteIntU(output, SurperSpeedNum);
        ExtensionX.Util.WriteIntU(output, RotateNum);
        ExtensionX.Util.WriteIntU(output, GoldLevel);
        ExtensionX.Util.WriteIntU(output, failGoldLevel);
    }

    protected override void AppendFields(StringBuilder sb)
    {
        Field(sb, nameof(Map), Map);
        Field(sb, nameof(killNum), killNum);
        Field(sb, nameof(AINum), AINum);
        Field(sb, nameof(StrongNum), StrongNum);
        Field(sb, nameof(StrongNumRange), StrongNumRange);
        Field(sb, nameof(WeakNumRange), WeakNumRange);
        Field(sb, nameof(SpecialAiInfo), SpecialAiInfo);
        Field(sb, nameof(JewelNum), JewelNum);
        Field(sb, nameof(AddSpeedNum), AddSpeedNum);
        Field(sb, nameof(GoldNum), GoldNum);
        Field(sb, nameof(SurperSpeedNum), SurperSpeedNum);
        Field(sb, nameof(RotateNum), RotateNum);
        Field(sb, nameof(GoldLevel), GoldLevel);
        Field(sb, nameof(failGoldLevel), failGoldLevel);
    }
}
