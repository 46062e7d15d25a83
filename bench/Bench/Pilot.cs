using System.Numerics;
using Platform;

namespace Bench;

/// <summary>
/// The scripted player of the stage benchmark: immortal, sliding under the lowest enemy ahead, taking the first reel of
/// a skill offer once the reels stop. Allocates nothing outside the offers.
/// </summary>
internal static class Pilot
{
    public static void Step()
    {
        TouchLessons();
        if (SkillSelectFrame.instance is { isOpenedFrame: true, currentSelectedSkillItem: null } frame
            && frame.currentRouletteCount >= frame.skillSelectItemPanel.Length && frame.skillSelectItemPanel[0] is { } reel)
            frame.OnPreSelectSkill(reel);
        var gm = GameManager.instance;
        var player = gm?.mainPlayer;
        if (gm == null || player == null) return;
        if (player.currentRemainImmotalTime < 100f && player.currentState is PlayerAirPlaneController.State.Battle or PlayerAirPlaneController.State.Immotal)
            gm.DebugStartImmotal();
        float targetX = 0f, best = float.MaxValue;
        var list = EnemyManager.instance!.onMapEnemies;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i].transform.Position;
            if (p.Y < -3f || p.Y > 6.4f || p.Y >= best) continue;
            best = p.Y;
            targetX = p.X;
        }
        var at = player.transform.Position;
        player.transform.Position = new Vector3(at.X + Math.Clamp(targetX - at.X, -0.12f, 0.12f), -4.2f, at.Z);
    }

    /// <summary>A player's touch on each first-run lesson (the level-up and special bomb lessons) waiting for one.</summary>
    public static void TouchLessons()
    {
        if (StageManager.instance?.stageController?.stageExtensionManager?.stageContExts is not { } extensions) return;
        foreach (var e in extensions)
            if (e is TutorialExtensionBase { nextStepTouchPanel: { } touch } lesson && touch.IsAlive() && touch.ActiveInHierarchy) lesson.TouchNextStep();
    }
}
