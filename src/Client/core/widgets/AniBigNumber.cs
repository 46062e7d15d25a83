using Platform;

/// <summary>
/// A big-number label that slides to a new value in the short form with one decimal. Big-number subtraction stops
/// at 0, so a fall shows the new value at once.
/// </summary>
public class AniBigNumber : Component
{
    public bool isShortOneDecimal;
    public float speed = 0.1f;
    public UILabel? counterLabel;
    public float currentCounterTime;
    public BigNumber preValue;
    public BigNumber postValue;

    protected override void OnCreate() => Initilaize();

    /// <summary>Without a label set: shown and target 0, and the object's own label shows 0.</summary>
    public void Initilaize()
    {
        if (counterLabel.IsAlive()) return;
        preValue = postValue = new BigNumber(0);
        counterLabel = GetComponent<UILabel>();
        Write();
    }

    public void SetNumber(BigNumber value)
    {
        postValue = value;
        currentCounterTime = speed;
    }

    public void SetDirectString(BigNumber value)
    {
        preValue = postValue = value;
        Write();
    }

    protected override void Update()
    {
        if (preValue == postValue) return;
        currentCounterTime = MathF.Max(0f, currentCounterTime - Time.DeltaTime);
        float k = speed > 0f ? currentCounterTime / speed : 0f;
        preValue = postValue - (postValue - preValue) * k;
        Write();
    }

    private void Write()
    {
        if (counterLabel.IsAlive()) counterLabel!.Text = preValue.ToStringForShortOneDeci();
    }
}
