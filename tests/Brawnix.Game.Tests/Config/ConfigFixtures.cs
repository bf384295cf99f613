/*
 * Builds config tables in memory so that loader tests need no files on disk. Level and Name make
 * single records, Pack turns records into the bytes of one asset, and HostWith starts a headless
 * host with such assets registered under their paths. OneOfEach supplies filled records for the
 * tests that write a record and read it back. The caller owns the host it gets and must dispose
 * it.
 */
using Brawnix.Engine;
using Brawnix.Game.Config;
using ExtensionX;

namespace Brawnix.Game.Tests.Config;

/// <summary>Small hand-made records and assets for the loader tests.</summary>
internal static class ConfigFixtures
{
    /// <summary>
    /// An asset is a record count followed by the records back to back, with no length in front of
    /// each. A reader finds record 2 only by reading record 1 to its exact end.
    /// </summary>
    public static byte[] Pack(params BaseConfig[] records)
    {
        var output = new List<byte>();
        ExtensionX.Util.WriteIntU(output, records.Length);
        foreach (var r in records) r.Write(output);
        return output.ToArray();
    }

    public static HeadlessHost HostWith(params (string Path, byte[] Bytes)[] assets)
    {
        var host = new HeadlessHost();
        foreach (var (path, bytes) in assets) host.Runtime.Resources.Register(path, new ConfigData(bytes));
        return host;
    }

    /// <summary>
    /// killNum follows the id, so Level(3) gets 5 + 3 = 8, the number the text form test expects.
    /// </summary>
    public static LevelConfig Level(int id, int sub = 1, string map = "Island01") => new()
    {
        id = id, sub_id = sub, Map = map, killNum = 5 + id, AINum = 6, StrongNum = 2,
        StrongNumRange = [7, 9], WeakNumRange = [1, 3], SpecialAiInfo = [12, 250, 1],
        JewelNum = 20, AddSpeedNum = 2, GoldNum = 6, SurperSpeedNum = 1, RotateNum = 1, GoldLevel = 100, failGoldLevel = 30,
    };

    public static NameConfig Name(int id, int sub, string name) => new() { id = id, sub_id = sub, name = name };

    /// <summary>One record of every type with every field set to something other than its default.</summary>
    public static IEnumerable<BaseConfig> OneOfEach()
    {
        yield return Level(3, 2, "Ísland-ß");
        yield return new RoleConfig { id = 4, sub_id = 1, map_id = 16, model = "Roles/Body04", helmet = "Roles/Helmet04", icon = "UI/icon/skin_04", speedEffect = "Effects/SpeedTrail", hitEffect = "Effects/Hit", speedblastEffect = "Effects/SpeedBlast" };
        yield return new WeponResConfig { id = 5, sub_id = 1, map_id = 5, res = "Weapons/Weapon05", icon = "UI/icon/weapon_05" };
        // The negative and the largest float check that sign and full range survive the round
        // trip.
        yield return new AIConfig { id = 6, sub_id = 1, WeponResRange = [1, 4], RoleResRange = [2, 6], SpeedRange = [3.8f, 4.4f], weaponGrowthRange = [0.05f, 0.07f], weaponLengthRange = [1.6f, 2f], sizeRange = [-0.5f, float.MaxValue] };
        yield return new RoleAttConfig { id = 26, sub_id = 2, level = 1, att = 0.085f, gold = 80 };
        yield return new RoleSkinsConfig { id = 18, sub_id = 2, role_id = 6, type = 4, task_type = 7, task = "Play on 3 different days", num = 3 };
        yield return new SkinsGoldConfig { id = 2, sub_id = 1, goldNum = 800, weaponGold = 950 };
        yield return new BoxConfig { id = 9, sub_id = 1, num = -250 };
        yield return new SignConfig { id = 7, sub_id = 1, reward = "1,0,800;3,10,1" };
        yield return Name(120, 3, "名字 Squeak");
    }
}
