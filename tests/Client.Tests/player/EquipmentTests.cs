using Client.Tests.Core;

namespace Client.Tests.Player;

/// <summary>Equipment, levels, grade resets, research and the stats they add up to, over the sample tables.</summary>
public sealed class EquipmentTests : StudioFixture
{
    private const int Jet = 1000;
    private readonly UserInfo _user = new();

    public EquipmentTests() => Client.Tests.Server.SampleTables.Load();

    private static ItemDatabase Items => GlobalDataManager.instance.itemDatabase;

    private UserInfo.UserItem Own(ulong uIndex, Grade grade, int level, int itemId = Jet, ItemType type = ItemType.AirPlane)
    {
        var item = new UserInfo.UserItem { uIndex = uIndex, itemId = itemId, grade = (ushort)grade, level = (ushort)level };
        _user.UpdateUserItemData(type, item);
        return item;
    }

    [Fact]
    public void No_equipment_leaves_only_the_critical_defaults_and_zero_base_stats()
    {
        _user.UpdateUserEquipItemAbility();
        Assert.Equal((0f, 0f), (_user.GetAttack(), _user.GetHealth()));
        Assert.Equal(0.005f, _user.GetUserAddAbility(AbilityType.CriticalRate));
        Assert.Equal(0.3f, _user.GetUserAddAbility(AbilityType.CriticalDamage));
    }

    [Fact]
    public void Equipped_items_and_research_make_the_stats()
    {
        Own(1, Grade.Normal, 5);
        _user.SetEquipItem(ItemType.AirPlane, 1);
        int ap = (int)Items.GetAttackValue(Jet, Grade.Normal, 5);
        float damageUp = _user.GetUserAddAbility(AbilityType.Damage_UP);
        Assert.Equal(ap * (1 + damageUp), _user.GetAttack(), 3);

        _user.researchCount = 8;
        _user.SetUserResearch(false, 3);   // row 0
        _user.SetUserResearch(false, 3);   // row 1
        _user.SetUserResearch(false, 3);   // too few points: nothing
        Assert.Equal((2, 1), (_user.GetResearchCount(), _user.researchOpenNormalIndex));
        Assert.Equal(0.03f, _user.GetUserAddAbility(AbilityType.HP_UP), 5);
        Assert.True(_user.IsItemEquip(ItemType.AirPlane, 1));
        Assert.True(_user.IsItemEquip(ItemType.Wing, 0));
    }

    [Fact]
    public void Auto_equip_takes_the_strongest_and_the_first_registered_on_a_tie()
    {
        Own(7, Grade.Normal, 3);
        Own(5, Grade.Normal, 3);
        Own(9, Grade.Normal, 1);
        List<ulong>? chosen = null;
        _user.SetAutoEquipItem(c => chosen = c);
        Assert.Equal([7UL, 0, 0, 0, 0, 0], chosen);
        Assert.Same(_user.userItems[ItemType.AirPlane][7], _user.GetEquipItem(ItemType.AirPlane));
    }

    [Fact]
    public void Level_ups_stop_at_the_grade_maximum_and_resets_return_sub_grades()
    {
        int max = Items.GetItemMaxLevel(Grade.Elite_2);
        var item = Own(1, Grade.Elite_2, max - 3);
        _user.SetUsetItemLevelUp(ItemType.AirPlane, 1, 5, new BigNumber(0), 0, null);
        Assert.Equal((max, max), (item.level, _user.GetUserItemTopLevel(ItemType.AirPlane)));

        int calls = 0;
        _user.SetDownGrade(ItemType.AirPlane, 1, 1, () => calls++);
        Assert.Equal((1, Grade.Elite, 1), (item.level, (Grade)item.grade, calls));
        _user.SetDownGrade(ItemType.AirPlane, 1, 1, () => calls++);   // nothing left to reset
        _user.SetDownGrade(ItemType.AirPlane, 0, 1, () => calls++);
        Assert.Equal(1, calls);
        Assert.Equal(max, _user.GetUserItemTopLevel(ItemType.AirPlane));
        Assert.Contains(1UL, _user.evoItemListByItemId[ItemType.AirPlane][Grade.Elite][Jet]);
        Assert.DoesNotContain(1UL, _user.evoItemListByItemId[ItemType.AirPlane][Grade.Elite_2].GetValueOrDefault(Jet, []));
    }
}
