/*
 * Opens the lobby's developer panel with the developer switch on and checks that its texts draw.
 */
namespace Platform.Raylib.Tests;

public sealed partial class LobbyWindowTests
{
    [WindowFact]
    public void With_the_developer_switch_on_the_lobby_shows_its_developer_panel() =>
        WithLobby(true, host =>
        {
            Common.isDebugButton = true;
            var panel = SceneObject.FindObjectOfType<LobbyDebugManager>(true)!;
            // Initialize is called after the switch is set, so the panel's button is set up with
            // it on.
            panel.Initialize();
            Assert.True(panel.debugOnOffButton!.ActiveInHierarchy);
            panel.OnClickShowDebug();
            Assert.True(panel.debugGroup!.ActiveInHierarchy);
            Shot(host, "lobby-developer-panel");
            AssertTextsDraw(host, "the lobby's developer panel");
        });
}
