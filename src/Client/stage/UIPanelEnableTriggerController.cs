using Lumacore;

/// <summary>Shows one of the HUD's alert panels for a few seconds, with its sound and, when set, a change of music.</summary>
public class UIPanelEnableTriggerController : ObjectEnableTriggerController
{
    public GameUIManager.AlertUIType currentAlertType;
    public BGMSound bgmType = BGMSound._Size;
    public string alertSFXName = "";

    protected override void OnTriggerPreEnter()
    {
        targetObject = GameUIManager.instance is { } ui && ui.alertPanels.TryGetValue(currentAlertType, out var panel) ? panel : null;
        if (!string.IsNullOrEmpty(alertSFXName)) SoundManager.Instance.PlaySFX(alertSFXName);
        if (bgmType != BGMSound._Size) SoundManager.Instance.PlayBGM(bgmType);
    }
}
