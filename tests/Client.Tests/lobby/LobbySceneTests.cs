/*
 * Runs a returning player's lobby entry once and checks the recorded chain steps, then the state
 * they leave: Battle tab current, veil down, no message box, and the fixture's 30 energy on the
 * label.
 */
using Platform;

namespace Client.Tests.Lobby;

public sealed class LobbySceneTests : LobbyWorld
{
    [Fact]
    public void A_returning_player_runs_the_chain_in_order_and_lands_on_the_battle_tab_with_the_veil_gone()
    {
        OpenReadyLobby();
        Assert.Equal(["missions", "blacklist", "period packages", "pass", "stage sale", "restore", "mail", "initialize",
            "pass"], Scene.chainSteps);                  // the last: the Battle tab's own check on entry
        Assert.Equal(MainManuType.Battle, Ui.GetCurrentMenu());
        Assert.False(Ui.IsLoading());
        Assert.False(Ui.loadingGroup!.ActiveSelf);
        Assert.Empty(Boxes);
        Assert.Equal("30/30", Ui.energyLabel!.Text);
    }
}
