/*
 * Covers the stage menu of the Battle tab: countdown texts, the energy price, browsing and
 * starting a run. Tests set the player's stage and energy in Hub.userInfo, refresh the view, then
 * press the menu's handlers directly. A start raises the loading veil at once and sends its
 * request, and the answer arrives on the next Host.Step, which either loads the game scene or
 * lifts the veil with a message. The server clock is pinned, so the sale window can be set
 * relative to it.
 */
using Platform;

namespace Client.Tests.Lobby.Battle;

public sealed class StageSelectTests : BattleTabFixture
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);
    private readonly SceneObject _veil;

    public StageSelectTests()
    {
        Common.SetServerTime(Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        _veil = new SceneObject("Veil");
        Lobby.loadingGroup = _veil;
        // The veil starts down, so finding it up later shows that a start raised it.
        _veil.SetActive(false);
    }

    /// <summary>
    /// The window opened an hour ago and has two hours left, which puts the countdown at or just
    /// under 02:00:00.
    /// </summary>
    private void Sale(int percent) => Hub.userInfo.stageEnergySale = (Now.AddHours(-1), Now.AddHours(2), percent);

    /// <summary>
    /// The day part appears only from one full day up. Fractions of a second are dropped, and a
    /// negative remainder reads as zero instead of showing a minus sign.
    /// </summary>
    [Theory]
    [InlineData("2.03:04:00", "[i]2D 03:04:00[/i]", "Day 2 03:04:00")]
    [InlineData("05:06:07", "[i]05:06:07[/i]", "05:06:07")]
    [InlineData("00:06:07", "[i]00:06:07[/i]", "00:06:07")]
    [InlineData("00:00:00.4", "[i]00:00:00[/i]", "00:00:00")]
    [InlineData("-00:00:03", "[i]00:00:00[/i]", "00:00:00")]
    public void Countdowns_read_days_then_hours_then_minutes(string left, string sale, string lobby)
    {
        var remain = TimeSpan.Parse(left, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(sale, StageMenuController.SaleRemainText(remain));
        Assert.Equal(lobby, LobbyUIManager.CountdownText("Day {0}", remain));
    }

    /// <summary>
    /// The base price is 5, and 20 percent off makes it 4. Energy 4 therefore starts a run during
    /// the sale but not outside it, and the label turns red exactly when the button is off.
    /// </summary>
    [Theory]
    // sale percent (0: none), energy, label, button enabled, label red
    [InlineData(0, 5, "-5", true, false)]
    [InlineData(0, 4, "-5", false, true)]
    [InlineData(20, 4, "-5      -4", true, false)]
    [InlineData(20, 3, "-5      -4", false, true)]
    public void The_price_label_shows_the_sale_and_the_start_button_needs_the_energy_it_names(int percent, int energy, string label, bool enabled, bool red)
    {
        if (percent > 0) Sale(percent);
        Hub.userInfo.energy = energy;
        Hub.userInfo.currentStage = 1;
        Tab.EnterMenu();

        Assert.Equal(label, Stage.stageStartEnergyLabel!.Text);
        Assert.Equal(enabled, Stage.stageStartButton!.IsEnabled);
        Assert.Equal(red ? Color.Red : Color.White, Stage.stageStartEnergyLabel.Color);
        Assert.Equal(percent > 0, Stage.energySaleObject!.ActiveSelf);
        Host.Step(1);
        // Accepts 01 or 02 hours, since the remainder may already have dropped below two full
        // hours.
        if (percent > 0) Assert.Matches(@"^\[i\]0[12]:\d\d:\d\d\[/i\]$", Stage.energySaleRemainTimeLabel!.Text);
    }

    [Fact]
    public void A_locked_stage_is_grey_with_its_start_button_off_and_browsing_stops_at_both_ends()
    {
        Hub.userInfo.currentStage = 3;
        Stage.OnUpdateView();
        // The player's stage is 3, so one click to the right lands on 4, which is still locked.
        Stage.OnClickRight();
        Assert.Equal(4, Stage.currentStageIndex);
        Assert.True(Stage.lockObject!.ActiveSelf && Stage.stageBGSprite!.Grey);
        Assert.False(Stage.stageStartButton!.IsEnabled);

        // More clicks than are needed to reach either end, so the index must hold there, and the
        // arrow pointing past the end is hidden.
        for (int i = 0; i < 100; i++) Stage.OnClickRight();
        Assert.Equal(Hub.stageDatabase.maxStage, Stage.currentStageIndex);
        Assert.False(Stage.rightButton!.Owner.ActiveSelf);
        for (int i = 0; i < 100; i++) Stage.OnClickLeft();
        Assert.Equal(StageMenuController.FirstStage, Stage.currentStageIndex);
        Assert.False(Stage.leftButton!.Owner.ActiveSelf);
    }

    [Fact]
    public void Starting_asks_the_server_then_loads_the_run_with_the_stage_and_a_mission_check_leaves_the_veil_up()
    {
        string? loaded = null;
        // Registering a recorder under the scene's name lets the test see the load without running
        // the game.
        World.Scenes.Register("InGame", _ => loaded = "InGame");
        Hub.userInfo.currentStage = 2;
        Stage.OnUpdateView();
        Stage.OnClickStartStage();
        // Checked before any step: the veil must go up in the click itself, while the answer is
        // still outstanding.
        Assert.True(_veil.ActiveSelf);
        // A mission count update checks the dot while the start request is in flight: the veil stays.
        Tab.CheckMissionAlarm(false);
        Assert.True(_veil.ActiveSelf);

        Host.Step(1);

        Assert.Equal(["/startgame"], Paths);
        Assert.Equal("InGame", loaded);
        Assert.Equal((StageType.Normal, 2, 2), (Hub.currentStageType, Hub.currentPlayStageIndex, Hub.userInfo.currentStage));
        Assert.False(Hub.IsFirstLogin());
    }

    [Fact]
    public void A_refused_start_lifts_the_veil_shows_the_connection_error_and_stays_in_the_lobby()
    {
        // A result code other than zero refuses the request, so no scene may be left pending.
        Answer = _ => "{\"result_code\":5}";
        Hub.userInfo.currentStage = 1;
        Stage.OnUpdateView();
        Stage.OnClickStartStage();
        Host.Step(1);
        Assert.False(_veil.ActiveSelf);
        Assert.Null(World.Scenes.PendingScene);
        Assert.Single(Hub.messageBoxes);
    }

    [Fact]
    public void Too_little_energy_asks_for_none_and_its_ok_opens_the_energy_dialog()
    {
        // One energy is below the price of 5. The click is stopped on the client, so no request
        // goes out and only the message box appears.
        Hub.userInfo.energy = 1;
        Hub.userInfo.currentStage = 3;
        Stage.OnUpdateView();
        Stage.OnClickStartStage();
        Host.Step(1);
        Assert.Empty(Paths);
        var box = Assert.Single(Hub.messageBoxes);
        Assert.Equal(DialogType.OK, box.dialogType);
        box.Confirm();
        Assert.True(Energy.Owner.ActiveSelf);
    }

    [Fact]
    public void A_stage_without_a_row_is_never_started()
    {
        // Stage 0 has no row in the stage table, which leaves selectStageData null. The click must
        // return before it raises the veil or sends anything.
        Hub.userInfo.currentStage = 0;
        Stage.OnUpdateView();
        Assert.Null(Stage.selectStageData);
        Stage.OnClickStartStage();
        Host.Step(1);
        Assert.Empty(Paths);
        Assert.False(_veil.ActiveSelf);
    }
}
