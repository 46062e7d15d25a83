/*
 * SetNumber only stores the target and restarts the timer; Update then moves the shown value until
 * it equals the target, and idles. SetDirectString sets both at once, which also ends a running
 * slide.
 */
using System.Globalization;
using Platform;

/// <summary>An integer label that slides to a new value over <see cref="speed"/> seconds of engine time.</summary>
public class AniNumber : Component
{
    public float speed = 0.1f;
    public UILabel? counterLabel;
    public float currentCounterTime;
    public int preValue;
    public int postValue;

    protected override void OnCreate() => counterLabel ??= GetComponent<UILabel>();

    public void SetNumber(int value)
    {
        postValue = value;
        currentCounterTime = speed;
    }

    public void SetDirectString(int value)
    {
        preValue = postValue = value;
        Write();
    }

    protected override void Update()
    {
        if (preValue == postValue) return;
        currentCounterTime -= Time.DeltaTime;
        // Landing exactly on the target here also keeps a speed of 0 from reaching the division
        // below.
        if (currentCounterTime <= 0f)
        {
            preValue = postValue;
            Write();
            return;
        }
        float k = currentCounterTime / speed;
        // The gap is taken from the value already moved, so the slide is not linear: from 0 to 100
        // with k 0.75 then 0.5, it shows 25, then 62.
        preValue = postValue >= preValue
            ? (int)(postValue - k * (postValue - preValue))
            : (int)(postValue + k * (preValue - postValue));
        Write();
    }

    private void Write()
    {
        if (counterLabel.IsAlive()) counterLabel!.Text = preValue.ToString("n0", CultureInfo.InvariantCulture);
    }
}
