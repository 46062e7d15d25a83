/*
 * Checks how ItemDatabase turns the item sheets into costs, refunds, growth values, added
 * abilities, random boxes and sets. Small builds a minimal JSON document, Load passes it to a new
 * ItemDatabase through Initialize, and the tests then query that object. Tests that need other
 * rows hand a cell or extra material rows to Small, or replace a whole sheet before loading. The
 * remaining tests query SampleItems, so their expected numbers depend on the sample data and must
 * change with it.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Client.Tests.Data.Tables;

public class ItemTableTests : DesignTableFixture
{
    // The smallest item document: one aircraft, the material box every document needs, one set.
    private static JsonObject Small(string addAbility = "Damage_UP/1,HP_UP/2,-/0,CriticalRate/3", string materials = "") => Doc(
        ("ItemLevelData", """[{"level":1,"coin":"0","material":0},{"level":2,"coin":"100","material":2},{"level":3,"coin":"1.5a","material":3},{"level":4,"coin":"2000","material":4}]"""),
        ("ItemEvoGradeData", """[{"grade":"Normal","same_item":1,"material":5,"max_Level":3},{"grade":"Epic","same_item":1,"material":10,"max_Level":4},{"grade":"Epic_1","same_item":1,"material":20,"max_Level":4},{"grade":"Epic_2","same_item":1,"material":30,"max_Level":4}]"""),
        ("ItemAbilityData", """[{"group":1,"grade":"Normal","default_value":10,"level_add_value":3}]"""),
        ("ItemData", $$"""[{"index":1000,"type":"AirPlane","grade":"Normal","s_grade":0,"attack_group":1,"health_group":0,"add_ability":"{{addAbility}}"}]"""),
        ("MaterialData", "[" + materials + """{"index":900000,"type":"Dummy","material_type":"DummyMaterial","grade":"Normal"}]"""),
        ("SetItemEffect", """[{"index":7,"setitems":"1000","ability":"Damage_UP/0.5"}]"""),
        ("ItemEvoData", """{"evo_batch_limit_count":30}"""));

    /// <summary>
    /// Builds a new table on each call, so a load that fails in one assertion leaves nothing behind
    /// for the next. Fault tests call it inside a lambda so that the exception from Initialize
    /// reaches the assertion.
    /// </summary>
    private static ItemDatabase Load(JsonObject doc)
    {
        var items = new ItemDatabase();
        items.Initialize(doc);
        return items;
    }

    // Entry i of "add_ability" unlocks at Great, Rare, Elite, Epic, Legend; "-" as an ability is none.
    [Theory]
    [InlineData("Damage_UP/1,HP_UP/2,-/0,CriticalRate/3", "Great:Damage_UP/1,Rare:HP_UP/2,Elite:Size/0,Epic:CriticalRate/3")]
    [InlineData(" Damage_UP / 1 , HP_UP/2 ", "Great:Damage_UP/1,Rare:HP_UP/2")]
    [InlineData("A/1,B/2,C/3,D/4,MoveSpeed_UP/0.25", "Great:Size/1,Rare:Size/2,Elite:Size/3,Epic:Size/4,Legend:MoveSpeed_UP/0.25")]
    [InlineData("-", "")]
    [InlineData("", "")]
    public void Added_abilities_unlock_by_position(string cell, string expected)
    {
        var item = Load(Small(cell)).GetItemData(1000);
        // The joined text also checks the order of the list. An unknown name such as A becomes
        // Size but keeps its value, and "-/0" in the middle still takes up its grade as Size/0,
        // whereas a cell that is just "-" or empty gives no entries. The invariant culture keeps
        // 0.25 from printing with a decimal comma.
        Assert.Equal(expected, string.Join(",", item.addAbilityList.Select(p => $"{p.Key}:{p.Value.type}/{p.Value.value.ToString(CultureInfo.InvariantCulture)}")));
        // The raw cell is kept untrimmed, even though the parsed names and values lose their
        // surrounding spaces.
        Assert.Equal(cell, item.addAbility);
        // Set 7 in Small lists item 1000, and loading writes that set's index back onto the item.
        Assert.Equal(7, item.setEffectGroupIndex);
    }

    /// <summary>
    /// Five entries fill Great to Legend. The sixth, F/6, lands on Epic again, which D/4 already
    /// holds, and the load fails instead of overwriting it.
    /// </summary>
    [Fact]
    public void A_sixth_added_ability_is_a_duplicate_grade()
    {
        Assert.Contains("duplicate key 'Epic'", AssertCellFault(() => Load(Small("A/1,B/2,C/3,D/4,E/5,F/6")), "ItemData", 0, "add_ability").Message);
        // An entry without "/value" is a fault of the whole cell, even when the entry before it is
        // well formed.
        AssertCellFault(() => Load(Small("Damage_UP/1,HP_UP")), "ItemData", 0, "add_ability");
    }

    /// <summary>
    /// A stepped grade such as Elite_2 resets to its base grade, can be downgraded and cannot serve
    /// as evolution material. A base grade resets to itself and has both flags the other way round.
    /// </summary>
    [Theory]
    [InlineData(Grade.Normal, Grade.Normal, false, true)]
    [InlineData(Grade.Rare, Grade.Rare, false, true)]
    [InlineData(Grade.Elite, Grade.Elite, false, true)]
    [InlineData(Grade.Elite_2, Grade.Elite, true, false)]
    [InlineData(Grade.Epic, Grade.Epic, false, true)]
    [InlineData(Grade.Epic_2, Grade.Epic, true, false)]
    [InlineData(Grade.Epic_3, Grade.Epic, true, false)]
    [InlineData(Grade.Legend_1, Grade.Legend, true, false)]
    [InlineData(Grade.Size, Grade.Size, false, true)]
    public void Grade_tiers(Grade grade, Grade reset, bool downgradable, bool evoCopy)
    {
        Assert.Equal(reset, ItemDatabase.ResetGrade(grade));
        Assert.Equal(downgradable, ItemDatabase.IsDowngradAbleGrade(grade));
        Assert.Equal(evoCopy, ItemDatabase.IsPossibleUseEvoMaterial(grade));
    }

    [Fact]
    public void A_batch_level_up_takes_the_levels_the_coins_and_materials_both_cover()
    {
        var doc = Small();
        // Each row holds the price of reaching its own level, so from level 1 the running totals
        // are 30, 70 and 120 coins and 3, 7 and 12 materials.
        doc["ItemLevelData"] = JsonNode.Parse("""[{"level":1,"coin":"0","material":0},{"level":2,"coin":"30","material":3},{"level":3,"coin":"40","material":4},{"level":4,"coin":"50","material":5}]""");
        var (levels, coins, materials) = Load(doc).GetLevelUpBatchData(Grade.Epic, 1, new BigNumber(100), 10);
        // With 100 coins and 10 materials the third step fails on both counts (120 and 12),
        // leaving two levels. The result reports what is spent, not what is left over.
        Assert.Equal((2, 70d, 7), (levels, coins.ToNumber(), materials));
    }

    [Fact]
    public void Level_costs_single_and_batch()
    {
        var items = Load(Small());
        // The argument is the current level, and the cost comes from the row of the next one:
        // level 1 reads row 2.
        Assert.Equal((100d, 2), Pair(items.GetLevelUpData(Grade.Normal, 1)));
        // The cell "1.5a" reads as 1500, so a coin cell can carry a unit suffix and has to be
        // parsed as a BigNumber.
        Assert.Equal((1500d, 3), Pair(items.GetLevelUpData(Grade.Normal, 2)));
        Assert.Equal((0d, 0), Pair(items.GetLevelUpData(Grade.Normal, 3)));   // at max level 3

        // Coins exactly the next two levels, enough materials: two levels.
        var (levels, coins, mats) = items.GetLevelUpBatchData(Grade.Epic, 1, new BigNumber(1600), 99);
        // 100 + 1500 coins and 2 + 3 materials. Having exactly the needed amount is enough.
        Assert.Equal((2, 1600d, 5), (levels, coins.ToNumber(), mats));
        // The first step needs 2 materials, so a single one blocks the whole batch however many
        // coins there are.
        Assert.Equal(0, items.GetLevelUpBatchData(Grade.Epic, 1, new BigNumber(1600), 1).level);
        Assert.Equal(3, items.GetLevelUpBatchData(Grade.Epic, 1, new BigNumber(1e9), 99).level);  // stops at max level 4

        // Here the level is the one to reach, unlike in GetLevelUpData: level 2 is checked against
        // the 100 coins and 2 materials of row 2, not against the 1500 coins of row 3.
        Assert.True(items.IsPossibleItemLevelUp(Grade.Normal, 2, new BigNumber(100), 2));
        Assert.False(items.IsPossibleItemLevelUp(Grade.Normal, 2, new BigNumber(99), 2));
        // Normal ends at level 3, so level 4 is refused whatever the player owns.
        Assert.False(items.IsPossibleItemLevelUp(Grade.Normal, 4, new BigNumber(1e9), 99));

        // A reset refunds what was paid above level 1.
        Assert.Equal((1600d, 5), Pair(items.DownGradeLevelCoinMaterial(3)));
        Assert.Equal((0d, 0), Pair(items.DownGradeLevelCoinMaterial(1)));
        Assert.Equal(4, items.defaultItemMaxLevel);
    }

    /// <summary>
    /// Turns the BigNumber into a plain double so that the result can be compared with a literal
    /// tuple.
    /// </summary>
    private static (double, int) Pair((BigNumber coin, int material) p) => (p.coin.ToNumber(), p.material);

    [Fact]
    public void Grade_reset_refunds_the_tier_materials_below_the_grade()
    {
        var items = Load(Small());
        Assert.Equal(0, items.DownGradeMaterial(Grade.Epic));
        Assert.Equal(10, items.DownGradeMaterial(Grade.Epic_1));
        // Sums the rows from the base grade up to the one below: Epic 10 + Epic_1 20. The 30 in
        // Epic_2's own row is the price of the next step and is not refunded.
        Assert.Equal(30, items.DownGradeMaterial(Grade.Epic_2));
        // The count covers both kinds of cost in the Epic row: 10 material plus 1 same_item.
        Assert.Equal(11, items.GetItemEvoGradeMaterialCount(Grade.Epic));
    }

    [Fact]
    public void Growth_values_and_absent_keys()
    {
        var items = Load(Small());
        Assert.Equal(10f, items.GetItemAbility(1, Grade.Normal, 1));
        // Level 1 gives the default value and each further level adds 3, so level 10 gives 10 + 9
        // * 3 = 37.
        Assert.Equal(37f, items.GetItemAbility(1, Grade.Normal, 10));
        // Item 1000 points to growth group 1 through attack_group, so it reads the same curve.
        Assert.Equal(37f, items.GetAttackValue(1000, Grade.Normal, 10));
        Assert.Equal(0f, items.GetHealthValue(1000, Grade.Normal, 10));   // no health group
        // Absent keys are answered in different ways. Lookups of items, growth values and item
        // types throw, while the material index gives 0, the box list gives null and the yes/no
        // checks give false. Callers rely on these differences.
        Assert.Contains("ItemDatabase", Assert.Throws<KeyNotFoundException>(() => items.GetItemData(1)).Message);
        Assert.Throws<KeyNotFoundException>(() => items.GetItemAbility(1, Grade.Rare, 1));
        Assert.Throws<KeyNotFoundException>(() => items.GetItemDataByType(ItemType.Wing));
        Assert.Equal(0, items.GetMaterialIndex(ItemType.Wing, MaterialType.Evo, Grade.Epic));
        Assert.Null(items.GetRandItemDataList(1000));
        Assert.False(items.IsSGradeItem(1) || items.IsGachaMaterial(1) || items.IsEventItem(1));
    }

    [Fact]
    public void The_sample_materials_boxes_and_sets()
    {
        var items = SampleItems();
        // This index is the border between the two kinds: from it the icon type is Material, and
        // one below it is Item.
        Assert.Equal(900100, items.materialStartItemId);
        Assert.Equal(ItemIconType.Material, items.CheckItemMaterialTypeByIndex(items.materialStartItemId));
        Assert.Equal(ItemIconType.Item, items.CheckItemMaterialTypeByIndex(items.materialStartItemId - 1));
        Assert.Equal(903030, items.GetNoAdsItemIndex());
        Assert.Equal(903001, items.GetMaterialIndex(ItemType.ETC, MaterialType.Energy, Grade.Normal));
        // Evolution materials are kept per base grade: Epic_3 asks for the Epic one.
        Assert.Equal(items.GetMaterialIndex(ItemType.Body, MaterialType.Evo, Grade.Epic), items.GetMaterialIndex(ItemType.Body, MaterialType.Evo, Grade.Epic_3));
        Assert.Equal(ItemType.Body, items.GetMaterialData(items.GetMaterialIndex(ItemType.Body, MaterialType.Evo, Grade.Epic_3)).type);

        var levelUps = items.GetMaterialDatas().Values.Where(m => m.materialType == MaterialType.LevelUp).Select(m => m.index);
        // Sequences are compared in order, so the box has to list the level-up materials in the
        // order in which GetMaterialDatas yields them.
        Assert.Equal(levelUps, items.GetRandItemDataList(items.GetMaterialIndex(ItemType.Dummy, MaterialType.DummyMaterial, Grade.Normal)));
        var sGrade = items.GetItemDatas().Values.Where(i => i.isSGrade).Select(i => i.index).ToArray();
        // The special-grade box is filled from items of any type by their isSGrade flag, unlike
        // the aircraft box below, which is bound to one type.
        Assert.Equal(sGrade, items.GetRandItemDataList(items.GetMaterialIndex(ItemType.Dummy, MaterialType.DummyItemS, Grade.Normal)));
        var planeBox = items.GetRandItemDataList(items.GetMaterialIndex(ItemType.AirPlane, MaterialType.DummyItem, Grade.Normal))!;
        Assert.Equal([1000, 1001, 1002, 1003], planeBox);   // the special-grade aircraft are not in the plain box

        Assert.True(items.IsGachaMaterial(904002));
        Assert.False(items.IsGachaMaterial(903010));          // a gacha ticket is no random box
        Assert.True(items.IsEventItem(903022));
        Assert.False(items.IsEventItem(903001));
        Assert.Equal(3, items.GetItemData(6005).setEffectGroupIndex);
        // The set index must show through the by-type lookup as well as through the lookup by item
        // index.
        Assert.Equal(3, items.GetItemDataByType(ItemType.Engine).Single(i => i.index == 6005).setEffectGroupIndex);
        // Equipment outside any set reads -1, but a material keeps 0, so "no set" looks different
        // for the two kinds.
        Assert.Equal(-1, items.GetItemData(2002).setEffectGroupIndex);
        Assert.Equal(0, items.GetMaterialData(903001).setEffectGroupIndex);
    }

    // The sample's grade rules, as the evolution and reset screens show them.
    [Theory]
    [InlineData(Grade.Normal, 2, 10, 0)]
    [InlineData(Grade.Rare, 2, 30, 0)]
    [InlineData(Grade.Elite_1, 3, 45, 2)]
    [InlineData(Grade.Epic_3, 1, 75, 12)]
    [InlineData(Grade.Legend_1, 0, 90, 6)]
    public void Sample_grade_costs(Grade grade, int evoCost, int maxLevel, int resetRefund)
    {
        var items = SampleItems();
        // The evolution cost belongs to the step out of the grade, while the refund adds up the
        // steps already taken within its tier. That is how Legend_1 can cost 0 and still refund 6.
        Assert.Equal(evoCost, items.GetItemEvoGradeMaterialCount(grade));
        Assert.Equal(maxLevel, items.GetItemMaxLevel(grade));
        Assert.Equal(resetRefund, items.DownGradeMaterial(grade));
    }

    /// <summary>
    /// The material and coin cost is for the step to currentLevel + 1. Level 89 is the last step
    /// for Legend_1, whose maximum is 90.
    /// </summary>
    [Theory]
    [InlineData(1, 100d, 1)]
    [InlineData(9, 172d, 3)]
    [InlineData(89, 38_500d, 23)]
    public void Sample_level_costs(int currentLevel, double coin, int material)
    {
        var (c, m) = SampleItems().GetLevelUpData(Grade.Legend_1, currentLevel);
        Assert.Equal((coin, material), (c.ToNumber(), m));
    }

    [Fact]
    public void Material_faults_stop_the_load()
    {
        // The load insists on a row for this triple of type, material type and grade, which is why
        // Small appends index 900000 to every document.
        Assert.Contains("Dummy/DummyMaterial/Normal",
            Assert.Throws<InvalidDataException>(() => Load(With(Small(), "MaterialData", """[{"index":900000,"type":"ETC","material_type":"Energy","grade":"Normal"}]"""))).Message);
        // Small puts the extra rows ahead of its own, hence the trailing comma. The clash is
        // therefore found at row 1, Small's own row, and not at the added row 0.
        var duplicateTriple = """{"index":899999,"type":"Dummy","material_type":"DummyMaterial","grade":"Normal"},""";
        Assert.Contains("duplicate key 'Normal'", AssertCellFault(() => Load(Small(materials: duplicateTriple)), "MaterialData", 1, "grade").Message);
        // Small holds no Wing item, and an item box for that type is reported at its type cell.
        var wingBox = """{"index":899999,"type":"Wing","material_type":"DummyItem","grade":"Normal"},""";
        AssertCellFault(() => Load(Small(materials: wingBox)), "MaterialData", 0, "type");
        // Item 1000 exists, but one unknown index in the list is enough to reject the set.
        var badSet = With(Small(), "SetItemEffect", """[{"index":1,"setitems":"1000, 999","ability":"Damage_UP/1"}]""");
        Assert.Contains("999 is not an equipment item", AssertCellFault(() => Load(badSet), "SetItemEffect", 0, "setitems").Message);
    }
}
