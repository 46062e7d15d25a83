/*
 * Starts the bomb tutorial from a pick-up event and stores a preference when it ends, which stops
 * later pick-ups from starting it.
 */
using Lumacore;
using Platform;

/// <summary>Explains the special bomb a second after the first bomb pick-up of the player's first runs.</summary>
public class SpecialBombTutoManager : TutorialExtensionBase
{
    public const string StepKey = "UI_SpecialBombTuto_";
    private const float StartDelay = 1f;

    protected override string StepKeyPrefix => StepKey;

    public override void ObtainDropItemToPlay(DropItemController obtainDropItem)
    {
        if (obtainDropItem.currentDropItemType != DropItemType.SpecialBomb) return;
        if (Prefs.GetBoolean(PrefsKeys.IsShowSpecialBombTutorial, false)) return;
        var stage = rootStageController;
        if (stage.IsAlive()) DelayRunner.instance.CallWaitForSeconds(stage!, StartDelay, StartTuto);
    }

    public override void EndTutorial()
    {
        base.EndTutorial();
        // Saved at the end rather than the start, so a tutorial that never reaches its end can
        // start again.
        Prefs.SetBoolean(PrefsKeys.IsShowSpecialBombTutorial, true);
    }
}
