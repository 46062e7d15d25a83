/*
 * Tests the item card popup and the ability lines that go with it. The card tests put items into
 * the player's equipment through Wear, call SetPopup and then read the height, set block, labels
 * and cursor, so the equipment must be in place before the card is filled. The ability line is
 * made from its own prefab and tested without the card, by giving it an item grade, a tier and an
 * ability. The sample tables supply the item rows and set membership.
 */
using Client.Tests.Core.Screen;
using Client.Tests.Server;

namespace Client.Tests.Lobby.Widgets;

public sealed class ItemInfoToolTipPopupTests : ScreenFixture
{
    private readonly ItemInfoToolTipPopup _card;

    public ItemInfoToolTipPopupTests()
    {
        SampleTables.Load();
        UseTexts(("SetItemTitle_1", "Falcon set"), ("UI_Abi_Desc_Damage_UP", "Damage +{0}"), ("UI_Abi_Desc_HP_UP", "Health +{0}"));
        _card = Make("Prefabs/UI/ItemInfoToolTipPopup").GetComponent<ItemInfoToolTipPopup>()!;
    }

    /// <summary>
    /// Equips by the type in each id's table row, so a second id of the same type replaces the
    /// first. Owned indexes start at 1, because 0 stands for no record.
    /// </summary>
    private void Wear(params int[] ids)
    {
        ulong u = 1;
        foreach (int id in ids)
        {
            var row = Hub.itemDatabase.GetItemData(id);
            Hub.userInfo.equipItems[row.type] = new UserInfo.UserItem { uIndex = u++, itemId = id, level = 1, count = 1 };
        }
    }

    [Theory]
    // item, worn set members, height, title, bonus colour
    [InlineData(2002, new int[0], 550, null, null)]
    [InlineData(2001, new[] { 2001, 3001 }, 800, "Falcon set(2/5)", "[444444]")]
    [InlineData(2001, new[] { 2001, 3001, 4001, 5001, 6001 }, 800, "Falcon set(5/5)", "[ffffff]")]
    public void The_card_shows_the_set_block_only_for_set_items_with_the_worn_count_and_bonus_colour(
        int id, int[] worn, int height, string? title, string? colour)
    {
        Wear(worn);
        Hub.userInfo.equipItems.Remove(ItemType.Wing); // an empty slot counts as not worn
        // The five-member row needs this item worn again after the removal, or its title could not
        // reach 5/5.
        if (worn.Length == 5) Wear(5001);
        _card.SetPopup(Hub.itemDatabase.GetItemData(id), Grade.Rare);

        Assert.True(_card.Owner.ActiveSelf);
        Assert.Equal(height, _card.backgroundSprite!.Height);
        Assert.Equal(title != null, _card.setEffectGroup!.ActiveSelf);
        Assert.StartsWith("1/", _card.levelLabel!.Text);
        // An item outside a set has no title, members or cursor to read, so its case ends with the
        // smaller height and the hidden block.
        if (title == null) return;
        Assert.Equal(title, _card.setEffectTitle!.Text);
        // One colour tag covers both bonus lines: grey for two worn members, white once all five
        // are worn.
        Assert.Equal(colour + "Damage +0.05\nHealth +0.05", _card.setEffectAbilitiesDesc!.Text);
        var own = _card.setEffectEquipItemsLabels[ItemType.System];
        Assert.True(_card.openItemCursorObj!.ActiveSelf);
        // The cursor is moved under the label of the card's own item, so its parent tells which
        // set member the card is about.
        Assert.Same(own.Transform, _card.openItemCursorObj.Transform.Parent);
        Assert.True(own.Transform.GetChild(1).Owner.ActiveSelf); // 2001 is worn
    }

    /// <summary>
    /// Only the tier counts, not the plus part: Elite_1 opens an Elite_2 ability, while Elite_2
    /// stays below Legend_1.
    /// </summary>
    [Theory]
    // item grade, ability tier, locked
    [InlineData(Grade.Rare, Grade.Epic, true)]
    [InlineData(Grade.Epic_2, Grade.Epic, false)]
    [InlineData(Grade.Elite_1, Grade.Elite_2, false)]
    [InlineData(Grade.Elite_2, Grade.Legend_1, true)]
    public void An_ability_line_is_locked_while_the_item_tier_is_below_the_ability_tier(Grade item, Grade tier, bool locked)
    {
        var line = Make("Prefabs/UI/AddAbilityItem").GetComponent<AddAbilityItem>()!;
        line.SetItem(item, tier, new ItemAddAbility(AbilityType.Damage_UP, 0.1f));
        Assert.True(line.Owner.ActiveSelf);
        Assert.Equal(locked, line.lockBG!.Owner.ActiveSelf);
        Assert.Equal(locked ? line.disableLabelColor : line.enableLabelColor, line.abilityNameLabel!.Color);
        // The line's background also drops the plus part, so an Elite_2 ability is compared with
        // the sprite of its tier base.
        Assert.Equal("ItemBG_" + ItemDatabase.ResetGrade(tier), line.gradeBG!.SpriteName);
    }

    /// <summary>
    /// The tier picks the suffix only for the special abilities: Elite gives _LV_1, Epic and Legend
    /// give _LV_2. Ability 0 uses the plain key even at Elite.
    /// </summary>
    [Theory]
    [InlineData(1001, Grade.Elite, "_LV_1")]
    [InlineData(1006, Grade.Epic, "_LV_2")]
    [InlineData(1003, Grade.Legend, "_LV_2")]
    [InlineData(0, Grade.Elite, "")]
    public void Item_special_abilities_have_an_elite_text_and_a_higher_tier_text(int type, Grade tier, string suffix) =>
        Assert.Equal("UI_Abi_Desc_" + (AbilityType)type + suffix, AddAbilityItem.TextKey((AbilityType)type, tier));

    [Fact]
    public void An_empty_ability_or_tier_hides_its_line()
    {
        var line = Make("Prefabs/UI/AddAbilityItem").GetComponent<AddAbilityItem>()!;
        // Size marks an empty value, first as the tier and then as the ability type. Such a line
        // is switched off altogether, unlike a locked one, which stays visible.
        line.SetItem(Grade.Legend, Grade.Size, new ItemAddAbility(AbilityType.Damage_UP, 1));
        Assert.False(line.Owner.ActiveSelf);
        line.SetItem(Grade.Legend, Grade.Epic, new ItemAddAbility(AbilityType.Size, 1));
        Assert.False(line.Owner.ActiveSelf);
    }
}
