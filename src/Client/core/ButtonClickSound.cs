using Platform;

/// <summary>The click sound every UI button plays (unless a button switches its sound off).</summary>
public static class ButtonClickSound
{
    public const string DefaultSfx = "sys_buttonclick";

    /// <summary>Makes every button click play <paramref name="sfxName"/> through the sound manager.</summary>
    public static void Install(string sfxName = DefaultSfx) =>
        UIButton.SoundHook = _ => SoundManager.Instance.PlaySFX(sfxName);
}
