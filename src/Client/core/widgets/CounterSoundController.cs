using System.Collections;
using Platform;

/// <summary>Plays a tick sound a given number of times, <see cref="delayTime"/> seconds of game time apart.</summary>
public class CounterSoundController : Component
{
    public float delayTime = 1f;
    [SoundName(ResourcePath.SFXDataPath)] public string tickSoundName = "";

    protected override void OnCreate()
    {
        if (string.IsNullOrEmpty(tickSoundName)) tickSoundName = "sys_timeout1sec";
    }

    /// <summary>The ticks; the first plays on the first frame.</summary>
    public IEnumerator StartCounter(int setValue)
    {
        float timer = 0f;
        int count = 0;
        while (count < setValue)
        {
            timer -= GameClock.DeltaTime;
            if (timer <= 0f)
            {
                SoundManager.Instance.PlaySFX(tickSoundName);
                count++;
                timer = delayTime;
            }
            if (count >= setValue) yield break;
            yield return null;
        }
    }
}
