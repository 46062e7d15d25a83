/*
 * Checks what the drop manager gives when an enemy dies. Each test starts a run with an edited
 * rate table, in which box and event rates are zero unless the test sets them, then passes a
 * made-up enemy to the manager and reads the experience, the gauge redraws and the drops on the
 * map. Chance is handled in two ways: a rate of 1 makes a drop certain, and rolls that stay random
 * are repeated often enough for the result to be steady.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Client.Tests.Stage;

/// <summary>What an enemy's death gives: experience, then a fixed drop or coins, a reward box and event items.</summary>
public sealed class DropRollTests : PickupFixture
{
    // No boxes or event items unless a test asks: every box and event rate 0.
    private static readonly string[] s_rateColumns =
        { "Box_Normal", "Box_Rare", "Box_Epic", "ADBox_Normal", "ADBox_Rare", "ADBox_Epic", "Material_Type",
          "Event_Medal_Gold", "Event_Wheel", "Event_Bingo", "Event_Boss_Rush", "Event_Return_Mission" };

    /// <summary>
    /// Returns an edit of the rate table rather than doing it at once; Run applies it to the loaded
    /// data. The zeros go in first and the given cells after them, so a test can raise one rate,
    /// such as Box_Normal to 1, and leave the others at zero.
    /// </summary>
    private static Action<JsonObject> Quiet(params (string Column, JsonNode Value)[] cells) => root =>
    {
        foreach (var row in root["EnemyDropItemRate"]!.AsArray())
            foreach (var c in s_rateColumns) row![c] = "0";
        // The same cells are written for every enemy size, so a test may change the size of its
        // enemy without touching the table.
        foreach (var size in Enum.GetValues<EnemySizeType>()) Rates(size, cells)(root);
    };

    [Theory]
    [InlineData(EnemySizeType.Infinity)]
    [InlineData(EnemySizeType.Size)]
    public void The_endless_kind_and_Size_give_neither_experience_nor_drops(EnemySizeType size)
    {
        // Coins, experience and a fixed drop are all on offer, so the zeros below come from the
        // enemy's size and not from an empty table.
        Run(Quiet(("coin", 3), ("exp", 5)));
        Manager.DropItem(Foe(size, fixedDrop: DropItemType.PowerUP));
        Assert.Equal((0, 0, 0), (Stats.EXP, Drops.onMapDropItem.Count, ExpRedraws));
    }

    [Fact]
    public void A_fixed_power_up_is_the_only_drop_even_on_a_coin_stage_with_certain_boxes_and_events()
    {
        Run(Quiet(("coin", 3), ("exp", 2), ("Box_Normal", "1"), ("Event_Medal_Gold", "1")));
        // The event runs from yesterday to tomorrow, so its medal would drop for certain if the
        // fixed drop did not shut out the other rolls. Experience is separate from them and is
        // still given.
        GlobalDataManager.instance.userInfo.userEventDatas[0] = Event(EventStatus.Progress, -1, 1);
        Manager.DropItem(Foe(EnemySizeType.Boss_Small, fixedDrop: DropItemType.PowerUP));
        Assert.Equal(DropItemType.PowerUP, Assert.Single(Drops.onMapDropItem).currentDropItemType);
        Assert.Equal(2, Stats.EXP);
        Assert.Equal(1, ExpRedraws);
    }

    [Fact]
    public void The_instant_kind_becomes_one_of_the_four_pick_ups_each_time()
    {
        Run(Quiet());
        // With four equally likely kinds, the chance that eighty rolls miss one of them is far
        // below one in a million.
        for (int i = 0; i < 80; i++) Manager.DropItem(Foe(EnemySizeType.Enemy_Small, fixedDrop: DropItemType.InstantAbilities));
        // Sorted by enum value, so the expected array has to be in that order too.
        var kinds = Drops.onMapDropItem.Select(d => d.currentDropItemType).Distinct().Order().ToArray();
        Assert.Equal(new[] { DropItemType.PowerUP, DropItemType.Magnet, DropItemType.SpecialBomb, DropItemType.Immotal }, kinds);
        Assert.Equal(80, Drops.onMapDropItem.Count);
    }

    /// <summary>
    /// At one half, 400 deaths give 200 on average with a standard deviation of 10, so 140 to 260
    /// leaves six deviations on each side and chance will hardly ever fail the test.
    /// </summary>
    [Theory]
    [InlineData(EnemySizeType.Enemy_Small, 140, 260)]   // about half of 400 deaths
    [InlineData(EnemySizeType.Boss_Middle, 400, 400)]   // a boss always
    public void Coins_drop_on_half_the_deaths_of_an_ordinary_enemy_and_every_boss_death(EnemySizeType size, int min, int max)
    {
        Run(Quiet(("coin", 2)));
        int withCoins = 0;
        for (int i = 0; i < 400; i++)
        {
            int before = CountOnMap(DropItemType.Coin);
            Manager.DropItem(Foe(size, new Vector3(1f, 2f, 0f)));
            int made = CountOnMap(DropItemType.Coin) - before;
            // One roll decides for the whole death: both coins of the table's 2 fall or neither
            // does, and a single coin would mean they are rolled one by one.
            Assert.True(made is 0 or 2, $"{made} coins in one death");
            if (made > 0) withCoins++;
        }
        Assert.InRange(withCoins, min, max);
        // Each coin lands within 0.05 + 0.15 of the kill.
        Assert.All(Drops.onMapDropItem, d =>
            Assert.True(Vector2.Distance(new(1f, 2f), new(d.transform.Position.X, d.transform.Position.Y)) <= 0.2001f));
    }

    [Fact]
    public void Coins_wait_for_the_coin_rate_and_the_stage_switch()
    {
        Run(Quiet(("coin", 1)));
        // Bosses are used because they otherwise drop coins on every death, so an empty map shows
        // that the rate of 0, and then the stage switch, held them back.
        for (int i = 0; i < 40; i++) Manager.DropItem(Foe(EnemySizeType.Boss_Big, coinRate: 0f));
        StageCtl.isDropCoin = false;
        for (int i = 0; i < 40; i++) Manager.DropItem(Foe(EnemySizeType.Boss_Big));
        Assert.Empty(Drops.onMapDropItem);
    }

    [Theory]
    [InlineData(false, DropItemType.ADBox_Rare)]
    [InlineData(true, DropItemType.Box_Rare)]
    public void A_rare_box_drops_as_the_ad_box_unless_the_player_has_the_drop_ability(bool hasAbility, DropItemType expected)
    {
        Run(Quiet(("coin", 0), ("Box_Rare", "1")));
        if (hasAbility) Stats.AddAbility(AbilityType.DropItem_at_EnemyDestroy, 1f);
        Manager.DropItem(Foe(EnemySizeType.Enemy_Middle));
        Assert.Equal(expected, Assert.Single(Drops.onMapDropItem).currentDropItemType);

        StageCtl.isDropItem = false;
        // The box rate is still 1, but with item drops switched off the second kill adds nothing
        // to the one box already there.
        Manager.DropItem(Foe(EnemySizeType.Enemy_Middle));
        Assert.Single(Drops.onMapDropItem);
    }

    /// <summary>
    /// The day numbers are offsets from the present server time: -1 and 1 is a running event, -3
    /// and -1 is over, 1 and 3 is still to come. The second row is within its time but already
    /// complete, so the dates alone are not enough.
    /// </summary>
    [Theory]
    [InlineData(EventStatus.Progress, -1, 1, 1)]
    [InlineData(EventStatus.Complete, -1, 1, 0)]
    [InlineData(EventStatus.Progress, -3, -1, 0)]   // ended
    [InlineData(EventStatus.Progress, 1, 3, 0)]     // not begun
    public void An_event_item_drops_only_while_its_event_runs(EventStatus status, int startDays, int endDays, int expected)
    {
        Run(Quiet(("coin", 0), ("Event_Medal_Gold", "1")));
        GlobalDataManager.instance.userInfo.userEventDatas[0] = Event(status, startDays, endDays);
        Manager.DropItem(Foe(EnemySizeType.Enemy_Small));
        Assert.Equal(expected, CountOnMap(DropItemType.Event_Medal_Gold));
    }

    [Fact]
    public void With_levelling_off_no_experience_is_gathered_but_the_gauge_is_redrawn()
    {
        Run(Quiet(("exp", 4)));
        StageCtl.isUsePlayerLevelUP = false;
        Manager.DropItem(Foe(EnemySizeType.Enemy_Small));
        Assert.Equal((0, 1), (Stats.EXP, ExpRedraws));
        StageCtl.isUsePlayerLevelUP = true;
        Stats.AddAbility(AbilityType.EXPReward_UP, 0.5f);
        Manager.DropItem(Foe(EnemySizeType.Enemy_Small));
        // The second kill gives 4 x (1 + 0.5) = 6. Nothing is added for the first one, though the
        // redraw count rises with both.
        Assert.Equal((6, 2), (Stats.EXP, ExpRedraws));
    }

    [Fact]
    public void A_kill_reaches_the_roll_through_the_enemy_drop_callback()
    {
        Run(Quiet(("coin", 1)));
        // The callback is a static hook that must be in place once Run has finished; calling it
        // stands for a real enemy death.
        EnemyController.OnDropItem!(Foe(EnemySizeType.Boss_Small));
        Assert.Equal(1, CountOnMap(DropItemType.Coin));
    }

    private static UserInfo.UserEventData Event(EventStatus status, int startDays, int endDays)
    {
        // The clock is read once, so both ends of the event are counted from the same moment.
        var now = Common.ServerTime();
        return new UserInfo.UserEventData { eventIndex = 0, status = status, startDate = now.AddDays(startDays), endDate = now.AddDays(endDays) };
    }
}
