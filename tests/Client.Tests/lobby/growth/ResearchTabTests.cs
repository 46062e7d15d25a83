/*
 * Checks the Research tab's two tracks, its tooltip and the learning of a row. The constructor
 * installs the server's answers, builds the tab and enters it as a fresh player; SetUser changes
 * the player and enters the tab again so that it redraws. A learn goes from an icon to the
 * tooltip, then to the server, and only then to the player's record. OnRequest notes the record as
 * each learn request arrives, which lets the tests prove that order. Learned positions are
 * zero-based row indexes, with -1 for none.
 */
using Platform;

namespace Client.Tests.Lobby.Growth;

/// <summary>
/// The Research tab over the sample tables (normal track levels 1 2 3 5 6 8 10 12 14 16, special 1 8 12 16 20 25),
/// with "/updateuserresearch" answered by <see cref="Code"/>.
/// </summary>
public sealed class ResearchTabTests : GrowthTabFixture
{
    private readonly ResearchMenuManager _tab;
    /// <summary>
    /// The points and normal index as they were when each learn request arrived, before its reply.
    /// </summary>
    private readonly List<(int Count, int Normal)> _atRequest = new();
    /// <summary>
    /// Read when the request is answered, so setting it any time before the learn is enough.
    /// </summary>
    private int Code;

    public ResearchTabTests() : base("research-tests")
    {
        Answer = path => "{\"result_code\":" + (path == "/updateuserresearch" ? Code : 0) + "}";
        OnRequest = path =>
        {
            if (path == "/updateuserresearch") _atRequest.Add((User.researchCount, User.researchOpenNormalIndex));
        };
        _tab = Page<ResearchMenuManager>("Prefabs/UI/Lobby/ResearchTab");
        SetUser(level: 1, points: 10, normal: -1, special: -1);
    }

    /// <summary>
    /// Entering the menu again is what makes the tab pick up the new values; writing them alone
    /// would leave the old view.
    /// </summary>
    private void SetUser(int level, int points, int normal, int special)
    {
        (User.level, User.researchCount, User.researchOpenNormalIndex, User.researchOpenSpecialIndex) = (level, points, normal, special);
        _tab.EnterMenu();
    }

    private GrowAbilityToolTipController Tip => _tab.toolTip!;

    [Fact]
    public void A_fresh_player_sees_empty_gauges_closed_icons_and_only_each_tracks_first_row_learnable()
    {
        Assert.Equal((0, 0), (_tab.normalGaugeSprite!.Height, _tab.specialGaugeSprite!.Height));
        Assert.Equal((10, 6), (_tab.growAbilityIconItems.Count, _tab.growSpecialAbilityIconItems.Count));
        // Normal rows come before special ones, which fixes the order of the expected pair. Both
        // first rows need only level 1, and the rest wait for the row before them.
        var learnable = _tab.growAbilityIconItems.Values.Concat(_tab.growSpecialAbilityIconItems.Values)
            .Where(i => i.isPossibleLevelup).Select(i => (i.data.isSpecial, i.data.index));
        Assert.Equal([(false, 0), (true, 0)], learnable);
        Assert.All(_tab.growAbilityIconItems.Values, i => Assert.False(i.openLight!.ActiveSelf));
        Assert.Equal("10", _tab.researchCountLabel!.Text);

        // A level's mark sits on the line of its group's last icon; the last row (level 16) has a group and a mark of its own.
        Assert.Equal((0f, 120f, 240f, 1080f), (_tab.YLocalPosAtLevelEnd[1], _tab.YLocalPosAtLevelEnd[2], _tab.YLocalPosAtLevelEnd[3], _tab.YLocalPosAtLevelEnd[16]));
        Assert.Equal(16, _tab.lastOpenAbilityLevel);
        // Special row 1 needs level 8, so it stands level with the normal track's mark for 8.
        Assert.Equal(_tab.YLocalPosAtLevelEnd[8], _tab.growSpecialAbilityIconItems[1].Transform.LocalPosition.Y);

        SetUser(level: 9, points: 0, normal: 4, special: 1);
        // Normal rows are 120 apart, so learned index 4 fills 4 x 120 = 480.
        Assert.Equal(480, _tab.normalGaugeSprite.Height);
        Assert.Equal((int)_tab.YLocalPosAtLevelEnd[8], _tab.specialGaugeSprite.Height);
        Assert.Equal(_tab.YLocalPosAtLevelEnd[8], _tab.currentLevelLineObj!.LocalPosition.Y);   // level 9 has no mark: the line stays at 8's
    }

    /// <summary>
    /// Row 2 needs level 3 and 5 points; row 3 needs level 5. A level that is too low is named even
    /// when the row before is also missing, as the third case shows. Too few points do not hide the
    /// learn button but only disable it: 4 points against 5. A row already learned shows neither a
    /// button nor a lock text.
    /// </summary>
    public static TheoryData<int, int, int, int, string?, bool, bool> Locks => new()
    {
        // level, points, learned normal index, row tapped -> lock text, learn button shown, enabled
        { 10, 99, 0, 2, "UI_NeedBeforeSkill", false, false },
        { 4, 99, 2, 3, "UI_NotEnoughLevel", false, false },
        { 4, 99, 0, 3, "UI_NotEnoughLevel", false, false },
        { 10, 4, 1, 2, null, true, false },
        { 10, 5, 1, 2, null, true, true },
        { 10, 5, 3, 2, null, false, false },
    };

