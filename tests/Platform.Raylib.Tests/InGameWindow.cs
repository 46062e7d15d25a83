using Desktop;

namespace Platform.Raylib.Tests;

/// <summary>Steps shared by the window tests of a run: stage 1 started, frames with the aircraft kept alive, the skill offer answered, the picture checked.</summary>
internal static class InGameWindow
{
    /// <summary>Stage 1 for a player past its first-run lessons, so the run levels up from its start.</summary>
    public static WindowHost StartStage1(WindowHost host) =>
        Start(host, 1, () =>
        {
            Prefs.Initialize();
            Prefs.SetBoolean(PrefsKeys.IsShowOpenSkillTutorial, true);
        });

    /// <summary>The battle scene for a play index, as --stage starts it; <paramref name="beforeScene"/> may change the selection.</summary>
    public static WindowHost Start(WindowHost host, int stage, Action? beforeScene = null)
    {
        GameComposition.Compose(host.World);
        Desktop.BuiltInDocuments.Register(host.World.Resources);
        PlaySelection.Apply(host.World, stage);
        if (beforeScene != null) host.World.RunAsCurrent(beforeScene);
        Assert.True(host.World.Scenes.LoadNow("InGame"));
        return host;
    }

    // One frame with the aircraft kept immortal, so the pictures are of a running chapter.
    public static void Frame(WindowHost host)
    {
        var gm = GameManager.instance;
        if (gm?.mainPlayer is { } p && p.currentRemainImmotalTime < 100f
            && p.currentState is PlayerAirPlaneController.State.Battle or PlayerAirPlaneController.State.Immotal)
            gm.DebugStartImmotal();
        host.Frame();
    }

    public static bool OfferOpen() => GameUIManager.instance?.skillSelectFrame is { isOpenedFrame: true };

    // Touches the first reel once all reels have stopped; true when it did.
    public static bool AnswerOffer()
    {
        if (GameUIManager.instance?.skillSelectFrame is not { isOpenedFrame: true } frame || frame.currentSelectedSkillItem != null) return false;
        if (frame.currentRouletteCount < frame.skillSelectItemPanel.Length || frame.skillSelectItemPanel[0] is not { } reel) return false;
        frame.OnPreSelectSkill(reel);
        return true;
    }

    /// <summary>Asserts the picture is not nearly blank; returns the figures for the test's notes.</summary>
    public static string CheckPicture(string path)
    {
        var (differing, sampled, colours) = ScreenRegion.Variety(PixelImage.Load(path));
        Assert.True(differing > sampled / 100, "the screenshot is nearly blank");
        Assert.True(colours > 20);
        return $"{differing} of {sampled} sampled pixels differ from the background; {colours} colours";
    }
}
