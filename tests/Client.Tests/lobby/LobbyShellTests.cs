/*
 * Checks widgets owned by the lobby root, each on a freshly opened ready lobby, by calling the
 * root's methods directly and reading the labels and objects they change. The countdown tests
 * switch the label on before they feed it a time span, because the update may hide it again. The
 * veil and toast tests follow a sequence of calls, so the order of their steps and the frames
 * between them are part of what is checked.
 */
namespace Client.Tests.Lobby;

/// <summary>The lobby root's own widgets: the veil, the countdown forms and the toast log.</summary>
public sealed class LobbyShellTests : LobbyWorld
{
    /// <summary>
    /// The day part appears only when it is not zero, while hours are written even when they are:
    /// 0:0:3:4 gives 00:03:04. A zero span and a negative one, such as -5 seconds, both read
    /// 00:00:00 and hide the label.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, "00:00:00", false)]
    [InlineData(1, 2, 3, 4, "1D 02:03:04", true)]
    [InlineData(0, 2, 3, 4, "02:03:04", true)]
    [InlineData(0, 0, 3, 4, "00:03:04", true)]
    [InlineData(0, 0, 0, -5, "00:00:00", false)]
    public void The_countdown_label_shows_days_hours_or_minutes_and_hides_when_nothing_is_left(int d, int h, int m, int s, string text, bool shown)
    {
        OpenReadyLobby();
        Ui.OnEnergyChargeTimeLabel(true);
        Ui.UpdateEnergyChargeTimeLabel(new TimeSpan(d, h, m, s));
        Assert.Equal(text, Ui.energyChargeTimeLabel!.Text);
        Assert.Equal(shown, Ui.energyChargeTimeLabel.Owner.ActiveSelf);
    }

    [Fact]
    public void The_energy_countdown_sits_inside_the_energy_box_clear_of_every_other_label()
    {
        OpenReadyLobby();
        Ui.OnEnergyChargeTimeLabel(true);
        // A span with a day gives the longest of the countdown forms, so the fit is tested at its
        // tightest.
        Ui.UpdateEnergyChargeTimeLabel(new TimeSpan(1, 2, 3, 4));
        Step();
        var timer = Ui.energyChargeTimeLabel!;
        var rect = timer.GetScreenRect();
        var box = timer.Owner.Transform.Parent!.Owner.GetComponent<Platform.UIWidget>()!.GetScreenRect();
        Assert.True(rect.x >= box.x && rect.xMax <= box.xMax && rect.y >= box.y && rect.yMax <= box.yMax, $"{rect} outside {box}");
        // Inactive and empty labels are left out, as they draw nothing that could collide; the
        // names and texts kept here make a failure readable.
        var others = World.FindObjectsOfType<Platform.UILabel>()
            .Where(l => l != timer && l.Owner.ActiveInHierarchy && l.Text.Length > 0 && l.GetScreenRect().Overlaps(rect))
            .Select(l => l.Owner.Name + " \"" + l.Text + "\"").ToList();
        Assert.Empty(others);
    }

    [Fact]
    public void The_veil_is_a_plain_switch_two_shows_and_one_hide_leave_no_veil()
    {
        OpenReadyLobby();
        // If the veil counted its calls, this early hide would unbalance the shows that follow.
        Ui.ShowLoading(false);   // a hide without a show
        Assert.False(Ui.IsLoading());
        Ui.ShowLoading(true);
        Assert.True(Ui.loadingGroup!.ActiveSelf);
        Assert.False(Ui.menuSwipeInput!.IsSwipe());
        Ui.ShowLoading(true);
        Ui.ShowLoading(false);
        Assert.False(Ui.IsLoading());
        Assert.False(Ui.loadingGroup.ActiveSelf);
        Assert.True(Ui.menuSwipeInput.IsSwipe());
    }

    [Fact]
    public void A_sixth_toast_takes_the_oldest_row_and_the_log_hides_three_seconds_after_the_last()
    {
        OpenReadyLobby();
        var log = Ui.logMessageView!;
        for (int i = 1; i <= 6; i++)
        {
            Ui.ShowLocalLogMessage("m" + i);
            Step(60);
        }
        // Row 0 held m1 and now holds m6, in the last place; the others moved up one place each time.
        var byPlace = log.logMessageItems.OrderBy(r => r.index).Select(r => r.messageLabel!.Text).ToList();
        Assert.Equal(["m2", "m3", "m4", "m5", "m6"], byPlace);
        // Rows stay in their slots and only their index moves: row 0 now has place 4, and rows 1
        // to 4 have places 0 to 3.
        Assert.Equal([4, 0, 1, 2, 3], log.logMessageItems.Select(r => r.index));
        Assert.True(log.Owner.ActiveSelf);
        // The loop already ran 60 frames after m6, so the log must still show at frame 180 after
        // it and be gone by frame 242.
        Step(120);
        Assert.True(log.Owner.ActiveSelf);
        Step(62);
        Assert.False(log.Owner.ActiveSelf);
    }
}
