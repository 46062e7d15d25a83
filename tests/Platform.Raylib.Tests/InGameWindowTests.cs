/*
 * Runs the battle scene in a real window, steps it frame by frame, and checks both the live game
 * managers and a saved screenshot. The tests reach the game through static instances such as
 * GameManager.instance, so each one opens its own host and starts the scene before reading them.
 * The small helpers at the end forward to InGameWindow, which keeps the aircraft immortal while
 * frames are stepped and picks the first reel of a skill offer.
 */
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>
/// Stage 1 in a real window: mid-chapter (the map, enemies and their bullets, drops, the aircraft and the HUD), and
/// the level-up skill offer opened by the run itself.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InGameWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void A_stage_mid_chapter_shows_the_map_enemies_bullets_drops_and_the_HUD()
    {
        // StartStage1 marks the skill tutorial as already shown before the scene loads, which lets
        // the run level up from its start.
        using var host = StartStage1();
        var path = Path.Combine(TempDir, "stage1.png");
        int answered = 0;
        // Runs at least 840 frames, then goes on until a drop is on the map and no offer covers
        // the picture. The cap of 2400 frames ends a run that never gets there, and the assertions
        // below then report what was missing.
        while (host.World.Time.FrameCount < 60 * 40
               && (host.World.Time.FrameCount < 60 * 14 || DropItemManager.instance!.onMapDropItem.Count == 0 || OfferOpen()))
        {
            if (AnswerOffer()) answered++;
            Frame(host);
        }
        // These eight frames bypass the Frame helper, so nothing renews the aircraft's immortality
        // or answers an offer while the picture is taken. An offer that opens during them fails
        // the check below.
        host.Run(frames: 8, screenshotPath: path);

        var stage = StageManager.instance!.stageController!;
        Assert.Equal(StageState.Battle, stage.currentStageState);
        Assert.False(OfferOpen());
        int live = BulletManager.instance!.activeBulletCount;
        int enemies = EnemyManager.instance!.onMapEnemies.Count;
        int drops = DropItemManager.instance!.onMapDropItem.Count;
        var info = GameUIManager.instance!.playerInfoController!;
        Note($"frame {host.World.Time.FrameCount}, chapter {stage.currentChapterIndex}: {live} live bullets, {enemies} enemies, "
             + $"{drops} drops, level {info.levelLabel!.Text}, {answered} offers answered");
        Assert.True(enemies > 0, "no enemy on the map");
        Assert.True(live > 5, $"only {live} bullets are flying");
        Assert.True(drops > 0, "no drop on the map");
        Assert.True(answered > 0, "no skill offer came up");
        // Both signs of a level-up are needed: an offer was answered above, and the HUD label has
        // moved on from its starting 1.
        Assert.NotEqual("1", info.levelLabel.Text);
        Assert.True(GameUIManager.instance.specialBombButton!.Owner.ActiveInHierarchy, "no bomb button");
        CheckPicture(path);
        Keep(path, "INGAME_SHOT");
    }

    [WindowFact]
    public void The_skill_offer_opens_inside_the_run_and_the_choice_resumes_it()
    {
        using var host = StartStage1();
        var frame = GameUIManager.instance!.skillSelectFrame!;
        // The offer is left unanswered here. Waiting for the roulette count to reach the panel's
        // length means all reels have stopped, which AnswerOffer also demands before it will pick
        // one.
        while (host.World.Time.FrameCount < 60 * 40 && !(OfferOpen() && frame.currentRouletteCount == frame.skillSelectItemPanel.Length))
            Frame(host);
        var path = Path.Combine(TempDir, "offer.png");
        host.Run(frames: 20, screenshotPath: path);

        Assert.True(OfferOpen(), "no skill offer opened");
        Assert.True(GameManager.instance!.isPause);
        var names = frame.skillSelectItemPanel.Select(r => r!.skillNameLabel!.Text).ToArray();
        Note("offer: " + string.Join(" | ", names));
        Assert.All(names, n => Assert.False(string.IsNullOrEmpty(n)));
        CheckPicture(path);
        Keep(path, "INGAME_OFFER_SHOT");

        // Reel 0 is the one AnswerOffer picks, so its skill and level have to be read before the
        // call to have something to compare with.
        var kind = frame.skillSelectItemPanel[0]!.currentSkillType;
        int before = GameManager.instance.mainPlayer!.GetCurrentSkillLevel(kind);
        Assert.True(AnswerOffer());
        host.Run(frames: 90);
        Assert.False(frame.isOpenedFrame);
        Assert.False(GameManager.instance.isPause);
        // HP_Charge_30 is exempt: choosing it need not raise a skill level.
        if (kind != PlayerSkillType.HP_Charge_30) Assert.True(GameManager.instance.mainPlayer.GetCurrentSkillLevel(kind) > before);
    }

    [WindowFact]
    public void A_new_player_s_first_run_waits_on_the_aircraft_choice_and_each_aircraft_previews()
    {
        // Start is called directly, without the tutorial preference that StartStage1 sets, and the
        // tutorial index is written before the scene loads so that the scene starts with it.
        using var host = InGameWindow.Start(Open(), 1, () => GlobalDataManager.instance.userInfo.tutoIndex = 2);
        host.Run(frames: 80);   // the choice shows 0.75 s into the scene
        var choice = SceneObject.FindObjectOfType<FirstSelectAirplaneManager>()!;
        Assert.True(choice.Owner.ActiveSelf);
        Assert.Equal(1f, choice.uiPanel!.Alpha);
        Assert.Equal("Harrier AV-8", choice.airFighterNickName!.Text);

        var stealth = choice.Owner.Transform.Find("Window/Buttons/3")!.Owner;
        choice.SelectAirFighter(stealth);
        var path = Path.Combine(TempDir, "first-aircraft.png");
        host.Run(frames: 60, screenshotPath: path);
        KeepShot(path);
        CheckPicture(path);
        Assert.Equal(("Stealth F-117", "F-117"), (choice.airFighterNickName.Text, choice.airFighterCodeName!.Text));
        // The selection mark must sit exactly on the chosen button, which shows that the preview
        // and the mark follow the same choice.
        Assert.Equal(stealth.Transform.Position, choice.selectedMark!.Transform.Position);
        // Nothing flies until the choice is sent.
        Assert.NotEqual(GameManager.GameState.PlayGame, GameManager.instance!.currentGameState);
    }

    private WindowHost StartStage1() => InGameWindow.StartStage1(Open());

    private static void Frame(WindowHost host) => InGameWindow.Frame(host);

    private static bool OfferOpen() => InGameWindow.OfferOpen();

    private static bool AnswerOffer() => InGameWindow.AnswerOffer();

    private void CheckPicture(string path) => Note(InGameWindow.CheckPicture(path));

}
