using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game.Match;

/// <summary>Effect playback as the match uses it: play an effect by resource path at a point or on a
/// node for a lifetime, and recycle a long-running one. The effect player installs itself here; until
/// one is installed nothing is shown.</summary>
public static class MatchEffects
{
    public interface IPlayer
    {
        GameObject? PlayAt(string path, Vector3 position, float lifetime);
        GameObject? PlayOn(string path, Transform parent, float lifetime);
        void Recycle(GameObject effect);
    }

    /// <summary>What plays the current run's effects; null when the run has none.</summary>
    public static IPlayer? Player
    {
        get => PerRun<IPlayer>.Find();
        set { if (value is null) Runtime.Current.SetState<IPlayer>(null); else PerRun<IPlayer>.Set(value); }
    }

    public static GameObject? PlayAt(string? path, Vector3 position, float lifetime)
        => string.IsNullOrEmpty(path) || Player is null ? null : Player.PlayAt(path, position, lifetime);

    public static GameObject? PlayOn(string? path, Transform? parent, float lifetime)
        => string.IsNullOrEmpty(path) || parent is null || Player is null ? null : Player.PlayOn(path, parent, lifetime);

    public static void Recycle(GameObject? effect)
    {
        if (effect.IsAlive()) Player?.Recycle(effect!);
    }

    public const string KillStreak = "Effect/EffectPrefabs/P_Effect_Weapen_01";
    public const string KillStreakSpin = "Effect/EffectPrefabs/P_Effect_Weapen_02";
    public const string FallingWater = "Effect/EffectPrefabs/P_Effect_FallingWater_01";
    public const string Die = "Role/Role_Prefabs/P_boy01_die";
    public const string VictoryBeam = "Effect/EffectPrefabs/P_Effect_GuangZhu_01";
    public const string VictorySlate = "Prefabs/Item/p_prop_slate";
    public const string LevelUpSpeed = "Effect/EffectPrefabs/P_Effect_HomeLeveUpSpeed";
    public const string LevelUpGrowth = "Effect/EffectPrefabs/P_Effect_HomeLeveUpGrowth";
    public const string LevelUpLength = "Effect/EffectPrefabs/P_Effect_HomeLeveUpLength";
}
