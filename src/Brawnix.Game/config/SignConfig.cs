using System.Text;

namespace Brawnix.Game.Config;

/// <summary>One day of the sign-in rewards, in table order.</summary>
[ConfigInfo("Configs/SignConfig")]
public sealed class SignConfig : BaseConfig
{
    /// <summary>Rewards separated by ";", each "kind,id,count" (1 gold, 2 skin, 3 weapon).</summary>
    public string reward = "";

    protected override void ReadFields(byte[] data, ref int index)
    {
        reward = ExtensionX.Util.ReadStringU(data, ref index);
    }

    protected override void WriteFields(List<byte> output)
    {
        ExtensionX.Util.WriteStringU(output, reward);
    }

    protected override void AppendFields(StringBuilder sb)
    {
        Field(sb, nameof(reward), reward);
    }
}
