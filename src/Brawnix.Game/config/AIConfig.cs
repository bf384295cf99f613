using System.Text;

namespace Brawnix.Game.Config;

/// <summary>One robot profile: the ranges its weapon, skin, speed and sizes are drawn from.</summary>
[ConfigInfo("Configs/AIConfig")]
public sealed class AIConfig : BaseConfig
{
    /// <summary>[min, max] weapon positions (inclusive) the robot's weapon is drawn from.</summary>
    public int[] WeponResRange = [];
    /// <summary>[min, max] skin positions (inclusive) the robot's skin is drawn from.</summary>
    public int[] RoleResRange = [];
    /// <summary>[min, max] move speed.</summary>
    public float[] SpeedRange = [];
    /// <summary>[min, max] weapon growth.</summary>
    public float[] weaponGrowthRange = [];
    /// <summary>[min, max] weapon length.</summary>
    public float[] weaponLengthRange = [];
    /// <summary>[min, max] body size.</summary>
    public float[] sizeRange = [];

    protected override void ReadFields(byte[] data, ref int index)
    {
        WeponResRange = ExtensionX.Util.ReadIntArrayU(data, ref index);
        RoleResRange = ExtensionX.Util.ReadIntArrayU(data, ref index);
        SpeedRange = ExtensionX.Util.ReadFloatArrayU(data, ref index);
        weaponGrowthRange = ExtensionX.Util.ReadFloatArrayU(data, ref index);
        weaponLengthRange = ExtensionX.Util.ReadFloatArrayU(data, ref index);
        sizeRange = ExtensionX.Util.ReadFloatArrayU(data, ref index);
    }

    protected override void WriteFields(List<byte> output)
    {
        ExtensionX.Util.WriteIntArrayU(output, WeponResRange);
        ExtensionX.Util.WriteIntArrayU(output, RoleResRange);
        ExtensionX.Util.WriteFloatArrayU(output, SpeedRange);
        ExtensionX.Util.WriteFloatArrayU(output, weaponGrowthRange);
        ExtensionX.Util.WriteFloatArrayU(output, weaponLengthRange);
        ExtensionX.Util.WriteFloatArrayU(output, sizeRange);
    }

    protected override void AppendFields(StringBuilder sb)
    {
        Field(sb, nameof(WeponResRange), WeponResRange);
        Field(sb, nameof(RoleResRange), RoleResRange);
        Field(sb, nameof(SpeedRange), SpeedRange);
        Field(sb, nameof(weaponGrowthRange), weaponGrowthRange);
        Field(sb, nameof(weaponLengthRange), weaponLengthRange);
        Field(sb, nameof(sizeRange), sizeRange);
    }
}
