/*
 * Pins down the number rules behind the shop, chest, lucky box and sign-in screens by calling
 * their static helpers directly, without showing a panel. Most tests hand in plain values and
 * compare the result with numbers worked out by hand. The gold price tests differ: they need a
 * host carrying a packed price table, because the price depends on that table and on a purchase
 * counter in the player data. Random draws use seeded sources, so a failing run can be repeated.
 */
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Screens;
using Brawnix.Game.Tests.Config;
using static Brawnix.Game.Tests.Config.ConfigFixtures;

namespace Brawnix.Game.Tests.Shop;

public class ShopRuleTests
{
    /// <summary>
    /// Sets role_id to the same number as id. The tests below vary only sub_id, which decides the
    /// view a row belongs to, and type, which decides the page it lands on.
    /// </summary>
    private static RoleSkinsConfig Row(int id, int sub, int type) => new() { id = id, sub_id = sub, role_id = id, type = type };

    [Fact]
    public void Seven_gold_then_two_video_weapons_make_three_pages_and_a_strip_of_three_page_widths()
    {
        // Seven rows of type 1 overflow a page of six, giving pages of 6 and 1. Row 9 has sub_id 2
        // and is filtered out before grouping, so rows 8 and 10 become neighbours and share the
        // third page.
        var rows = new List<RoleSkinsConfig>();
        for (int i = 1; i <= 7; i++) rows.Add(Row(i, 1, 1));
        rows.Add(Row(8, 1, 3));
        rows.Add(Row(9, 2, 1));   // a skin between them belongs to the other view
        rows.Add(Row(10, 1, 3));

        var pages = SkinPaging.Build(rows, SkinPaging.WeaponShowType);

        Assert.Equal(new[] { (1, 6), (1, 1), (3, 2) }, pages.Select(p => (p.BuyType, p.Rows.Count)));
        Assert.Equal(new[] { 8, 10 }, pages[2].Rows.Select(r => r.id));
        // The strip is a fixed 55 plus 1012 per page, here 3091. The drag and nearest-page cases
        // below rely on the same 1012 step.
        Assert.Equal(55f + 3 * 1012f, SkinPaging.StripWidth(pages.Count));
    }

    [Fact]
    public void Rows_of_one_type_that_are_not_adjacent_give_separate_pages()
    {
        // Grouping only joins neighbours: the type 4 row splits the two type 1 rows, so the pages
        // keep the row order instead of being merged by type.
        var pages = SkinPaging.Build([Row(1, 2, 1), Row(2, 2, 4), Row(3, 2, 1)], SkinPaging.SkinShowType);
        Assert.Equal(new[] { 1, 4, 1 }, pages.Select(p => p.BuyType));
    }

    /// <summary>
    /// A page is 1012 wide, so the turning threshold is about 101. From -2024, which is page 2, a
    /// move of 150 to the left gives page 3 while 80 stays on 2; to the right, 124 gives page 1
    /// while 74 stays. Targets are clamped from 0 to the page count minus one.
    /// </summary>
    [Theory]
    // dragged left (start > end): a tenth of a page turns forward
    [InlineData(-2024f, -2174f, 5, 3)]
    [InlineData(-2024f, -2104f, 5, 2)]
    // dragged right: back to the earlier page once past a tenth
    [InlineData(-2024f, -1900f, 5, 1)]
    [InlineData(-2024f, -1950f, 5, 2)]
    // beyond the first and the last page the target stays on the strip
    [InlineData(0f, 300f, 5, 0)]
    [InlineData(-4048f, -4400f, 5, 4)]
    [InlineData(0f, -400f, 1, 0)]
    public void A_released_drag_turns_to_the_page_the_rule_gives_and_stays_on_the_strip(float start, float end, int pages, int expected)
        => Assert.Equal(expected, SkinPaging.DragTarget(start, end, pages));

    /// <summary>
    /// The position is divided by the negative page width and rounded: -505 is 0.499 of a page and
    /// stays on 0, -507 is 0.501 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-505f, 0)]
    [InlineData(-507f, 1)]
    [InlineData(-2024f, 2)]
    public void The_nearest_page_is_taken_from_the_strip_position(float x, int page)
        => Assert.Equal(page, SkinPaging.Nearest(x));

