using System.Text;
using ExtensionX;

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
        Map = Util.ReadStringU(data, ref index);
        killNum = Util.ReadIntU(data, ref index);
        AINum = Util.ReadIntU(data, ref index);
        StrongNum = Util.ReadIntU(data, ref index);
        StrongNumRange = Util.ReadIntArrayU(data, ref index);
        WeakNumRange = Util.ReadIntArrayU(data, ref index);
        SpecialAiInfo = Util.ReadIntArrayU(data, ref index);
        JewelNum = Util.ReadIntU(data, ref index);
        AddSpeedNum = Util.ReadIntU(data, ref index);
        GoldNum = Util.ReadIntU(data, ref index);
        SurperSpeedNum = Util.ReadIntU(data, ref index);
        RotateNum = Util.ReadIntU(data, ref index);
        GoldLevel = Util.ReadIntU(data, ref index);
        failGoldLevel = Util.ReadIntU(data, ref index);
    }

    protected override void WriteFields(List<byte> output)
    {
        Util.WriteStringU(output, Map);
        Util.WriteIntU(output, killNum);
        Util.WriteIntU(output, AINum);
        Util.WriteIntU(output, StrongNum);
        Util.WriteIntArrayU(output, StrongNumRange);
        Util.WriteIntArrayU(output, WeakNumRange);
        Util.WriteIntArrayU(output, SpecialAiInfo);
        Util.WriteIntU(output, JewelNum);
        Util.WriteIntU(output, AddSpeedNum);
        Util.WriteIntU(output, GoldNum);
        Util.WriteIntU(output, SurperSpeedNum);
        Util.WriteIntU(output, RotateNum);
        Util.WriteIntU(output, GoldLevel);
        Util.WriteIntU(output, failGoldLevel);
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
