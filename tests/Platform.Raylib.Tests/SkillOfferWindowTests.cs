/*
 * Opens the skill offer over the PlayerDemo scene and checks both its state and its picture.
 * OpenFrame first builds the stage, UI camera and root that the offer needs; the test then gives
 * the player some skills, opens the offer through StageManager and runs 120 frames so the reels
 * can stop. The language table and several managers are static, so the test fills them before use
 * and clears them at the end.
 */
using Desktop;
using LocalServer;
using Lumacore;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The level-up skill offer in a real window, over the player demo's aircraft with a few skills owned.</summary>
[Collection(WindowCollection.Name)]
public sealed class SkillOfferWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void The_skill_offer_screenshot_shows_three_stopped_reels_and_the_equipped_skills()
    {
        using var host = Open();
        GameComposition.Compose(host.World);
        Assert.True(host.World.Scenes.LoadNow("PlayerDemo"));
        var lang = ContentSources.ReadLanguage(Path.Combine(ContentPaths.FindContentRoot(), "lang", "languageData.csv"));
        StringDatabase.Initialize(lang, Language.LanguageType.English);
        StringDatabase.isInitialize = true;
        // The frames and assertions sit inside the try, so a failed check still clears the static
        // state below.
        try
        {
            host.Run(frames: 30);
            SceneObject.Find("Panel")?.SetActive(false);   // the demo's own read-out
            var frame = OpenFrame(host.World);
            var player = GameManager.instance!.mainPlayer!;
            player.SetLevel(PlayerSkillType.DefaultBullet, 3);
            player.SetLevel(PlayerSkillType.HomingMissile, 2);
            player.SetLevel(PlayerSkillType.Fuel_Tank, 1);
            player.SetLevel(PlayerSkillType.Stealth_paint, 6);

            // Opened through the stage manager, not on the frame itself; the next assertion shows
            // that the call reached the frame built by OpenFrame.
            StageManager.instance!.OpenPowerUpFrame();
            Assert.True(frame.isOpenedFrame);
            var path = Path.Combine(TempDir, "skill-offer.png");
            host.Run(frames: 120, screenshotPath: path);

            Assert.Equal(3, frame.currentRouletteCount);
            // A reel still spinning here would mean 120 frames were too few, and the names read
            // next would not be final.
            Assert.All(frame.skillSelectItemPanel, reel => Assert.False(reel!.IsSpinning));
            var names = frame.skillSelectItemPanel.Select(r => r!.skillNameLabel!.Text).ToArray();
            Note("offer: " + string.Join(" | ", names));
            Assert.All(names, n => Assert.False(string.IsNullOrEmpty(n)));

            var (differing, sampled, colours) = ScreenRegion.Variety(PixelImage.Load(path));
            Note($"{differing} of {sampled} sampled pixels differ from the background; {colours} colours");
            // The offer has to change more than a quarter of the samples, which a few loose labels
            // would not.
            Assert.True(differing > sampled / 4, "the offer does not cover the screen");
            Assert.True(colours > 20);
        }
        finally
        {
            // Window tests share the process: leave no stage or drop hook for the next one's kills.
            StringDatabaseBase.languages = null;
            StringDatabaseBase.isInitialize = false;
            StageManager.instance = null;
            EnemyController.OnDropItem = null;
        }
    }

    // The demo has no stage or UI root: a stage, a UI camera and root, and the offer under it.
    private static SkillSelectFrame OpenFrame(World world)
    {
        new SceneObject("Stage").AddComponent<StageManager>().stageController = new SceneObject("Stage_1").AddComponent<StageController>();
        var cam = new SceneObject("UI Camera").AddComponent<Camera>();
        cam.Transform.Position = new System.Numerics.Vector3(0f, 0f, -10f);
        cam.orthographicSize = 1f;
        cam.depth = 10;
        cam.clearFlags = CameraClearFlags.Depth;
        int ui = Layers.NameToLayer("UI");
        cam.cullingMask = 1 << ui;
        // The UI bit is taken out of each other camera found, so the layer is not drawn a second
        // time by the demo's camera. If ui were 5, this mask would be 32 and the others would lose
        // just that bit.
        foreach (var c in world.FindObjectsOfType<Camera>())
            if (c != cam) c.cullingMask &= ~(1 << ui);
        var root = new SceneObject("UI Root") { Layer = ui }.AddComponent<UIRoot>();
        root.camera = cam;
        var template = world.Resources.Load<SceneObject>("Prefabs/UI/SkillSelectFrame")!;
        var frame = SceneObject.Instantiate(template, root.Transform).GetComponent<SkillSelectFrame>()!;
        // Registered before returning, so game code that asks the UI manager for the offer gets
        // this instance.
        GameUIManager.instance!.skillSelectFrame = frame;
        return frame;
    }
}
