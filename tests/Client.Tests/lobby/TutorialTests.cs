using System.Numerics;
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
    public void The_text_box_ends_at_its_text_for_a_target_step_and_makes_room_for_the_next_button_otherwise()
    {
        User.tutoIndex = 3;   // ItemMenu: a target, no next button
        OpenReadyLobby();
        var box = Tuto.descBG!;
        (box.topAnchor, box.bottomAnchor) = (new UIEdgeAnchor(1f, -40f), new UIEdgeAnchor(0f, 0f));
        Tuto.CheckTuto();
        Assert.Equal(40f, box.bottomAnchor.absolute);
        User.tutoIndex = 0;   // no target: the next button shows
        Tuto.CheckTuto();
        Assert.Equal(Tuto.descBGBottomAnchorNextButton, box.bottomAnchor.absolute);
    }

    [Fact]
    public void The_item_steps_open_the_worn_aircraft_s_card_from_its_slot_and_close_it_with_its_close_button()
    {
        User.tutoIndex = 3;   // ItemMenu
        // A new account's first aircraft, worn.
        User.userItems[ItemType.AirPlane] = new() { [9] = new UserInfo.UserItem { uIndex = 9, itemId = 1001, level = 1, count = 1 } };
        User.SetEquipItem(ItemType.AirPlane, 9);
        for (var t = (ItemType)0; t < ItemType.Size; t++) GlobalDataManager.instance.SetIsLoadUserItemData(t, true);
        OpenReadyLobby();
        var card = Ui.GetComponentInChildren<ItemInfoPopup>(true)!;
        Assert.False(card.Owner.ActiveSelf);
        Press(TutoType.ItemMenu);
        // The item page slides in after the step is shown; the finger ends on the slot, not where it was.
        Step(120);
        var slot = Tuto.tutoButtons[TutoType.ItemSelect].Transform.Position;
        Assert.True(Vector3.Distance(slot, Tuto.alarm!.Transform.Position) < 0.001f, $"finger {Tuto.alarm.Transform.Position}, slot {slot}");

        Press(TutoType.ItemSelect);
        Assert.True(card.Owner.ActiveSelf);
        // The level-up lesson is read, not pressed: a new account has no level-up material yet, and a disabled
        // button as the step's target would hold the tutorial there.
        Assert.Equal(TutoType.ItemLevelUp, Tuto.currentTutoData!.Value.type);
        Assert.True(Tuto.nextButton!.ActiveSelf);
        Tuto.OnNextTuto();
        Step(2);
        Assert.True(card.Owner.ActiveSelf);
        Press(TutoType.ItemMenuClose);
        Assert.False(card.Owner.ActiveSelf);
        Assert.Equal(TutoType.StageMenu, Tuto.currentTutoData!.Value.type);
    }

    // The step's target is shown above the overlay with the finger on it; a tap on it does its own work and moves on.
    private void Press(TutoType step)
    {
        Assert.Equal(step, Tuto.currentTutoData!.Value.type);
        var target = Tuto.tutoButtons[step];
        Assert.True(target.ActiveInHierarchy, $"{step}: its target is not on screen");
        Assert.True(Tuto.alarm!.ActiveSelf);
        Assert.False(Tuto.nextButton!.ActiveSelf);
        Assert.Equal(1710, target.GetComponent<UIPanel>()!.Depth);
        // A press and release on the target's middle, through the screen.
        var widget = target.GetComponent<UIWidget>() ?? target.GetComponentInChildren<UIWidget>()!;
        Input.Click(widget.GetScreenRect().center);
        Step(3);
        Assert.NotEqual(step, Tuto.currentTutoData!.Value.type);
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
