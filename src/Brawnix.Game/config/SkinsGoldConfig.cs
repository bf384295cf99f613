using System.Text;

namespace Brawnix.Game.Config;

/// <summary>Gold prices of the purchase made while the shared purchase counter stands at id.</summary>
[ConfigInfo("Configs/SkinsGoldConfig")]
public sealed class SkinsGoldConfig : BaseConfig
{
    /// <summary>Price of that skin purchase.</summary>
    public int goldNum;
    /// <summary>Price of that weapon purchase.</summary>
    public int weaponGold;

    protected override void ReadFields(byte[] data, ref int index)
    {
        goldNum = ConfigReader.ReadInt(data, ref index);
        weaponGold = ConfigReader.ReadInt(data, ref index);
    }

    protected override void WriteFields(List<byte> output)
    {
        ConfigWriter.WriteInt(output, goldNum);
        ConfigWriter.WriteInt(output, weaponGold);
    }

    protected override void AppendFields(StringBuilder sb)
    {
        Field(sb, nameof(goldNum), goldNum);
        Field(sb, nameof(weaponGold), weaponGold);
    }
}
