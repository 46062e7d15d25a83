/*
 * Covers single evolution, the batch over one type and the batch over all types. Each test
 * registers copies with consecutive ids, runs one of the three calls, then compares the callback's
 * results with what is left in the owned table. A promoted item keeps its uIndex and stays in the
 * table, while its materials are removed. Equipped copies must not be consumed, and the running
 * material count decides when a batch stops.
 */
namespace Client.Tests.Player;

/// <summary>Local evolution over the sample grades: Normal and Great take 1 copy, Rare takes 2; the batch limit is 30.</summary>
public sealed class EvolutionTests : ItemFixture
{
    /// <summary>
    /// Ids run upward from the given start, so u[0] is the lowest and the tests can name a copy by
    /// its position.
    /// </summary>
    private List<ulong> Own(Grade grade, int count, int itemId = Jet, ItemType type = ItemType.AirPlane, ulong from = 1)
    {
        var made = new List<ulong>();
        for (ulong u = from; u < from + (ulong)count; u++) made.Add(Own(type, u, itemId, grade).uIndex);
        return made;
    }

    private Dictionary<ulong, UserInfo.UserItem> Owned => User.userItems[ItemType.AirPlane];

    [Fact]
    public void An_equipped_copy_anywhere_in_the_list_refuses_with_nothing_changed()
    {
        var u = Own(Grade.Rare, 4);
        // The equipped copy is the second material, so a check of the first material alone would
        // miss it and consume part of the group.
        User.SetEquipItem(ItemType.AirPlane, u[3]);
        (bool ok, Grade grade)? got = null;
        User.OnSelectEvolution(ItemType.AirPlane, u[0], [u[1], u[3]], [], (ok, g) => got = (ok, g));
        Assert.Equal((false, Grade.Rare), got);
        Assert.Equal(4, Owned.Count);
        // Four copies minus the equipped one still leave a full group of three, so the alarm stays
        // on. After the successful call only the equipped Rare remains and it goes off.
        Assert.True(User.evoItemAlarmListByItemId[ItemType.AirPlane][Grade.Rare][Jet]);

        User.OnSelectEvolution(ItemType.AirPlane, u[0], [u[1], u[2]], [], (ok, g) => got = (ok, g));
        Assert.Equal((true, Grade.Elite), got);
        Assert.Equal([u[0], u[3]], Owned.Keys.Order());
        Assert.False(User.evoItemAlarmListByItemId[ItemType.AirPlane][Grade.Rare][Jet]);
    }

    [Theory]
    [InlineData(5, -1, 2)]   // one group of three, two copies left
    [InlineData(6, 2, 3)]    // the equipped third copy is left out: five used in one group, two more left, plus the equipped one
    public void A_batch_evolves_whole_groups_only(int copies, int equippedAt, int left)
    {
        var u = Own(Grade.Rare, copies);
        if (equippedAt >= 0) User.SetEquipItem(ItemType.AirPlane, u[equippedAt]);
        Dictionary<ulong, Grade>? result = null;
        List<ulong>? used = null;
        User.OnSelectEvolutionBatch(ItemType.AirPlane, false, (r, us, _) => (result, used) = (r, us));
        var target = Assert.Single(result!);
        Assert.Equal(Grade.Elite, target.Value);
        Assert.Equal(3, used!.Count);
        // The count includes the promoted item as well as its two materials, hence 3 for one
        // group.
        Assert.Equal(3, User.evoAllUseMaterialCount);
        Assert.Equal(left, Owned.Values.Count(i => i.grade == (ushort)Grade.Rare));
        if (equippedAt >= 0) Assert.DoesNotContain(u[equippedAt], used);
    }

    [Fact]
    public void The_limit_stops_after_the_group_that_reaches_it()
    {
        Items.evoBatchLimitCount = 4;
        Own(Grade.Rare, 7);
        User.OnSelectEvolutionBatch(ItemType.AirPlane, false, null);
        // The count goes from 3 to 6. The second group starts below the limit of 4 and is finished
        // whole, so the total may end above the limit.
        Assert.Equal(6, User.evoAllUseMaterialCount);
        Assert.Equal(1, Owned.Values.Count(i => i.grade == (ushort)Grade.Rare));
    }

    [Fact]
    public void Promoted_items_evolve_again_in_the_next_grade_pass()
    {
        Own(Grade.Normal, 9);
        Grade best = Grade.Normal;
        User.OnSelectEvolutionBatch(ItemType.AirPlane, false, (_, _, b) => best = b);
        // The Great items made in the first pass must be picked up by the next pass of the same
        // call: nine Normal become three Great, and those become one Rare with nothing left over.
        Assert.Equal(Grade.Rare, best);
        Assert.Equal([Grade.Rare], Owned.Values.Select(i => (Grade)i.grade));
    }

    [Fact]
    public void Batch_all_stops_after_the_type_that_reaches_the_limit()
    {
        Items.evoBatchLimitCount = 3;
        Own(Grade.Normal, 3);
        var wing = Items.GetItemDataByType(ItemType.Wing)[0].index;
        Own(Grade.Normal, 3, wing, ItemType.Wing, 100);
        Dictionary<ItemType, Grade>? best = null;
        List<List<ulong>>? targets = null;
        User.OnSelectEvolutionBatchAll((t, _, _, b) => (targets, best) = (t, b));
        // The three airplanes use up the limit of 3, so the wings are not touched, and a type
        // without a promotion has no key in the best-grade result.
        Assert.Equal([ItemType.AirPlane], best!.Keys);
        Assert.Single(targets![0]);
        Assert.Empty(targets[4]);
        Assert.Equal(3, User.userItems[ItemType.Wing].Count);
    }
}
