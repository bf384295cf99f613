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
        goldNum = ExtensionX.Util.ReadIntU(data, ref index);
        weaponGold = ExtensionX.Util.ReadIntU(data, ref index);
    }

    protected override void WriteFields(List<byte> output)
    {
        ExtensionX.Util.WriteIntU(output, goldNum);
        ExtensionX.Util.WriteIntU(output, weaponGold);
    }

    protected override void AppendFields(StringBuilder sb)
    {
        Field(sb, nameof(goldNum), goldNum);
        Field(sb, nameof(weaponGold), weaponGold);
    }
}
