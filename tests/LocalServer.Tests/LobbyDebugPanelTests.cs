/*
 * These tests drive the lobby's debug panel through its own click and select handlers and check
 * both the panel's fields and the requests that reach the server. Each test builds its own
 * LobbyPopups, which signs up a fresh client, and disposes that client itself. The server is
 * shared with other tests, so a request count only means something against a reading taken just
 * before the action.
 */
using Platform;

namespace LocalServer.Tests;

/// <summary>The lobby's developer panel (a debug build) against the development server.</summary>
[Collection(SettingsCollection.Name)]
public sealed class LobbyDebugPanelTests(RulesServerFixture server)
{
    /// <summary>
    /// The switch is set before the panel is made, so Initialize already sees it. It belongs to the
    /// Common type and not to the panel, so each test must pass the value it needs.
    /// </summary>
    private static LobbyDebugManager Panel(LobbyPopups lobby, bool switchOn)
    {
        Common.isDebugButton = switchOn;
        var panel = lobby.Make<LobbyDebugManager>("Prefabs/UI/Lobby/LobbyDebugPanel");
        panel.Initialize();
        return panel;
    }

    [Fact]
    public void With_the_remote_switch_off_the_panel_cannot_be_opened()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var panel = Panel(lobby, switchOn: false);
        Assert.False(panel.debugOnOffButton!.ActiveSelf);
        // The handler is called directly although its button is hidden: the refusal must sit in
        // the handler too.
        panel.OnClickShowDebug();
        Assert.False(panel.debugGroup!.ActiveSelf);
    }

    /// <summary>
    /// An item count stops at 10 and a material count at 10000. A number within the limit, such as
    /// 7 items or 50 materials, stays as typed.
    /// </summary>
    [Theory]
    [InlineData("Item", "50", "10")]
    [InlineData("Item", "7", "7")]
    [InlineData("Material", "50", "50")]
    [InlineData("Material", "20000", "10000")]
    public void The_item_count_is_lowered_to_the_kinds_limit(string kind, string typed, string kept)
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var panel = Panel(lobby, switchOn: true);
        Assert.True(panel.debugOnOffButton!.ActiveSelf);
        panel.OnClickShowDebug();
        Assert.True(panel.debugGroup!.ActiveSelf);
        panel.itemTypePopupList!.Set(kind);
        Assert.Equal(kind == "Item", panel.itemGradePopupList!.GetComponent<UIButton>()!.IsEnabled);
        panel.itemCountInput!.Set(typed);
        panel.OnSelectItemCount();
        Assert.Equal(kept, panel.itemCountInput.Value);
    }

    [Fact]
    public void A_material_takes_its_own_grade_and_is_granted_by_the_server()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var panel = Panel(lobby, switchOn: true);
        panel.OnClickShowDebug();
        panel.itemTypePopupList!.Set("Material");
        var entry = panel.itemIndexPopupList!.items[0];
        panel.itemIndexPopupList.Set(entry);
        var material = GlobalDataManager.instance.itemDatabase.GetMaterialData(panel.selectItemIndex);
        Assert.Equal(material.grade, panel.selectItemGrade);
        panel.itemCountInput!.Set("3");
        int sent = server.Server.Host.CountRequests("/additemdebug", "POST");
        panel.OnClickAddItem();
        Assert.True(lobby.Client.StepUntil(() => server.Server.Host.CountRequests("/additemdebug", "POST") == sent + 1, 30));
        // The wait above ends when the server has counted the request, so these extra steps let
        // the client handle the reply before the absence of a box is checked.
        lobby.Client.Step(5);
        Assert.Empty(lobby.Client.Boxes);
    }

    [Fact]
    public void A_level_request_at_the_top_level_sends_nothing_and_a_refused_request_shows_the_error_box()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var panel = Panel(lobby, switchOn: true);
        panel.OnClickShowDebug();
        var user = GlobalDataManager.instance.userInfo;
        // Holds the account's real level, not the maximum. The maximum is written into client
        // memory only, and the real level is put back before the second half.
        int top = user.level;
        user.level = GlobalDataManager.instance.levelDatabase.GetMaxLevel();
        int sent = server.Server.Host.CountRequests("/userlevelupdebug", "POST");
        panel.OnClickUserLevelUp();
        lobby.Client.Step(5);
        Assert.Equal(sent, server.Server.Host.CountRequests("/userlevelupdebug", "POST"));
        user.level = top;

        // The switch goes off behind the open panel: the client refuses to send, and the common error box shows.
        Common.isDebugButton = false;
        panel.userDiaInput!.Set("5");
        panel.OnClickUserDia();
        Assert.True(lobby.Client.StepUntil(() => lobby.Client.Boxes.Count > 0, 30));
        Assert.Equal(StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed"), Assert.Single(lobby.Client.Boxes).text);
        Assert.False(LobbyUIManager.instance!.IsLoading());
    }
}
