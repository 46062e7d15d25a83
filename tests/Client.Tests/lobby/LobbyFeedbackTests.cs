namespace Client.Tests.Lobby;

/// <summary>What the lobby tells a player whose press cannot act: a way to more energy, disabled looks, messages.</summary>
public sealed class LobbyFeedbackTests : LobbyWorld
{
    private void Tap(Platform.SceneObject target)
    {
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
        Tap(Ui.energyLabel!.Owner.Transform.Parent!.Owner);
        Assert.True(Ui.energyDialog.ActiveInHierarchy);
    }

    [Fact]
    public void A_start_button_the_energy_does_not_cover_is_dimmed_word_and_plate()
    {
        OpenReadyLobby(_ => User.stageIndex = User.currentStage = 1);
        var stage = ((BattleMenuManager)Ui.tabMenus[(int)MainManuType.Battle]!).stageMenuController!;
        var button = stage.stageStartButton!;
        var word = button.Owner.Transform.Find("Label")!.Owner.GetComponent<Platform.UILabel>()!;
        var plate = button.Owner.GetComponent<Platform.UISprite>()!;
        Assert.True(button.IsEnabled);
        var bright = (plate.Color, word.Color);

        User.energy = 0;
        stage.UpdateStartButton();
        Assert.False(button.IsEnabled);
        Assert.True(plate.Color.r < bright.Item1.r && word.Color.r < bright.Item2.r, $"plate {plate.Color}, word {word.Color}");

        User.energy = 30;
        stage.UpdateStartButton();
        Assert.Equal(bright, (plate.Color, word.Color));
    }
}
