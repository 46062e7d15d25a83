/*
 * Drives the ranking and profile popups, built from their real prefabs, against canned server
 * replies and a server clock set by hand. The constructor prepares the player's state, hangs both
 * popups on the tab and installs the replies. A test then clicks, steps frames until a reply has
 * been handled, and checks labels, request counts and the player's ladder record. The clock
 * matters as much as the clicks, because the hour it stands in decides whether the ranking comes
 * from the cache or from a new request. The theories instead feed single values to the flag, rank
 * mark, rank text and percentile rules.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Client.Tests.Lobby.Battle;
using Platform;

namespace Client.Tests.Lobby.Growth.Pvp;

/// <summary>The ranking, the profile and its country picker, the flag and the rank mark, over the sample ladder.</summary>
public sealed class LadderPopupTests : BattleTabFixture
{
    private const ulong Me = 4242, Other = 777;
    private readonly RankingPopup _ranking;
    private readonly MyInfoPopup _profile;
    private int _fetches;

    public LadderPopupTests()
    {
        // The id is a private field, so it is written by reflection. It must equal the id in the
        // ranking reply, or no row would count as the player's own.
        typeof(UserInfo).GetField("gameId", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(Hub.userInfo, Me);
        Hub.userInfo.level = 12;
        // As the sign-in's load leaves them: empty lists, nothing cached.
        typeof(UserInfo).GetMethod("ResetRankings", BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(Hub.userInfo, null);
        Hub.userInfo.userLadderData = new UserInfo.UserLadder { point = 1200, bestPoint = 1300, win = 4, battle = 9, country = "KR" };
        _ranking = Make("Prefabs/UI/Lobby/RankingPopup").GetComponent<RankingPopup>()!;
        _profile = Make("Prefabs/UI/Lobby/MyInfoPopup").GetComponent<MyInfoPopup>()!;
        Tab.rankingPopup = _ranking;
        Tab.myInfoPopup = _profile;
        // Replies are chosen by path when a request is answered. The ranking reply also counts its
        // fetches, so the first and the later lists can differ, and unlisted paths get a bare
        // success.
        Answer = path => path switch
        {
            "/getdefaultranking" => Ranking(++_fetches),
            "/getotheruserladderinfo" => "{\"result_code\":0,\"l\":33,\"e\":10,\"n\":\"Bee\",\"ladder\":{\"POINT\":2100,\"LADDER_WIN\":20,"
                + "\"LADDER_BATTLE\":30,\"LADDER_BEST_RANKING\":1,\"LADDER_BEST_POINT\":2500,\"LADDER_COUNTRY\":\"JP\"}}",
            _ => "{\"result_code\":0}",
        };
        // Ten past the hour leaves fifty minutes on the ranking countdown, which is why the first
        // test expects 00:49 and some seconds after a few frames.
        Common.SetServerTime("2026-03-01 12:10:00");
        StringDatabase.Initialize(LocalServer.ContentSources.ReadLanguage(Path.Combine(Client.Tests.Core.StudioFixture.ContentRoot(), "lang", "languageData.csv")),
            Lumacore.Language.LanguageType.English);
        StringDatabaseBase.isInitialize = true;
    }

    // Bee first, the player second; the first fetch lists both, later ones the player first.
    private static string Ranking(int fetch)
    {
        // Positions in the reply count from 0, so "r":0 is shown as rank 1.
        var bee = $"{{\"r\":0,\"i\":{Other},\"s\":2100,\"n\":\"Bee\",\"l\":33,\"w\":9,\"c\":\"JP\"}}";
        var me = $"{{\"r\":1,\"i\":{Me},\"s\":1200,\"n\":\"Ace\",\"l\":12,\"w\":2,\"c\":\"KR\"}}";
        // Only the "r" numbers are swapped for later fetches and the scores stay, so the order on
        // screen follows the reply, not the points.
        var list = fetch == 1 ? bee + "," + me : me.Replace("\"r\":1", "\"r\":0") + "," + bee.Replace("\"r\":0", "\"r\":1");
        return $"{{\"result_code\":0,\"rank\":{(fetch == 1 ? 1 : 0)},\"score\":1200,\"totalCount\":40,\"list\":[{list}]}}";
    }

    private int Sent(string path) => Paths.Count(p => p == path);

    [Fact]
    public void The_ranking_is_fetched_once_its_hour_is_over_and_shown_from_the_cache_within_it()
    {
        // The reply needs frames to arrive, so the popup is still closed straight after the click.
        // The second click below opens it with no frame between, which only the cache can do.
        Tab.OnClickRankingButton();
        Assert.False(_ranking.IsOpen); // the list is shown once the reply is in
        Assert.True(StepUntil(() => _ranking.IsOpen, 30));
        Assert.Equal(1, Sent("/getdefaultranking"));
        // The reply's rank 1 becomes "2", and the percentile stays empty because the player is
        // inside the listed rows.
        Assert.Equal(("2", "1,200", ""), (_ranking.myRankLabel!.Text, _ranking.myRankScore!.Text, _ranking.myPercentPosLabel!.Text));
        var rows = _ranking.rankingItems;
        Assert.Equal(("1", "Bee", true, false), (rows[0].rankLabel!.Text, rows[0].nickNameLabel!.Text, rows[0].rankBG[0]!.ActiveSelf, rows[0].myRankIcon!.ActiveSelf));
        Assert.True(rows[1].myRankIcon!.ActiveSelf);
        Assert.Equal("Lv. 33 STAGE 10", rows[0].levelLabel!.Text);
        Step(2);
        Assert.Matches(@"^Ranking updates in 00:49:\d\d$", _ranking.remainTimeLabel!.Text);

        Tab.ResetMenu();
        Tab.OnClickRankingButton();
        Assert.True(_ranking.IsOpen); // within the hour: the cache, at once
        Assert.Equal(1, Sent("/getdefaultranking"));
    }

    [Fact]
    public void An_expired_list_is_not_fetched_while_another_request_is_out_and_the_countdown_asks_again_until_it_goes_through()
    {
        var server = GameConnectManager.instance;
        // Setting the flag by hand stands for another request under way. The click must then
        // neither send the ranking request nor open an empty list.
        server.isInProgress = true;
        Tab.OnClickRankingButton();
        Step(3);
        Assert.False(_ranking.IsOpen);
        Assert.Equal(0, Sent("/getdefaultranking"));
        server.isInProgress = false;

        Tab.OnClickRankingButton();
        Assert.True(StepUntil(() => _ranking.IsOpen, 30));
        // With half a second left the whole seconds are already 0, so the label reads 00:00:00
        // before the hour has turned. Holding the flag shows that the countdown waits; releasing
        // it lets the second fetch out without a click.
        Common.SetServerTime("2026-03-01 12:59:59.5");
        server.isInProgress = true;
        Step(3);
        Assert.Equal("00:00:00", _ranking.remainTimeLabel!.Text);
        Assert.Equal(1, Sent("/getdefaultranking"));
        server.isInProgress = false;
        Assert.True(StepUntil(() => Sent("/getdefaultranking") == 2, 10));
        // Fetched in the hour's last second, the list is the same hour's: no asking again before the hour turns.
        Step(20);
        Assert.Equal(2, Sent("/getdefaultranking"));
        // Half a second into the new hour the list is out of date again, so exactly one more fetch
        // follows and the countdown restarts just under a full hour.
        Common.SetServerTime("2026-03-01 13:00:00.5");
        Assert.True(StepUntil(() => Sent("/getdefaultranking") == 3, 10));
        Step(20);
        Assert.Equal(3, Sent("/getdefaultranking"));
        Assert.Matches(@"^Ranking updates in 00:59:\d\d$", _ranking.remainTimeLabel.Text);
    }

    [Fact]
    public void A_row_reused_for_another_player_leaves_the_players_own_ladder_record_alone()
    {
        Tab.OnClickRankingButton();
        Assert.True(StepUntil(() => _ranking.IsOpen, 30));
        // The reference is kept across the second fetch. Row 1 holds this same object while it
        // shows the player, so a later reply written through the row would change the player's
        // state.
        var own = Hub.userInfo.userLadderData;
        Assert.Same(own, _ranking.rankingItems[1].userLadderData);
        Assert.Equal((2, 40), (own.ranking, own.totalCount)); // the player's own row updates the player state

        Common.SetServerTime("2026-03-01 13:00:01");
        _ranking.OnGetRanking(); // now the player is first and Bee second: row 1 shows Bee
        // The sent count rises before the reply has been handled, so the wait also asks for the
        // request to be over. Clicking a row earlier could meet the old rows or a busy connection.
        Assert.True(StepUntil(() => Sent("/getdefaultranking") == 2 && !GameConnectManager.instance.isInProgress, 30));
        _ranking.rankingItems[1].OnClickInfo();
        Assert.True(StepUntil(() => _ranking.userInfoPopup!.IsOpen, 30));
        // Only the ranking moves, from 2 to 1, because the second list puts the player first.
        // Bee's 2100 points and JP reach the popup but not this record.
        Assert.Equal((1200, 1300, "KR", 1), (own.point, own.bestPoint, own.country, own.ranking));
        var shown = _ranking.userInfoPopup!;
        Assert.Equal(("Bee", "33", "2,100", "20", "2,500"), (shown.nickNameLabel!.Text, shown.levelLabel!.Text, shown.ladderPointLabel!.Text,
            shown.winCountLabel!.Text, shown.maxLadderPointLabel!.Text));
        Assert.Equal("JP", shown.flagIcon!.flagIcon!.SpriteName);
        Assert.Contains("\"i\":777", Bodies.Last(b => b.Path == "/getotheruserladderinfo").Body);

        _ranking.OnClickClose(); // the profile closes first, alone
        Assert.Equal((false, true), (shown.IsOpen, _ranking.IsOpen));
    }

    /// <summary>
    /// The TW rule ignores case but the sprite lookup does not: "tw" outside TW becomes op, while
    /// "tw" inside TW is looked up as it stands, matches no flag and ends as flag_none.
    /// </summary>
    [Theory]
    [InlineData("TW", "US", "op")]
    [InlineData("tw", "US", "op")]
    [InlineData("TW", "TW", "TW")]
    [InlineData("tw", "TW", "flag_none")]
    [InlineData("KR", "KR", "KR")]
    [InlineData("flag_none", "KR", "flag_none")]
    [InlineData("ZZ", "KR", "flag_none")]
    [InlineData("rank_3", "KR", "flag_none")] // a ladder mark is not a flag
    [InlineData("", "KR", "flag_none")]
    [InlineData(null, null, "flag_none")]
    public void A_flag_is_drawn_only_from_a_known_code_and_TW_shows_as_op_outside_the_SDK_country_TW(string? code, string? sdk, string sprite)
    {
        var flags = Make("Prefabs/UI/Lobby/MyInfoPopup").GetComponent<MyInfoPopup>()!.flagIcon!.Atlas;
        Assert.Equal(sprite, flagContainer.SpriteFor(flags, code, sdk));
    }

    /// <summary>
    /// Each lower limit belongs to the higher rank: 999 is still rank_0 and 1000 is rank_1. From
    /// 8000 on the mark stays rank_6.
    /// </summary>
    [Theory]
    [InlineData(0, "rank_0")]
    [InlineData(999, "rank_0")]
    [InlineData(1000, "rank_1")]
    [InlineData(7999, "rank_5")]
    [InlineData(8000, "rank_6")]  // the top of the ladder: the last rank plus one
    [InlineData(25000, "rank_6")]
    public void The_rank_mark_of_a_point(int point, string sprite)
    {
        _profile.ladderMark!.SetMark(point);
        Assert.Equal(sprite, _profile.ladderMark.ladderMark!.SpriteName);
    }

    /// <summary>
    /// Rank 0 means unranked and gives a dash. A total of 0 leaves the percentage out, and
    /// otherwise it is rank over total: 1234 / 5000 = 24.68%.
    /// </summary>
    [Theory]
    [InlineData(0, 50, "-")]
    [InlineData(3, 0, "3위")]
    [InlineData(1234, 5000, "1,234위 (24.68%)")]
    public void The_profiles_rank_text(int ranking, int total, string text) => Assert.Equal(text, MyInfoPopup.RankText(ranking, total));

    /// <summary>
    /// The rank is compared with the number of listed rows first. Rank 2 of 50 listed gives
    /// nothing, while rank 60 is below them and gives 60 / 400 = 15.00%.
    /// </summary>
    [Theory]
    [InlineData(2, 40, 50, "")]      // inside the list
    [InlineData(60, 400, 50, "15.00%")]
    [InlineData(51, 51, 50, "100.00%")]
    public void The_percentile_shows_only_below_the_listed_rows(int rank, int total, int listed, string text) =>
        Assert.Equal(text, RankingPopup.PercentileText(rank, total, listed));

    [Fact]
    public void The_profile_shows_MAX_at_the_last_level()
    {
        // The last level is read from the table, so the test follows the data. The experience
        // passed is 0, yet the gauge must be full.
        int last = Hub.levelDatabase.GetMaxLevel();
        _profile.OpenPopup(Hub.userInfo.userLadderData, null);
        _profile.UpdateUserInfo(last, 0, "Ace");
        Assert.Equal(("MAX", 1f), (_profile.levelGaugeLabel!.Text, _profile.levelGauge!.FillAmount));
    }

    [Fact]
    public void The_picker_sends_nothing_unchanged_sends_flag_none_chosen_and_the_back_key_closes_it_first()
    {
        Tab.UpdateUserLadderUI();
        Tab.OnClickMyInfoPopupButton();
        Assert.True(_profile.IsOpen);
        _profile.OnOpenFlagButton();
        var picker = _profile.selectCountryFlagPopup!;
        Assert.True(picker.Owner.ActiveSelf);
        Assert.Equal("flag_none", picker.flagGrid!.Transform.GetChild(0).Owner.Name); // first in the grid
        Assert.DoesNotContain("op", picker.flagButtons.Keys);
        Assert.DoesNotContain(picker.flagButtons.Keys, k => k.StartsWith("rank_", StringComparison.Ordinal));
        Assert.Equal("KR", picker.currentSelectFlag);
        // Closing is what saves, and only if the choice differs from the current flag. KR was
        // still selected, so no request goes out.
        picker.OnClose();
        Assert.Equal(0, Sent("/updateuserladdercountry"));

        _profile.OnOpenFlagButton();
        // A click only moves the selection mark; nothing is sent until the picker closes.
        picker.flagButtons["flag_none"].OnClickButton();
        Assert.Equal(("flag_none", true), (picker.currentCountryCode, picker.flagButtons["flag_none"].selected!.Owner.ActiveSelf));
        Assert.False(picker.flagButtons["KR"].selected!.Owner.ActiveSelf);
        Tab.AndroidBackClose(); // the picker first, which saves
        // The picker stays up until the save has been answered, so its closing has to be waited
        // for, and the new country can be checked only after that.
        Assert.True(StepUntil(() => !picker.Owner.ActiveSelf, 30));
        Assert.True(_profile.IsOpen);
        Assert.Contains("\"c\":\"flag_none\"", Bodies.Single(b => b.Path == "/updateuserladdercountry").Body);
        Assert.Equal("flag_none", Hub.userInfo.userLadderData.country);
        Assert.Equal("flag_none", Tab.userLadderFlag!.flagIcon!.SpriteName);
        Tab.AndroidBackClose(); // then the profile
        Assert.False(_profile.IsOpen);
    }

    [Fact]
    public void A_flag_saved_from_the_rankings_own_profile_redraws_the_tabs_flag()
    {
        Tab.UpdateUserLadderUI();
        Tab.OnClickRankingButton();
        Assert.True(StepUntil(() => _ranking.IsOpen, 30));
        // Row 1 is the player in the first list, so the profile opens at once, without a wait.
        _ranking.rankingItems[1].OnClickInfo(); // the player's own row: no request
        var profile = _ranking.userInfoPopup!;
        Assert.True(profile.IsOpen);
        profile.OnOpenFlagButton();
        profile.selectCountryFlagPopup!.flagButtons["JP"].OnClickButton();
        profile.selectCountryFlagPopup.OnClose();
        Assert.True(StepUntil(() => !profile.selectCountryFlagPopup.Owner.ActiveSelf, 30));
        // The save went through the ranking's own profile popup, not the one the tab holds, and
        // must still reach both the player's record and the flag drawn on the tab.
        Assert.Equal(("JP", "JP"), (Hub.userInfo.userLadderData.country, Tab.userLadderFlag!.flagIcon!.SpriteName));
    }
}
