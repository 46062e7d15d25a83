using Platform;

namespace Client.Tests.Lobby;

/// <summary>The lobby tutorial's steps: the tap area of steps without a target, the finger on a target, the skip, and the End save.</summary>
public sealed class TutorialTests : LobbyWorld
{
    private TutorialManager Tuto => Ui.tutorialManager!;

    [Fact]
    public void A_step_without_a_target_shows_the_tap_area_and_a_press_moves_on_while_a_second_press_is_ignored()
    {
        User.tutoIndex = 0;
        User.nickName = "Ace";
        OpenReadyLobby();
        Assert.True(Tuto.Owner.ActiveSelf);
        Assert.Equal("Welcome, Ace! Let's get you ready for the skies.", Tuto.descLabel!.Text);
        Assert.True(Tuto.closeButton!.ActiveSelf);
        Assert.True(Tuto.nextButton!.ActiveSelf);
        Assert.False(Ui.IsPossibleSwipe());
        Input.Back();
        Step();
        Assert.Empty(Boxes);   // no quit prompt during the tutorial

        Tuto.OnNextTuto();
        Assert.Equal(1, User.tutoIndex);
        Assert.Equal("Tap Start to fly your first stage.", Tuto.descLabel.Text);
        // StageStart_First: the press starts a run, so the step stops without showing the next one.
        Tuto.OnNextTuto();
        Assert.Equal(2, User.tutoIndex);
        Assert.Equal(TutoType.StageStart_First, Tuto.currentTutoData!.Value.type);
        Tuto.OnNextTuto();
        Assert.Equal(2, User.tutoIndex);
    }

    [Fact]
    public void A_registered_target_gets_the_finger_and_its_press_advances()
    {
        User.tutoIndex = 3;   // ItemMenu: the Item tab button
        OpenReadyLobby();
        var target = Ui.tabButtons[1]!.Owner;
        Assert.True(Tuto.alarm!.ActiveSelf);
        Assert.False(Tuto.closeButton!.ActiveSelf);
        Assert.Equal(1710, target.GetComponent<UIPanel>()!.Depth);
        target.GetComponent<UIButton>()!.onClick.Invoke();
        Assert.Equal(4, User.tutoIndex);
        Step();
        Assert.False(target.GetComponent<UIPanel>().IsAlive());
        Assert.Equal(0, target.GetComponent<UIButton>()!.onClick.Count);
    }

    [Fact]
    public void Entering_at_the_second_item_step_on_the_item_tab_goes_straight_to_evolution()
    {
        User.tutoIndex = 9;
        OpenReadyLobby();
        Ui.EnterMenu(MainManuType.Item);
        Tuto.CheckTuto();
        Assert.Equal(10, User.tutoIndex);
        Assert.Equal(TutoType.EvoMenu, Tuto.currentTutoData!.Value.type);
        Assert.Equal("Open evolution.", Tuto.descLabel!.Text);
        Assert.Equal(Tuto.downDescPosition, Tuto.descBG!.Transform.LocalPosition);
    }

    [Fact]
    public void The_end_step_saves_once_hides_the_overlay_and_frees_the_lobby()
    {
        User.tutoIndex = 17;
        OpenReadyLobby();
        Tuto.OnNextTuto();
        Tuto.OnNextTuto();
        Step(5);
        Assert.Single(Sent, p => p == "/updatetuto");
        Assert.Equal(18, User.tutoIndex);
        Assert.False(Tuto.Owner.ActiveSelf);
        Assert.True(TutorialManager.IsTutorialFinished());
        Assert.False(Ui.IsLoading());
    }
}
