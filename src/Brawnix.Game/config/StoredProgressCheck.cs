using System.Globalization;
using Brawnix.Engine;

namespace Brawnix.Game.Config;

/// <summary>Brings the player's stored numbers back into the range the game can use before anything
/// reads them: a hand-edited or damaged preference file may hold a level of -5, negative gold or an
/// upgrade level past its track. Each value outside its range is clamped, written back, and reported
/// once with one warning line naming the key; values inside their range and absent keys are left alone.</summary>
public static class StoredProgressCheck
{
    /// <summary>One stored number and the range it must lie in (both ends included).</summary>
    private readonly record struct Bound(string Key, int Min, int Max);

    /// <summary>Checks every known key in the current run's preference store; returns how many were clamped.</summary>
    public static int Run()
    {
        var store = Runtime.Current.Preferences;
        int clamped = 0;
        foreach (var bound in Bounds())
        {
            if (!store.HasKey(bound.Key)) continue;
            int value = store.GetInt(bound.Key, bound.Min);
            int fixedValue = Math.Clamp(value, bound.Min, bound.Max);
            if (fixedValue == value) continue;
            store.SetInt(bound.Key, fixedValue);
            clamped++;
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "Stored {0} {1} is outside {2}..{3}; using {4}", bound.Key, value, bound.Min, bound.Max, fixedValue));
        }
        return clamped;
    }

    private static IEnumerable<Bound> Bounds()
    {
        var tables = GameDataHelp.Instance;
        // A track or level table that failed to load still leaves level 1 as the one sensible value.
        int levels = Math.Max(1, tables.LevelMax);
        int skins = Math.Max(1, tables.gameConfig.roleConfig.Length);
        int weapons = Math.Max(1, tables.gameConfig.weponresConfig.Length);
        const int Count = int.MaxValue;
        yield return new Bound(PreferenceKeys.Gold, 0, int.MaxValue);
        yield return new Bound(PreferenceKeys.CurrentLevel, 1, levels);
        yield return new Bound(PreferenceKeys.MoveSpeedLevel, 1, Math.Max(1, tables.MoveSpeedAttMax));
        yield return new Bound(PreferenceKeys.WeaponGrowthLevel, 1, Math.Max(1, tables.WeaponGrowthAttMax));
        yield return new Bound(PreferenceKeys.WeaponLengthLevel, 1, Math.Max(1, tables.WeaponLengthAttMax));
        // -1 stands for "nothing chosen yet": the first read grants and equips item 1.
        yield return new Bound(PreferenceKeys.CurrentSkin, -1, skins);
        yield return new Bound(PreferenceKeys.CurrentWeapon, -1, weapons);
        yield return new Bound(PreferenceKeys.FreeSkin, -1, skins);
        yield return new Bound(PreferenceKeys.FreeWeapon, -1, weapons);
        yield return new Bound(PreferenceKeys.FreeTimes, 0, Count);
        yield return new Bound(PreferenceKeys.BuySkinTime, 1, Count);
        yield return new Bound(PreferenceKeys.WinTimes, 0, Count);
        yield return new Bound(PreferenceKeys.ChestTime, 0, Count);
        yield return new Bound(PreferenceKeys.SpecialNum, 0, Count);
        yield return new Bound(PreferenceKeys.PlayTimes, 0, Count);
        yield return new Bound(PlayerData.MatchesPlayedKey, 0, Count);
        yield return new Bound(PreferenceKeys.FirstLogin, 0, Count);
    }
}
