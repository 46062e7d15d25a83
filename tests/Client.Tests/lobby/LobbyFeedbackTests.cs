/*
 * Puts a ready lobby into states where a press cannot act and checks what the player sees: the
 * energy dialog, a faded button or a message box. The tests change User directly after
 * OpenReadyLobby; where a look depends on that change, they then call the view's own refresh, such
 * as UpdateStartButton, SetPopup or OnUpdateView. Tap goes through the pointer and screen
 * rectangles, so its target has to be on screen. WordAlpha advances a frame before it reads, so
 * every comparison of a word's look also moves the world on.
 */
namespace Client.Tests.Lobby;

/// <summary>What the lobby tells a player whose press cannot act: a way to more energy, disabled looks, messages.</summary>
public sealed class LobbyFeedbackTests : LobbyWorld
{
    private void Tap(Platform.SceneObject target)
    {
        // The target itself must carry a UIWidget, since the click lands at the centre of that
        // widget's rectangle.
        var widget = target.GetComponent<Platform.UIWidget>()!;
        Input.Click(widget.GetScreenRect().center);
        Step(2);
    }

    [Fact]
    public void A_player_out_of_energy_opens_the_energy_purchase_from_the_energy_counter()
    {
        OpenReadyLobby();
        User.energy = 0;
        Assert.False(Ui.energyDialog!.ActiveSelf);
        // The label's parent is what gets pressed: it is the whole energy box, not just the
        // number.
        Tap(Ui.energyLabel!.Owner.Transform.Parent!.Owner);
        Assert.True(Ui.energyDialog.ActiveInHierarchy);
    }

    // What the button's word is drawn with, after a layout pass.
    private float WordAlpha(Platform.UIButton button)
    {
        Step();
        // Rounding to two decimals lets callers compare with 0.6f or 1f exactly, without float
        // noise from the multiplied alphas.
        return MathF.Round(button.Owner.Transform.Find("Label")!.Owner.GetComponent<Platform.UILabel>()!.FinalAlpha, 2);
    }

    [Fact]
    public void A_start_button_the_energy_does_not_cover_fades_its_word_with_its_plate()
    {
        // The callback runs after the scene is loaded but before its first frame, so the
        // controllers already start on stage 1.
        OpenReadyLobby(_ => User.stageIndex = User.currentStage = 1);
        var stage = ((BattleMenuManager)Ui.tabMenus[(int)MainManuType.Battle]!).stageMenuController!;
        var button = stage.stageStartButton!;
        var plate = button.Owner.GetComponent<Platform.UISprite>()!;
        Assert.True(button.IsEnabled);
        var bright = (plate.Color, WordAlpha(button));

        User.energy = 0;
        stage.UpdateStartButton();
        Assert.False(button.IsEnabled);
        Assert.True(plate.Color.r < bright.Item1.r && WordAlpha(button) < 0.7f, $"plate {plate.Color}, word alpha {WordAlpha(button)}");

        User.energy = 30;
        stage.UpdateStartButton();
        // 30 is the energy the fixture began with, so plate and word must return to exactly the
        // pair recorded before the fade.
        Assert.Equal(bright, (plate.Color, WordAlpha(button)));
    }

    private UserInfo.UserItem GiveAircraft(ulong uIndex, int level)
    {
        // The first aircraft creates the list for its type; a repeated uIndex replaces the earlier
        // item.
        if (!User.userItems.TryGetValue(ItemType.AirPlane, out var owned)) User.userItems[ItemType.AirPlane] = owned = new();
        return owned[uIndex] = new UserInfo.UserItem { uIndex = uIndex, itemId = 1001, level = (ushort)level, count = 1 };
    }

    [Fact]
    public void The_item_card_s_level_up_buttons_fade_when_short_and_at_the_top_level_a_press_says_so()
    {
        OpenReadyLobby();
        var card = Ui.GetComponentInChildren<ItemInfoPopup>(true)!;
        (User.coin, User.coinFree) = (new BigNumber(0), new BigNumber(0));
        // Both coin balances are zero at this point, so neither can cover the level-up and both
        // buttons open disabled.
        card.SetPopup(GiveAircraft(9, 1), null, null);
        foreach (var button in new[] { card.levelUpButton!, card.levelUpBatchButton! })
            Assert.Equal((false, 0.6f), (button.IsEnabled, WordAlpha(button)));

        // The same card opened on an item at its grade's top level: a press tells why nothing rises.
        int top = GlobalDataManager.instance.itemDatabase.GetItemMaxLevel(Grade.Normal);
        card.SetPopup(GiveAircraft(10, top), null, null);
        Assert.True(card.isMaxLevel);
        // Pressed as the pointer does (the card sits on the Item page, off the screen here).
        card.levelUpButton!.OnClick();
        Assert.Equal(StringDatabase.GetString("UI_UpgradeLimitAlert"), Assert.Single(Boxes).text);
        // The refusal is decided on the client: the box appears and no level-up request goes out.
        Assert.DoesNotContain(Sent, p => p.Contains("levelup", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_welcome_box_above_the_player_s_level_fades_its_open_button()
    {
        OpenReadyLobby();
        var box = Ui.GetComponentInChildren<WelcomeBoxRewardPopup>(true)!;
        // Opened from the mail box, which is on screen.
        for (var up = box.Owner.Transform.Parent; up != null; up = up.Parent) up.Owner.SetActive(true);
        // The value 5 acts as the level needed. The fixture's player is level 1, so the button
        // starts disabled; exactly 5 enables it after the refresh below.
        box.SetPopup(new WelcomeBoxRewardData { type = WelcomeBoxType.WelcomeBox, value = 5 }, null);
        Assert.Equal((false, 0.6f), (box.rewardButton!.IsEnabled, WordAlpha(box.rewardButton)));
        User.level = 5;
        box.OnUpdateView();
        Assert.Equal((true, 1f), (box.rewardButton.IsEnabled, WordAlpha(box.rewardButton)));
    }
}
