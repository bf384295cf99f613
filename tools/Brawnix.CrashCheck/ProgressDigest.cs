using System.Globalization;
using System.Text;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Screens;

namespace Brawnix.CrashCheck;

/// <summary>The player's progress as one line: gold, level, the three upgrade levels, the owned skins and
/// weapons (save file), the purchase and win counters and the sign-in day. Two moments of the game give the
/// same line only if every one of these agrees, so a mix of two moments (gold from one, owned items from
/// another) matches neither.</summary>
public static class ProgressDigest
{
    public static string Of(Runtime runtime)
    {
        var data = PlayerData.Instance;
        var sb = new StringBuilder();
        sb.Append("gold ").Append(data.GetGold().ToString(CultureInfo.InvariantCulture));
        sb.Append(" level ").Append(data.GetCurrentLevel().ToString(CultureInfo.InvariantCulture));
        sb.Append(" upgrades ").Append(data.GetMoveSpeedAttLevel().ToString(CultureInfo.InvariantCulture))
          .Append('/').Append(data.GetWeaponGrowthAttLevel().ToString(CultureInfo.InvariantCulture))
          .Append('/').Append(data.GetWeaponlengthAttLevel().ToString(CultureInfo.InvariantCulture));
        sb.Append(" skins ").Append(string.Join(',', data.GetPlayerGetSkinID()));
        sb.Append(" weapons ").Append(string.Join(',', data.GetPlayerGetWeaponID()));
        sb.Append(" bought ").Append(data.GetSkinBuyTime().ToString(CultureInfo.InvariantCulture));
        sb.Append(" wins ").Append(data.GetWinTime().ToString(CultureInfo.InvariantCulture));
        sb.Append(" signed ").Append(runtime.Preferences.GetInt(SignPanel.DayKey, 0).ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