    [Fact]
    public void Gold_prices_follow_one_purchase_counter_for_both_kinds_and_stop_at_the_last_row()
    {
        // Two price rows are enough to show both the step from one row to the next and the stop at
        // the end.
        using var host = HostWith(("Configs/SkinsGoldConfig", Pack(
            new SkinsGoldConfig { id = 1, sub_id = 1, goldNum = 100, weaponGold = 150 },
            new SkinsGoldConfig { id = 2, sub_id = 1, goldNum = 200, weaponGold = 300 })));

        Assert.Equal(150, GoldPrice.Cost(SkinPaging.WeaponShowType));
        GoldPrice.AddBuyTime(SkinPaging.WeaponShowType);
        Assert.Equal(200, GoldPrice.Cost(SkinPaging.SkinShowType));   // not 100: the weapon raised it
        GoldPrice.AddBuyTime(SkinPaging.SkinShowType);
        // The counter started at 1 and both kinds of purchase raised it, so it now stands past the
        // second row. The prices below therefore come from that last row.
        Assert.Equal(3, PlayerData.Instance.GetWeaponBuyTime());
        Assert.Equal((300, 200), (GoldPrice.Cost(SkinPaging.WeaponShowType), GoldPrice.Cost(SkinPaging.SkinShowType)));
        // A view number that is neither weapon nor skin has a count of 0.
        Assert.Equal(0, GoldPrice.BuyTime(7));
        // Gold equal to the price is enough, one less is not: 200 buys the skin at 200, while 299
        // fails for the weapon at 300.
        Assert.True(GoldPrice.Affordable(SkinPaging.SkinShowType, 200));
        Assert.False(GoldPrice.Affordable(SkinPaging.WeaponShowType, 299));
    }

    // Without a price table nothing is for sale for gold, however much gold there is (never free).
    [Fact]
    public void Without_a_price_table_nothing_is_for_sale_for_gold()
    {
        // The table is registered but holds no rows, so the price is null. Affordable has to treat
        // null as not for sale, since reading it as 0 would let any amount pass.
        using var host = HostWith(("Configs/SkinsGoldConfig", Pack()));
        foreach (int view in new[] { SkinPaging.WeaponShowType, SkinPaging.SkinShowType })
        {
            Assert.Null(GoldPrice.Cost(view));
            Assert.False(GoldPrice.Affordable(view, int.MaxValue));
        }
    }

    /// <summary>
    /// The calendar day decides, not the hours elapsed. A stamp from 22:00 is not due at 23:59 the
    /// same day but is due two minutes later, and one from 23:59 is due at 00:01.
    /// </summary>
    [Theory]
    [InlineData("12/31/2024 22:00:00", 2024, 12, 31, 23, 59, false)]
    [InlineData("12/31/2024 22:00:00", 2025, 1, 1, 0, 1, true)]
    [InlineData("03/03/2025 23:59:00", 2025, 3, 4, 0, 1, true)]
    [InlineData("", 2025, 3, 4, 0, 1, true)]
    public void A_daily_stamp_is_due_from_the_next_local_midnight(string stored, int y, int mo, int d, int h, int mi, bool due)
        => Assert.Equal(due, DailyStamp.IsDue(stored, new DateTime(y, mo, d, h, mi, 0), "k"));

    [Fact]
    public void A_stamp_is_written_in_the_invariant_general_form_and_an_unreadable_one_is_due_with_a_warning()
    {
        // Month comes first and the parts are zero-padded on a 24-hour clock, whatever the culture
        // of the machine. Stored stamps are read back in this form, so changing it would affect
        // saved ones.
        Assert.Equal("03/25/2024 14:05:09", DailyStamp.Format(new DateTime(2024, 3, 25, 14, 5, 9)));
        using var log = new LogCapture();
        // Text that cannot be parsed counts as due instead of throwing, and the warning carries
        // both the key and the stored text.
        Assert.True(DailyStamp.IsDue("yesterday-ish", new DateTime(2024, 3, 25), "sign_time"));
        Assert.Contains(log.Warnings, w => w.Contains("sign_time") && w.Contains("yesterday-ish"));
    }

