/*
 * Covers the tooltip bubble and the currency panel: where the bubble's content goes, which texts
 * it shows, and how paid and free amounts are split. The shift is tested first as plain arithmetic
 * through ClampOffset, then on a live tooltip near the screen edge. The text tests pass a filled
 * icon to TextsOf without opening a tooltip. Both views are also closed by a tap outside, with
 * frames stepped around the click so that the input is handled. The constructor registers the
 * texts that the expected strings are built from.
 */
using System.Numerics;
using Client.Tests.Core.Screen;
using Client.Tests.Server;
using Lumacore;
using Platform;

namespace Client.Tests.Lobby.Widgets;

public sealed class ItemToolTipTests : ScreenFixture
{
    public ItemToolTipTests()
    {
        SampleTables.Load();
        UseTexts(("UI_Gold", "Coins"), ("UI_Gold_Desc", "Spent on levels."), ("UI_Cash", "Gems"), ("UI_Cash_Desc", "Premium."),
            ("ITEM_1004", "Phantom"), ("ITEM_DESC_1004", "A {0} fighter."), ("UI_GradeEpic_1", "Epic+1"),
            ("ITEM_900100", "Gear"), ("ITEM_DESC_900100", "Parts ({0})."), ("UI_GradeNormal", "Normal"));
    }

    /// <summary>
    /// Scaled row traced: the left side lies at -0.3 - 0.15 = -0.45, which is 0.09 past the edge at
    /// -0.36. Dividing by the scale 0.001 gives 90, and the padding makes it 100. The padding is
    /// added after the division, so it is in the bubble's own units too.
    /// </summary>
    [Theory]
    // x of the bubble, half width, edges -360/360, root scale, padding -> content offset
    [InlineData(0f, 150f, 1f, 10f, 0f)]
    [InlineData(-300f, 150f, 1f, 10f, 100f)]   // 90 over the left edge: 90 + 10
    [InlineData(300f, 150f, 1f, 10f, -100f)]
    [InlineData(-0.3f, 0.15f, 0.001f, 10f, 100f)] // a scaled root: the overflow in the bubble's own units
    [InlineData(210f, 150f, 1f, 10f, 0f)]     // exactly at the edge stays
    public void The_content_shifts_by_the_overflow_plus_the_padding_and_stays_centred_inside(float x, float half, float s, float pad, float offset)
    {
        float l = -360f * (s == 1f ? 1f : 0.001f), r = 360f * (s == 1f ? 1f : 0.001f);
        // Compared to three decimals, because the division by a small scale leaves float rounding
        // errors.
        Assert.Equal(offset, ItemToolTip.ClampOffset(x, half, l, r, s, pad), 3);
    }

    [Fact]
    public void A_tooltip_on_a_target_at_the_left_edge_moves_only_its_content_and_a_tap_closes_it()
    {
        // The tooltip is requested through Hub, so the buffer has to be filled and assigned before
        // ShowItemToolTip is called.
        var buffer = new ObjectBufferController();
        buffer.Initilaize(Root.Transform);
        buffer.InitilaizeItemToolTip(Root.Transform);
        Hub.gObjectBufferController = buffer;
        Host.Step(1);
        var target = new SceneObject("Target") { Layer = Layers.NameToLayer("UI") };
        target.Transform.SetParent(Root.Transform);
        // Only 20 units from the left edge at -360, so a bubble with a half width above 20 must
        // overflow.
        target.Transform.LocalPosition = new Vector3(-340f, 0f, 0f);

        Hub.ShowItemToolTip(target, "Title", "Text", 0);
        var tip = World.FindObjectOfType<ItemToolTip>()!;
        Host.Step(1);
        // The cast drops the half unit of an odd width, so the expected shift uses a whole number.
        float half = (int)(tip.bgSprite!.Width * 0.5f);
        Assert.Equal(new Vector3(-340f, 0f, 0f), tip.Transform.LocalPosition);
        // The overflow is half - 20. With a half width of 150, for example, the content moves
        // right by 130 plus the padding, while the bubble's root stays on the target.
        Assert.Equal(tip.paddingLocalScreenSide - (-340f - half + 360f), tip.contextAnchor!.Transform.LocalPosition.X, 2);

        Input.Click(Px(200, 300));
        Host.Step(2);
        Assert.False(tip.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(ItemIconType.Coin, 0, Grade.Normal, "Coins", "Spent on levels.")]
    [InlineData(ItemIconType.Dia, 0, Grade.Normal, "Gems", "Premium.")]
    [InlineData(ItemIconType.Item, 1004, Grade.Epic_1, "Phantom", "A Epic+1 fighter.")]
    [InlineData(ItemIconType.Material, 900100, Grade.Normal, "Gear", "Parts (Normal).")]
    public void An_icon_tooltip_names_the_currency_or_formats_the_item_text_with_its_grade(ItemIconType type, int id, Grade grade, string title, string desc)
    {
        var icon = Make("Prefabs/UI/ItemIcon").GetComponent<ItemIcon>()!;
        icon.SetItem(type, 0, id);
        // Set after the fill, which would otherwise put the item's own grade into the {0} of the
        // description.
        icon.SetGrade(grade);
        Assert.Equal((title, desc), ItemToolTip.TextsOf(icon));
    }

    /// <summary>
    /// Language and country must both match for the split. Otherwise the two parts are added up:
    /// 1000 + 500 coins read 1.5A, and 1200 + 34 gems read 1,234.
    /// </summary>
    [Theory]
    // type, language, country, title, pay text, free text (null: the free row hidden)
    [InlineData(ChargeType._Coin, Language.LanguageType.Japanese, "JP", "Coins", "1A", "500")]
    [InlineData(ChargeType._Coin, Language.LanguageType.Japanese, "US", "Coins", "1.5A", null)]
    [InlineData(ChargeType._Coin, Language.LanguageType.English, "JP", "Coins", "1.5A", null)]
    [InlineData(ChargeType._Dia, Language.LanguageType.Japanese, "JP", "Gems", "1,200", "34")]
    [InlineData(ChargeType._Dia, Language.LanguageType.Korean, "KR", "Gems", "1,234", null)]
    public void The_currency_panel_splits_paid_and_free_only_for_japanese_in_japan(
        ChargeType type, Language.LanguageType language, string country, string title, string pay, string? free)
    {
        Hub.defalutLanguage = language;
        ((NativeSdkStandIn)World.NativeSdk).Script.Country = country;
        // coin and dia hold the paid part alone, with the free part in its own field. Reading just
        // one of them understates what the player owns.
        var user = Hub.userInfo;
        (user.coin, user.coinFree, user.dia, user.diaFree) = (new BigNumber(1000), new BigNumber(500), 1200, 34);
        var group = Make("Prefabs/UI/DiaCoinInfoGroup").GetComponent<DiaCoinInfoGroup>()!;
        group.chargeType = type;

        group.ShowGroup();

        Assert.True(group.Owner.ActiveSelf);
        Assert.Equal((title, title, pay), (group.titleLabel!.Text, group.payTitleLabel!.Text, group.payLabel!.Text));
        Assert.Equal(free != null, group.freeObject!.ActiveSelf);
        if (free != null) Assert.Equal(free, group.freeLabel!.Text);
        Host.Step(1);
        Input.Click(Px(0, -500));
        Host.Step(2);
        Assert.False(group.Owner.ActiveSelf);
    }
}
