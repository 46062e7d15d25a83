/*
 * Checks the item icon widget by filling one fresh icon per test and reading back its sprites,
 * labels, flags and sort keys. The constructor loads the sample tables, registers two texts,
 * connects a popup buffer to Hub and then makes the icon from its prefab. xUnit builds a new
 * instance for each test case, so no icon state passes from one case to the next. Most tests call
 * SetItem first, because a fill sets the grade, pictures and tap state that the later setters then
 * change. The tap tests rely on the buffer to supply the tooltip, card and contents popups.
 */
using Client.Tests.Core.Screen;
using Client.Tests.Server;

namespace Client.Tests.Lobby.Widgets;

public sealed class ItemIconTests : ScreenFixture
{
    /// <summary>
    /// Held by the fixture and shared through Hub, so the popups that a tap opens come from this
    /// buffer and hang under Root.
    /// </summary>
    private readonly ObjectBufferController _buffer = new();
    private readonly ItemIcon _icon;

    public ItemIconTests()
    {
        SampleTables.Load();
        UseTexts(("ITEM_904003", "Mystery material"), ("UI_Gold", "Coins"));
        _buffer.Initilaize(Root.Transform);
        _buffer.InitilaizeItemToolTip(Root.Transform);
        _buffer.InitilaizeItemInfoToolTip(Root.Transform);
        _buffer.InitilaizeGachaInfoPopup(Root.Transform);
        Hub.gObjectBufferController = _buffer;
        _icon = Make("Prefabs/UI/ItemIcon").GetComponent<ItemIcon>()!;
    }

    /// <summary>
    /// A null argument throws here, so a prefab reference that is not wired up fails the test
    /// instead of passing as hidden.
    /// </summary>
    private static bool On(Platform.Component? c) => c!.Owner.ActiveSelf;
    private static bool On(Platform.SceneObject? o) => o!.ActiveSelf;

    [Theory]
    [InlineData(ItemIconType.Item)]
    [InlineData(ItemIconType.Material)]
    public void An_item_or_material_with_no_ids_stays_reset_and_hidden(ItemIconType type)
    {
        // With both the owned index and the table id at 0 there is nothing to look up. The icon
        // then keeps the Size members as its "no type" and "no grade" marks.
        _icon.SetItem(type, 0, 0);
        Assert.False(_icon.isSet);
        Assert.False(_icon.Owner.ActiveSelf);
        Assert.Equal((ItemIconType.Size, Grade.Size), (_icon.itemIconType, _icon.currentGrade));
    }

    [Theory]
    // type, id, grade of an owned record (0: none), shown picture, background, plus label, plus background, type badge
    [InlineData(ItemIconType.Dia, 1001, 0, "Dia", "ItemBG_Normal", null, false, false)]
    [InlineData(ItemIconType.Coin, 0, 0, "Coin", "ItemBG_Normal", null, false, false)]
    [InlineData(ItemIconType.Item, 1003, 0, "1003", "ItemBG_Elite", null, false, true)]
    [InlineData(ItemIconType.Item, 1003, 5, "1003", "ItemBG_Elite_2", "2", true, true)]
    [InlineData(ItemIconType.Material, 903003, 0, "903003", "ItemBG_Normal", null, false, false)]
    public void A_fill_shows_one_picture_its_grade_background_and_the_plus_grade_only_above_the_tier_base(
        ItemIconType type, int id, int ownedGrade, string picture, string background, string? plus, bool plusBG, bool badge)
    {
        // Index 0 means no owned record, so the icon takes its grade from the table row of the id.
        ulong uIndex = 0;
        if (ownedGrade > 0)
        {
            // The record must be in userInfo before SetItem, which finds it by index 77. Grade 5
            // then replaces the table grade: item 1003 goes from ItemBG_Elite to ItemBG_Elite_2,
            // with the plus label "2".
            uIndex = 77;
            Hub.userInfo.UpdateUserItemData(ItemType.AirPlane, new UserInfo.UserItem { uIndex = 77, itemId = id, level = 3, grade = (ushort)ownedGrade, count = 1 });
        }
        _icon.SetItem(type, uIndex, id);

        Assert.True(_icon.isSet && _icon.Owner.ActiveSelf);
        // The currency pictures are tested first, as they are objects of their own, while items
        // and materials share itemIcon and differ by sprite name.
        string shown = On(_icon.diaIcon) ? "Dia" : On(_icon.coinIcon) ? "Coin" : _icon.itemIcon!.SpriteName;
        Assert.Equal(picture, shown);
        // Counting the active pictures catches one left on beside the right one, which the name
        // check above would miss.
        Assert.Equal(1, new[] { On(_icon.diaIcon), On(_icon.coinIcon), On(_icon.itemIcon) }.Count(b => b));
        Assert.Equal(background, _icon.itemGradeBG!.SpriteName);
        Assert.Equal(plus, On(_icon.gradePlusLabel) ? _icon.gradePlusLabel!.Text : null);
        Assert.Equal(plusBG, On(_icon.lockGradeBG));
        Assert.Equal(badge, On(_icon.typeGroup));
        // A fill alone leaves the icon deaf to taps; the tooltip tests switch the collider on
        // through SetOnToolTip.
        Assert.False(_icon.boxCollider!.Interactive);
        if (ownedGrade > 0) Assert.Equal(3, _icon.currentLevel);
    }