    [Fact]
    public void Lucky_box_amounts_stay_in_their_ranges_and_pairs_are_always_two_boxes()
    {
        // With 2000 draws per box over 25 possible amounts, each amount is practically certain to
        // turn up, and the fixed seed keeps the outcome the same on each run.
        var random = new RandomSource(7);
        var seen = new[] { new HashSet<int>(), new HashSet<int>(), new HashSet<int>() };
        for (int n = 0; n < 2000; n++)
        {
            for (int box = 0; box < 3; box++) seen[box].Add(LuckyBoxRules.DrawAmount(box, random));
            var (a, b) = LuckyBoxRules.DrawPair(random);
            Assert.NotEqual(a, b);
            Assert.InRange(a, 0, 2);
            Assert.InRange(b, 0, 2);
        }
        // The second argument of Range is a count, so the boxes give 10 to 34, 5 to 29 and 55 to
        // 79. Equality checks both that nothing falls outside and that both ends can be drawn.
        Assert.Equal(Enumerable.Range(10, 25), seen[0].Order());
        Assert.Equal(Enumerable.Range(5, 25), seen[1].Order());
        Assert.Equal(Enumerable.Range(55, 25), seen[2].Order());
    }

    [Fact]
    public void Eighteen_elliptical_steps_make_a_half_turn_and_stay_on_the_flat_ellipse()
    {
        // Y is scaled to a hundredth of X, so a start 300 from the centre gives a vertical
        // semi-axis of 3, reached after nine steps of 10 degrees.
        var size = new System.Numerics.Vector2(1f, 0.01f);
        var p = new System.Numerics.Vector2(-300f, 0f);
        float maxY = 0f;
        for (int i = 0; i < 18; i++)
        {
            // Each result is fed into the next step, so a small error per step would add up; after
            // 180 degrees the point must still land at (300, 0) within 0.05.
            p = LuckyBoxRules.Rotate(p, 10f, 1f, size);
            maxY = MathF.Max(maxY, MathF.Abs(p.Y));
        }
        Assert.Equal(300f, p.X, 0.05f);
        Assert.Equal(0f, p.Y, 0.05f);
        Assert.InRange(maxY, 2.9f, 3.1f);   // the vertical semi-axis is a hundredth of the horizontal one
    }

    [Fact]
    public void Distinct_draws_cover_the_range_without_repeats()
    {
        var random = new RandomSource(3);
        var list = new List<int>();
        // Both bounds are inclusive: nine distinct values from 1 to 9 can only be a reordering of
        // the whole range.
        ChestDraw.GetRandomIntArrayNoRepeat(list, 9, 1, 9, random);
        Assert.Equal(Enumerable.Range(1, 9), list.Order());
        list.Clear();
        ChestDraw.GetRandomIntArrayNoRepeat(list, 9, 1, 15, random);
        Assert.Equal(9, list.Distinct().Count());
        Assert.All(list, v => Assert.InRange(v, 1, 15));
        // Four distinct values do not exist between 1 and 3, so the request must be refused; a
        // loop that redraws on repeats would never finish.
        Assert.Throws<ArgumentOutOfRangeException>(() => ChestDraw.GetRandomIntArrayNoRepeat(list, 4, 1, 3, random));
    }

    [Fact]
    public void The_best_gold_box_is_the_first_of_the_largest()
        => Assert.Equal(1, ChestDraw.LargestFirst([10, 50, 20, 50, 5]));

    /// <summary>
    /// Entries are split at semicolons and fields at commas, with spaces trimmed. An unreadable
    /// count turns into 0 while the type and id are kept, and a trailing semicolon adds no entry.
    /// </summary>
    [Theory]
    [InlineData("1,0,100;2,5,1", "1:0:100 2:5:1")]
    [InlineData("1,0,abc", "1:0:0")]
    [InlineData(" 3 , 10 , 1 ;", "3:10:1")]
    [InlineData("", "")]
    public void Sign_rewards_read_as_type_id_count_with_unreadable_parts_as_zero(string reward, string expected)
        => Assert.Equal(expected, string.Join(" ", SignPanel.ParseReward(reward).Select(e => $"{e.Type}:{e.Id}:{e.Count}")));
}
