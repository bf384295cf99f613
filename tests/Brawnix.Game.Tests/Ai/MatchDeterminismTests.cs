/*
 * Plays a match twice from one seed and once from another, and compares the results as text. Run
 * writes down position, size and kills of each role, then type and position of each pickup, in
 * list order, so a changed order also counts as a difference.
 */
using System.Text;
using Brawnix.Game.Items;
using Brawnix.Game.Match;
using Brawnix.Game.Tests.Items;

namespace Brawnix.Game.Tests.Ai;

public class MatchDeterminismTests
{
    /// <summary>Where every role and pickup is after twenty seconds of a match with robots thinking.</summary>
    private static string Run(int seed)
    {
        using var host = ItemsMatchFixture.Start(seed);
        host.StepSeconds(20f);
        var sb = new StringBuilder();
        foreach (var r in RoleManager.Instance!.Roles) sb.Append(r.Transform.Position).Append(r.BodySize).Append(r.CurKill).Append(';');
        foreach (var i in ItemManager.Instance.Items) sb.Append(i.type).Append(i.Transform.Position).Append(';');
        return sb.ToString();
    }

    [Fact]
    public void A_match_with_robots_and_pickups_replays_the_same_from_one_seed()
    {
        string a = Run(11);
        Assert.Equal(a, Run(11));
        Assert.NotEqual(a, Run(12));
    }
}
