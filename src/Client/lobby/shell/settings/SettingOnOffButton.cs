using Platform;

/// <summary>
/// One preference switch: a tap flips the stored value and applies it at once where it acts (music, effects, and in a
/// run the joystick kind and the special-bomb side); other keys are only stored and read where they take effect.
/// </summary>
public sealed class SettingOnOffButton : Component
{
    public PrefsKeys settingOnOffType = PrefsKeys.SettingBGM;
    public bool isDefaultOn = true;
    public SceneObject? onObject;
    public SceneObject? offObject;
    public bool isOn;

    protected override void OnEnable() => UpdateButton();

    public void OnSettingOnOffButton()
    {
        bool newValue = !Prefs.GetBoolean(settingOnOffType, isDefaultOn);
        Prefs.SetBoolean(settingOnOffType, newValue);
        isOn = newValue;
        UpdateButton();
        switch (settingOnOffType)
        {
            case PrefsKeys.SettingBGM: SoundManager.Instance.SetEnableBGM(isOn); break;
            case PrefsKeys.SettingSFX: SoundManager.Instance.SetEnableSFX(isOn); break;
            case PrefsKeys.JogType:
                if (GameManager.instance.IsAlive()) GameManager.instance!.joystickType = isOn ? 0 : 1;
                break;
            case PrefsKeys.IsSpecialBombLeft:
                if (GameUIManager.instance?.specialBombButton is { } bomb && bomb.IsAlive()) bomb.SetSpecialBombDirection(isOn);
                break;
        }
    }

    /// <summary>Shows the face of the stored value.</summary>
    public void UpdateButton()
    {
        if (!Prefs.init) return;
        isOn = Prefs.GetBoolean(settingOnOffType, isDefaultOn);
        if (onObject.IsAlive()) onObject!.SetActive(isOn);
        if (offObject.IsAlive()) offObject!.SetActive(!isOn);
    }
}