    [Theory, MemberData(nameof(Locks))]
    public void The_tooltip_shows_the_learn_button_or_why_the_row_is_locked(int level, int points, int normal, int row, string? lockKey, bool shown, bool enabled)
    {
        SetUser(level, points, normal, -1);
        var icon = _tab.growAbilityIconItems[row];
        icon.OnTouchButton();
        Assert.True(Tip.Owner.ActiveSelf);
        Assert.Equal("-" + icon.data.needMaterialCount, Tip.needResearchItemCountLabel!.Text);
        Assert.Equal(StringDatabase.GetString("UI_Abi_Title_" + icon.data.abilityType), Tip.titleLabel!.Text);
        // A hidden label counts as null, so one comparison covers both the text and whether it is
        // shown at all.
        Assert.Equal(lockKey is null ? null : StringDatabase.GetString(lockKey), Tip.lockLabel!.Owner.ActiveSelf ? Tip.lockLabel.Text : null);
        // The enabled state is read only for a visible button; for a hidden one it counts as
        // false.
        Assert.Equal((shown, enabled), (Tip.learnButton!.Owner.ActiveSelf, shown && Tip.learnButton.IsEnabled));
        // A learned row has no button to make room for, so its tooltip takes the other background
        // height.
        Assert.Equal(normal >= row ? Tip.closeButtonBgHeight : Tip.showButtonBgHeight, Tip.bgSprite!.Height);

        icon.OnTouchButton();   // the same icon again closes it
        Assert.False(Tip.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void A_learn_asks_the_server_first_and_changes_the_player_only_on_its_yes(int code, bool special)
    {
        Code = code;
        // Points, level and preceding rows all allow either learn, so the server's code alone
        // decides the outcome.
        SetUser(level: 10, points: 25, normal: 1, special: 0);
        var icon = special ? _tab.growSpecialAbilityIconItems[1] : _tab.growAbilityIconItems[2];
        _tab.OnTouchedIconItem(icon);
        Tip.OnTouchedLearn();
        // Waits for the request and then for its result: changed points on a yes, a message box on
        // a no.
        Assert.True(StepUntil(() => _atRequest.Count > 0 && (User.researchCount != 25 || Hub.messageBoxes.Count > 0)));

        // The request went out while the player's state was still the old one.
        Assert.Equal((25, 1), Assert.Single(_atRequest));
        if (code != 0)
        {
            Assert.Single(Hub.messageBoxes);
            // A refusal must leave all three values as they were, not just the points.
            Assert.Equal((25, 1, 0), (User.researchCount, User.researchOpenNormalIndex, User.researchOpenSpecialIndex));
            Assert.False(_tab.skillOpenEffect!.ActiveSelf);
            return;
        }
        // The normal row costs 5, so 25 points become 20 and the normal index goes from 1 to 2.
        Assert.Equal((25 - icon.data.needMaterialCount, special ? 1 : 2, special ? 1 : 0),
            (User.researchCount, User.researchOpenNormalIndex, User.researchOpenSpecialIndex));
        Assert.True(_tab.growAbilityIconItems[2].openLight!.ActiveSelf);
        Assert.False(Tip.Owner.ActiveSelf);
        Assert.True(_tab.skillOpenEffect!.ActiveSelf);
        Assert.Equal(1f, _tab.skillOpenEffect.Transform.LocalScale.X, 3);
        // Matched by the end of the clip name, so a folder in front of it does not matter.
        Assert.Equal(1, Audio.Plays.Count(p => p.ClipName?.EndsWith("LearnSuccess", StringComparison.Ordinal) == true));
    }

    [Fact]
    public void A_special_learn_plays_the_effect_larger_and_too_few_points_sends_nothing()
    {
        // One point short of the price, with the level and the row before it in order, so the
        // points are the only obstacle.
        SetUser(level: 10, points: 19, normal: 0, special: 0);
        _tab.OnLearnAbility(_tab.growSpecialAbilityIconItems[1]);   // needs 20
        // Frames are run first, so a request that was wrongly queued would have arrived before the
        // check.
        Step(2);
        Assert.Empty(_atRequest);

        SetUser(level: 10, points: 20, normal: 0, special: 0);
        _tab.OnLearnAbility(_tab.growSpecialAbilityIconItems[1]);
        Assert.True(StepUntil(() => User.researchOpenSpecialIndex == 1));
        // A normal learn leaves the effect at scale 1; a special one enlarges it to 1.3.
        Assert.Equal(1.3f, _tab.skillOpenEffect!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_breakdown_lists_positive_abilities_but_never_the_sub_weapons()
    {
        // Three entries must drop out: the zero, the negative one, and the sub weapon in spite of
        // its positive value. HP_UP and CriticalRate remain.
        var values = new Dictionary<AbilityType, float>
        {
            [AbilityType.HP_UP] = 0.03f,
            [AbilityType.Damage_UP] = 0f,
            [AbilityType.Harrier_AV8_Sub] = 1f,
            [AbilityType.CoinReward_UP] = -1f,
            [AbilityType.CriticalRate] = 0.05f,
        };
        // Abilities missing from the dictionary read as 0 and so give no line.
        var lines = AbilityDetailInfoPopup.Lines(t => values.GetValueOrDefault(t)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // CriticalRate comes first although it was entered last: the order is set by Lines, which
        // sees only a lookup function and not the dictionary.
        Assert.StartsWith("[0087FF]" + StringDatabase.GetString("UI_Abi_Title_CriticalRate") + "[-]", lines[0]);
        Assert.Contains(StringDatabase.GetString("UI_Abi_Title_HP_UP"), lines[1]);
    }
}
