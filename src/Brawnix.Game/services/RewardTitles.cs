namespace Brawnix.Game.Services;

/// <summary>What a rewarded video earns, in the words the player reads on the video's picture; the ad
/// placement names are the system's own vocabulary and never shown.</summary>
public static class RewardTitles
{
    public const string Default = "Watch to the end to earn your reward";

    private static readonly Dictionary<string, string> Titles = new(StringComparer.Ordinal)
    {
        ["gi_rev_rew"] = "Watch to revive",
        ["gi_gameover_x3_rew"] = "Watch to triple your gold",
        ["gi_roleup_rev"] = "Watch for a free upgrade",
        ["gi_dailycoin_rev"] = "Watch for a lucky box turn",
        ["gi_skin_unl_rew"] = "Watch to bring a skin closer",
        ["gi_weapon_unl_rew"] = "Watch to bring a weapon closer",
        ["gi_chest_rew"] = "Watch for three more keys",
        ["gi_freeskin_rev"] = "Watch for a free trial",
        ["gi_trial_rew"] = "Watch to keep your trial item",
    };

    /// <summary>Every title a video can show, the default included.</summary>
    public static IEnumerable<string> All => Titles.Values.Append(Default);

    public static string For(string placement) => Titles.TryGetValue(placement, out var title) ? title : Default;
}
