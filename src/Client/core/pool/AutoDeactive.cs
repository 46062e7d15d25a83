using Lumacore;
using Platform;

/// <summary>Switches its object off after a time of game clock (or engine time, to run on through a pause).</summary>
public class AutoDeactive : Component
{
    /// <summary>While set the countdown stops.</summary>
    public bool isPause;
    /// <summary>Count with the engine's frame delta instead of the game clock.</summary>
    public bool ignoreLumaTimmer;
    public float autoDeactiveTime = 3f;
    public float currentRemainTime;

    protected override void OnEnable() => currentRemainTime = autoDeactiveTime;

    protected override void Update()
    {
        if (isPause) return;
        float dt;
        if (ignoreLumaTimmer) dt = Time.DeltaTime;
        else
        {
            var clock = Timmer.instance;
            dt = clock != null ? clock.deltaTime : 0f;
        }
        currentRemainTime -= dt;
        if (currentRemainTime <= 0f) Owner.SetActive(false);
    }

    /// <summary>Switches the object off at once.</summary>
    public void ForceDeactive() => Owner.SetActive(false);
}
