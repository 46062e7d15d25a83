/*
 * Fills the shared user data with a player part-way through the challenges, opens the lobby's tab
 * from its prefab and photographs it. It then clicks a step, picks the attack buff in the popup
 * and photographs that too. The user data and the lobby managers are in place before the tab is
 * initialised, and the popup is used only after the click that opens it.
 */
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The lobby's Challenge tab drawn in a real window: the stages' steps, then a step's start popup with a buff chosen.</summary>
[Collection(WindowCollection.Name)]
public sealed class ChallengeTabWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void The_challenge_tab_and_its_start_popup_draw_in_the_window()
    {
        using var host = Open();
        var root = LobbyScreen(host);
        var user = GlobalDataManager.instance.userInfo;
        (user.isLoadData, user.nickName, user.level, user.stageIndex, user.energy, user.tutoIndex) = (true, "Ace Pilot", 9, 3, 30, 999);
        user.coin = new BigNumber(5000);
        user.userStageRewardData[1] = [2, 2, 2];
        user.userStageRewardData[2] = [2, 2, 2];
        user.userStageRewardData[3] = [0, 0, 0];
        user.userChallengeData[1] = [2, 1, 0];
        user.userChallengeData[2] = [0, 0, 0];
        new SceneObject("LobbyManager").AddComponent<LobbyManager>();
        new SceneObject("Lobby").AddComponent<LobbyUIManager>();
        var tab = SceneObject.Instantiate(host.World.Resources.Load<SceneObject>("Prefabs/UI/Lobby/ChallengeTab")!, root.Transform)
            .GetComponent<ChallengeMenuManager>()!;
        tab.Initialize();
        tab.EnterMenu();

        var list = Path.Combine(TempDir, "challenge-tab.png");
        host.Run(frames: 40, screenshotPath: list);
        KeepShot(list);
        var (differing, sampled, _) = ScreenRegion.Variety(PixelImage.Load(list));
        // At least an eighth of the sampled pixels must stand out: of 8000 samples, more than
        // 1000.
        Assert.True(differing > sampled / 8, "the challenge tab screenshot is nearly blank");

        // Both indexes count from zero, so this is the third step of the second entry in the list.
        tab.challengeItemList[1].challengeItems[2].OnClickChallenge();
        tab.challengeItemInfo!.onBuffButtons[ChallengeBuffs.BuffAttack].OnSelectButton();
        var popup = Path.Combine(TempDir, "challenge-start.png");
        host.Run(frames: 20, screenshotPath: popup);
        KeepShot(popup);
        Assert.True(tab.challengeItemInfo.Owner.ActiveInHierarchy);
        // With a buff selected the run must still be startable.
        Assert.True(tab.challengeItemInfo.startButton!.IsEnabled);
    }
}
