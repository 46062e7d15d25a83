using System.Collections;
using Platform;

public sealed partial class VORNAdKitManager
{
    /// <summary>Music and effects off while an advert plays; the stored settings stay as they are.</summary>
    public void OffGameSound()
    {
        SoundManager.Instance.SetEnableBGM(false);
        SoundManager.Instance.SetEnableSFX(false);
    }

    /// <summary>A routine for the caller's object: 1 s later music and effects follow the stored settings again.</summary>
    public IEnumerator CheckGameSound()
    {
        yield return Wait.Seconds(1f);
        SoundManager.Instance.SetEnableBGM(Prefs.GetBoolean(PrefsKeys.SettingBGM, true));
        SoundManager.Instance.SetEnableSFX(Prefs.GetBoolean(PrefsKeys.SettingSFX, true));
    }
}
