namespace Brawnix.Game.Config;

/// <summary>A config data asset: the packed records of one table.</summary>
public sealed class ConfigData
{
    public byte[] Datas = [];

    public ConfigData() { }
    public ConfigData(byte[] datas) => Datas = datas;
}