    [Fact]
    public void A_new_grade_redraws_the_plus_label_but_leaves_the_plus_background_as_the_fill_set_it()
    {
        // Item 1003 without a record fills at its tier base, so the plus background starts hidden.
        // SetGrade then updates the label and the grade sprite only, and code that needs that
        // background must refill the icon.
        _icon.SetItem(ItemIconType.Item, 0, 1003);
        _icon.SetGrade(Grade.Epic_3);
        Assert.Equal(("3", true), (_icon.gradePlusLabel!.Text, On(_icon.gradePlusLabel)));
        Assert.Equal("ItemBG_Epic_3", _icon.itemGradeBG!.SpriteName);
        Assert.False(On(_icon.lockGradeBG));
    }

    [Theory]
    [InlineData(ItemIconType.Dia, 1_000_000, "1,000,000")]
    [InlineData(ItemIconType.Coin, 1_000_000, "1B")]
    public void Counts_show_premium_currency_with_commas_and_the_rest_in_short_form(ItemIconType type, int count, string text)
    {
        _icon.SetItem(type, 0, 0);
        // The int and the BigNumber setter must give the same text. In short form each letter
        // stands for another factor of a thousand: 1,000 reads 1A elsewhere in these tests, and
        // 1,000,000 reads 1B here.
        _icon.SetCountUI(count);
        Assert.Equal((text, true), (_icon.countLabel!.Text, On(_icon.countLabel)));
        _icon.SetCountUIBigNum(new BigNumber(count));
        Assert.Equal(text, _icon.countLabel.Text);
    }

    [Fact]
    public void A_placeholder_shows_the_type_badge_at_the_tier_base_grade()
    {
        // The badge is drawn with the tier base, so Epic_2 gives ItemBG_Epic and a plus value of
        // 0, although currentGrade still holds Epic_2.
        _icon.SetItemType(ItemType.Wing, Grade.Epic_2);
        Assert.Equal(("ItemType_Wing", "ItemBG_Epic"), (_icon.itemIcon!.SpriteName, _icon.itemGradeBG!.SpriteName));
        Assert.Equal((Grade.Epic_2, 0, false), (_icon.currentGrade, _icon.gradePlusValue, On(_icon.lockGradeBG)));
    }

    [Fact]
    public void The_red_dot_shows_again_only_while_the_icon_has_its_alarm()
    {
        _icon.SetItem(ItemIconType.Item, 0, 1001);
        // Asking for the dot without an alarm must leave it hidden. Once SetAlarm has run, false
        // hides the dot but keeps isAlarm, which lets the next true bring it back.
        _icon.OneTimeUseOnOFfAlarm(true);
        Assert.False(On(_icon.alarm));
        _icon.SetAlarm(true);
        _icon.OneTimeUseOnOFfAlarm(false);
        Assert.False(On(_icon.alarm));
        _icon.OneTimeUseOnOFfAlarm(true);
        Assert.True(On(_icon.alarm) && _icon.isAlarm);
    }

    /// <summary>
    /// The main value is scaled by 1e9, so the smaller terms only break ties. For level 9 ascending
    /// that is (9 + 1) * 1e9 = 10e9, plus 2 for the type and 100 for the S-grade term.
    /// </summary>
    [Theory]
    // id, sort, ascending, grade set after the fill, level, key
    [InlineData(1005, ItemIcon.ItemSortType.Grade, false, Grade.Legend_1, 0, 2e9 + 0 + 0)] // S-grade: no +100
    [InlineData(2004, ItemIcon.ItemSortType.Grade, false, Grade.Legend_1, 0, 2e9 + 100 + 4000)]
    [InlineData(2004, ItemIcon.ItemSortType.Grade, true, Grade.Epic, 0, 7e9 + 100 + 4000)]
    [InlineData(1001, ItemIcon.ItemSortType.Level, true, Grade.Great, 9, 10e9 + 2 + 100)]
    public void List_keys_weigh_grade_or_level_first_then_type_rank_then_s_grade(
        int id, ItemIcon.ItemSortType sort, bool ascending, Grade grade, int level, double key)
    {
        // The fill comes first, since it would overwrite a grade or level set before it.
        _icon.SetItem(ItemIconType.Item, 0, id);
        _icon.SetGrade(grade);
        _icon.SetLevelUI(level);
        Assert.Equal(key, _icon.GetSort(sort, ascending));
    }

