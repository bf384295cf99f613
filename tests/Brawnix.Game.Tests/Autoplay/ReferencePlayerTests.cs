using Brawnix.Game.Autoplay;
using Brawnix.Game.Config;

namespace Brawnix.Game.Tests.Autoplay;

/// <summary>The reference player's spending rule and its delayed sight.</summary>
public sealed class ReferencePlayerTests
{
    // Speed steps cost 100 each, growth steps 60 then 200, length is at its top after one step of 150.
    private static int? Price(Ability track, int level) => track switch
    {
        Ability.Speed => level < 5 ? 100 : null,
        Ability.Growth => level == 1 ? 60 : level < 4 ? 200 : null,
        Ability.Length => level == 1 ? 150 : null,
        _ => null,
    };

    [Theory]
    // nothing affordable
    [InlineData(59, 1, 1, 1, null)]
    // the cheapest step first
    [InlineData(500, 1, 1, 1, Ability.Growth)]
    // growth's next step costs 200: speed (100) is cheaper
    [InlineData(500, 1, 2, 1, Ability.Speed)]
    // a step it cannot afford is skipped for one it can
    [InlineData(120, 1, 2, 1, Ability.Speed)]
    // a track at its top is never picked
    [InlineData(1000, 5, 4, 2, null)]
    public void Next_buys_the_cheapest_affordable_step(int gold, int speed, int growth, int length, Ability? expected)
        => Assert.Equal(expected, ThriftyBuyer.Next(new ThriftyBuyer.Levels(speed, growth, length), gold, Price));

    [Fact]
    public void Steps_of_one_price_go_to_the_track_raised_least()
    {
        static int? Flat(Ability track, int level) => level < 10 ? 50 : null;
        var (levels, gold) = ThriftyBuyer.Spend(ThriftyBuyer.Levels.Start, 420, Flat);
        // eight steps of 50, spread evenly over the three tracks; 20 gold is left
        Assert.Equal(new ThriftyBuyer.Levels(4, 4, 3), levels);
        Assert.Equal(20, gold);
    }

    [Fact]
    public void A_player_reaching_a_level_has_spent_each_win_of_the_levels_below()
    {
        // 100 gold per win: level 1 buys nothing yet; reaching level 4 means three wins (300 gold)
        var (start, startGold) = ThriftyBuyer.PlanFor(1, _ => 100, Price);
        Assert.Equal(ThriftyBuyer.Levels.Start, start);
        Assert.Equal(0, startGold);
        var (levels, gold) = ThriftyBuyer.PlanFor(4, _ => 100, Price);
        // win 1: growth (60), 40 left; win 2: 140, speed (100), 40 left; win 3: 140, speed again (length's
        // 150 is out of reach), 40 left
        Assert.Equal(new ThriftyBuyer.Levels(3, 2, 1), levels);
        Assert.Equal(40, gold);
    }

    [Fact]
    public void Sight_acts_on_the_look_a_reaction_time_old()
    {
        var sight = new ScreenSight();
        Assert.Null(sight.Recall(0f, ReferenceSkill.ReactionSeconds));
        // one look per frame at 60 frames a second for a second; the look's Me.X records its frame
        for (int frame = 0; frame <= 60; frame++)
        {
            var look = sight.NextLook(frame / 60f);
            Assert.NotNull(look);
            look!.Me = new System.Numerics.Vector3(frame, 0f, 0f);
            // a second look within the same frame is not taken
            Assert.Null(sight.NextLook(frame / 60f + 0.001f));
        }
        // at one second it acts on what the screen showed 15 frames (a quarter of a second) before
        Assert.Equal(45f, sight.Recall(1f, ReferenceSkill.ReactionSeconds)!.Me.X);
        // before a reaction time has passed it only has the first look, too young to act on
        sight.Clear();
        sight.NextLook(5f)!.Me = new System.Numerics.Vector3(-1f, 0f, 0f);
        var first = sight.Recall(5.1f, ReferenceSkill.ReactionSeconds)!;
        Assert.True(5.1f - first.Time < ReferenceSkill.ReactionSeconds);
    }
}
