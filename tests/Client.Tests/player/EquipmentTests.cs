/*
 * Drives a UserInfo through equipping, research, automatic choice, level-up and grade reset, and
 * checks the stats and lists that follow. Items enter through the local Own helper, which fixes
 * type and item id and passes on to the fixture. The equipped slot and the owned-item table must
 * hold the same record, since later level-ups are looked up by uIndex but read back through the
 * slot.
 */
namespace Client.Tests.Player;

/// <summary>Equipment, levels, grade resets, research and the stats they add up to, over the sample tables.</summary>
public sealed class EquipmentTests : ItemFixture
{
    private UserInfo.UserItem Own(ulong uIndex, Grade grade, int level) => Own(ItemType.AirPlane, uIndex, Jet, grade, level);

    [Fact]
    public void No_equipment_leaves_only_the_critical_defaults_and_zero_base_stats()
    {
        User.UpdateUserEquipItemAbility();
        Assert.Equal((0f, 0f), (User.GetAttack(), User.GetHealth()));
        Assert.Equal(0.005f, User.GetUserAddAbility(AbilityType.CriticalRate));
        Assert.Equal(0.3f, User.GetUserAddAbility(AbilityType.CriticalDamage));
    }

    [Fact]
    public void Equipped_items_and_research_make_the_stats()
    {
        Own(1, Grade.Normal, 5);
        User.SetEquipItem(ItemType.AirPlane, 1);
        int ap = (int)Items.GetAttackValue(Jet, Grade.Normal, 5);
        float damageUp = User.GetUserAddAbility(AbilityType.Damage_UP);
        // The table value is cut to a whole number before the research multiplier is applied, so
        // the expected figure needs the same cast. The last argument compares to three decimals.
        Assert.Equal(ap * (1 + damageUp), User.GetAttack(), 3);

        // Each opened row costs 3 points: 8 falls to 5, then 2, and the third call is refused
        // because 2 is less than 3. The index ends at 1, the last row opened.
        User.researchCount = 8;
        User.SetUserResearch(false, 3);   // row 0
        User.SetUserResearch(false, 3);   // row 1
        User.SetUserResearch(false, 3);   // too few points: nothing
        Assert.Equal((2, 1), (User.GetResearchCount(), User.researchOpenNormalIndex));
        Assert.Equal(0.03f, User.GetUserAddAbility(AbilityType.HP_UP), 5);
        Assert.True(User.IsItemEquip(ItemType.AirPlane, 1));
        Assert.True(User.IsItemEquip(ItemType.Wing, 0));
    }

    [Fact]
    public void Auto_equip_takes_the_strongest_and_the_first_registered_on_a_tie()
    {
        Own(7, Grade.Normal, 3);
        Own(5, Grade.Normal, 3);
        Own(9, Grade.Normal, 1);
        List<ulong>? chosen = null;
        User.SetAutoEquipItem(c => chosen = c);
        // Items 7 and 5 tie at level 3, and 7 wins because it was registered first, although its
        // uIndex is higher. Slots with nothing to wear give 0.
        Assert.Equal([7UL, 0, 0, 0, 0, 0], chosen);
        Assert.Same(User.userItems[ItemType.AirPlane][7], User.GetEquipItem(ItemType.AirPlane));
    }

    [Fact]
    public void A_refreshed_item_list_leaves_the_slot_on_the_fresh_record_so_later_changes_reach_the_equipped_item()
    {
        Own(1, Grade.Normal, 2);
        User.SetEquipItem(ItemType.AirPlane, 1);
        float before = User.GetAttack();
        User.UpdateUserItemJsonData(ItemType.AirPlane, [new UserInfo.UserItem { uIndex = 1, itemId = Jet, grade = (ushort)Grade.Normal, level = 4, count = 1 }], true);
        Assert.Same(User.userItems[ItemType.AirPlane][1], User.GetEquipItem(ItemType.AirPlane));
        // The refreshed record has level 4, so one more level must show 5 through the slot. A slot
        // still holding the old record would stay at 2.
        User.SetUsetItemLevelUp(ItemType.AirPlane, 1, 1, new BigNumber(0), 0, null);
        Assert.Equal(5, User.GetEquipItem(ItemType.AirPlane).level);
        Assert.True(User.GetAttack() > before);
    }

    [Fact]
    public void Level_ups_stop_at_the_grade_maximum_and_resets_return_sub_grades()
    {
        int max = Items.GetItemMaxLevel(Grade.Elite_2);
        var item = Own(1, Grade.Elite_2, max - 3);
        // Five levels from max - 3 would reach max + 2, so the gain is cut to the three that
        // remain.
        User.SetUsetItemLevelUp(ItemType.AirPlane, 1, 5, new BigNumber(0), 0, null);
        Assert.Equal((max, max), (item.level, User.GetUserItemTopLevel(ItemType.AirPlane)));

        int calls = 0;
        User.SetDownGrade(ItemType.AirPlane, 1, 1, () => calls++);
        Assert.Equal((1, Grade.Elite, 1), (item.level, (Grade)item.grade, calls));
        User.SetDownGrade(ItemType.AirPlane, 1, 1, () => calls++);   // nothing left to reset
        User.SetDownGrade(ItemType.AirPlane, 0, 1, () => calls++);
        Assert.Equal(1, calls);
        // The top level is a record of the best ever reached, so resetting the item to level 1
        // does not lower it.
        Assert.Equal(max, User.GetUserItemTopLevel(ItemType.AirPlane));
        Assert.Equal(1, User.evoItemListByGrade[ItemType.AirPlane][Grade.Elite]);   // Elite is a material grade: counted, not listed by id
        Assert.DoesNotContain(1UL, User.evoItemListByItemId[ItemType.AirPlane][Grade.Elite_2].GetValueOrDefault(Jet, []));
    }
}
