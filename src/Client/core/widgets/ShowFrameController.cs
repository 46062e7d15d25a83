using System.Globalization;
using Platform;

/// <summary>A frames-per-second label: the frames counted in each second of engine time.</summary>
public class ShowFrameController : Component
{
    public float currentTime;
    public int currentFrameCount;
    public UILabel? frameLabel;

    protected override void Update()
    {
        currentFrameCount++;
        currentTime += Time.DeltaTime;
        if (currentTime <= 1f) return;
        if (frameLabel.IsAlive()) frameLabel!.Text = currentFrameCount.ToString(CultureInfo.InvariantCulture);
        currentTime = 0f;
        currentFrameCount = 0;
    }
}
