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
        Map = ConfigReader.ReadString(data, ref index);
        killNum = ConfigReader.ReadInt(data, ref index);
        AINum = ConfigReader.ReadInt(data, ref index);
        StrongNum = ConfigReader.ReadInt(data, ref index);
        StrongNumRange = ConfigReader.ReadIntArray(data, ref index);
        WeakNumRange = ConfigReader.ReadIntArray(data, ref index);
        SpecialAiInfo = ConfigReader.ReadIntArray(data, ref index);
        JewelNum = ConfigReader.ReadInt(data, ref index);
        AddSpeedNum = ConfigReader.ReadInt(data, ref index);
        GoldNum = ConfigReader.ReadInt(data, ref index);
        SurperSpeedNum = ConfigReader.ReadInt(data, ref index);
        RotateNum = ConfigReader.ReadInt(data, ref index);
        GoldLevel = ConfigReader.ReadInt(data, ref index);
        failGoldLevel = ConfigReader.ReadInt(data, ref index);
    }

    protected override void WriteFields(List<byte> output)
    {
        ConfigWriter.WriteString(output, Map);
        ConfigWriter.WriteInt(output, killNum);
        ConfigWriter.WriteInt(output, AINum);
        ConfigWriter.WriteInt(output, StrongNum);
        ConfigWriter.WriteIntArray(output, StrongNumRange);
        ConfigWriter.WriteIntArray(output, WeakNumRange);
        ConfigWriter.WriteIntArray(output, SpecialAiInfo);
        ConfigWriter.WriteInt(output, JewelNum);
        ConfigWriter.WriteInt(output, AddSpeedNum);
        ConfigWriter.WriteInt(output, GoldNum);
        ConfigWriter.WriteInt(output, SurperSpeedNum);
        ConfigWriter.WriteInt(output, RotateNum);
        ConfigWriter.WriteInt(output, GoldLevel);
        ConfigWriter.WriteInt(output, failGoldLevel);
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