    [Fact]
    public void The_level_descending_key_counts_down_from_the_default_maximum_level()
    {
        _icon.SetItem(ItemIconType.Item, 0, 1001);
        _icon.SetLevelUI(4);
        int m = Hub.itemDatabase.defaultItemMaxLevel;
        // Higher levels get smaller keys: level m gives 1 * 1e9 and level 4 gives (m - 3) * 1e9.
        // The type term is turned round as well, 13 - 1 = 12 in place of the 2 used when
        // ascending.
        Assert.Equal(1e9 * (m - 4 + 1) + (13 - 1) + 100, _icon.GetSort(ItemIcon.ItemSortType.Level, false));
    }

    [Fact]
    public void The_evolution_key_puts_alarmed_icons_then_targets_first()
    {
        _icon.SetItem(ItemIconType.Item, 0, 1001);
        _icon.SetSequenceNo(7);
        // Worked out: 10,010,000 for the id, 7 for the sequence number and 12e9 for the type make
        // 12,010,010,007.
        double k = 10_000d * 1001 + 7 + 1e9 * (13 - 1);
        Assert.Equal(k * 100, _icon.GetSortByEvo());
        _icon.SetAlarm(true);
        _icon.isEvoTarget = true;
        // Smaller keys come first. The plain icon is pushed back by a factor of 100, while one
        // that has an alarm and is also a target keeps the bare k.
        Assert.Equal(k, _icon.GetSortByEvo());
    }

    [Fact]
    public void A_random_box_lists_its_candidates_with_equal_shares_and_a_tap_opens_the_contents()
    {
        _icon.SetItem(ItemIconType.Material, 0, 904003);
        _icon.SetOnToolTip(true, true);
        Assert.True(_icon.boxCollider!.Interactive);
        Assert.Equal("Mystery material", _icon.randItemGachaTitle);
        Assert.Equal(6, _icon.randItemGachaList.Count);
        // Shares are 100 divided by the count, each rounded to two decimals, so six candidates
        // give 16.67% each and the printed shares need not add up to exactly 100.
        Assert.All(_icon.randItemGachaList, r => Assert.Equal((ItemIconType.Material, "16.67%"), (r.type, r.rateStr)));

        // A second call replaces the list rather than adding to it: three entries remain, not
        // nine.
        _icon.OnSetRandItemGacha([1001, 1002, 1003], "Box");
        Assert.Equal("Box", _icon.randItemGachaTitle);
        Assert.Equal(["33.33%", "33.33%", "33.33%"], _icon.randItemGachaList.Select(r => r.rateStr));

        _icon.OnClickEvent();
        Assert.NotNull(World.FindObjectOfType<GachaInfoPopup>());
    }

    [Theory]
    [InlineData(ItemIconType.Item, 1001, "card")]
    [InlineData(ItemIconType.Material, 900100, "tooltip")]
    [InlineData(ItemIconType.Coin, 0, "tooltip")]
    public void A_tap_with_tooltips_on_opens_the_card_for_items_and_the_tooltip_for_the_rest(ItemIconType type, int id, string view)
    {
        _icon.SetItem(type, 0, id);
        _icon.SetOnToolTip(true, true);
        // The candidate list decides the view before the type does. It has to be empty here, or
        // the tap would open the contents popup.
        Assert.Empty(_icon.randItemGachaList);
        _icon.OnClickEvent();
        Assert.Equal(view == "card", World.FindObjectOfType<ItemInfoToolTipPopup>() != null);
        Assert.Equal(view == "tooltip", World.FindObjectOfType<ItemToolTip>() != null);
    }

    [Fact]
    public void A_click_callback_wins_over_tooltips_and_nothing_opens_with_both_off()
    {
        _icon.SetItem(ItemIconType.Item, 0, 1001);
        // This first tap has neither a callback nor tooltips to act on. The two null checks at the
        // end cover it as well as the second tap.
        _icon.OnClickEvent();
        ItemIcon? tapped = null;
        _icon.SetClickEvent(i => tapped = i);
        _icon.SetOnToolTip(true, false);
        _icon.OnClickEvent();
        Assert.Same(_icon, tapped);
        Assert.Null(World.FindObjectOfType<ItemInfoToolTipPopup>());
        Assert.Null(World.FindObjectOfType<ItemToolTip>());
    }
}
