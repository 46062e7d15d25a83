/*
 * Seeds one player's progress in the lobby, creates the research tab from its prefab and checks
 * two states of it in the same window. The user values must be in place before the tab is
 * initialized, and frames must run before the tap and before each picture. The ladders are judged
 * by the tooltip's state and by pixel variety, the breakdown popup by its label texts.
 */
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The lobby's Research tab drawn in a real window: the ladders with a tooltip open, then the ability breakdown.</summary>
[Collection(WindowCollection.Name)]
public sealed class ResearchTabWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void The_research_tab_and_its_breakdown_popup_draw_in_the_window()
    {
        using var host = Open();
        var root = LobbyScreen(host);
        var hub = GlobalDataManager.instance;
        var user = hub.userInfo;
        (user.isLoadData, user.nickName, user.level, user.stageIndex, user.tutoIndex) = (true, "Ace Pilot", 9, 5, 999);
        (user.researchCount, user.researchOpenNormalIndex, user.researchOpenSpecialIndex) = (12, 4, 0);
        user.UpdateUserEquipItemAbility();

        new SceneObject("LobbyManager").AddComponent<LobbyManager>();
        new SceneObject("Lobby").AddComponent<LobbyUIManager>();
        var tab = SceneObject.Instantiate(host.World.Resources.Load<SceneObject>("Prefabs/UI/Lobby/ResearchTab")!, root.Transform)
            .GetComponent<ResearchMenuManager>()!;
        tab.Initialize();
        tab.EnterMenu();
        host.Run(frames: 5);   // the ladder scrolls to the learned part once laid out; the player taps after that
        // The tap comes after the five frames above, since the ladder is still scrolling until it
        // has been laid out.
        tab.OnTouchedIconItem(tab.growAbilityIconItems[5]);

        var ladder = Path.Combine(TempDir, "research-tab.png");
        host.Run(frames: 30, screenshotPath: ladder);
        KeepShot(ladder);
        Assert.True(tab.toolTip!.Owner.ActiveInHierarchy);
        Assert.True(tab.toolTip.learnButton!.Owner.ActiveSelf);
        var (differing, sampled, colours) = ScreenRegion.Variety(PixelImage.Load(ladder));
        Note($"{differing} of {sampled} sampled pixels differ from the background; {colours} colours");
        // Variety samples every second pixel both ways and compares it with the one at (1, 1), so
        // over an eighth of the samples must differ.
        Assert.True(differing > sampled / 8, "the research tab screenshot is nearly blank");

        var popup = tab.Owner.Transform.Find("AbilityDetail")!.Owner.GetComponent<AbilityDetailInfoPopup>()!;
        popup.OpenPopup();
        var detail = Path.Combine(TempDir, "ability-detail.png");
        host.Run(frames: 20, screenshotPath: detail);
        KeepShot(detail);
        // This looks at the raw label text, colour tag included, not at the drawn pixels.
        Assert.Contains("[00ff00]+", popup.attackLabel!.Text);
        Assert.NotEqual("", popup.infoLabel!.Text);
    }
}
