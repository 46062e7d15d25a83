using Platform;

/// <summary>Runs a label's and a sprite's colour along a gradient, restarting each time it is enabled.</summary>
public class GradationColorTweenController : Component
{
    public UILabel? targetLabel;
    public UISprite? targetSprite;
    public ColorGradient gradientColor = new();
    public float changeColorSpeed = 1f;
    public bool isLoop = true;
    public float currentChangeTime;

    protected override void OnEnable() => currentChangeTime = 0f;

    protected override void Update()
    {
        float t = isLoop ? currentChangeTime % 1f : currentChangeTime;
        var c = gradientColor.Evaluate(t);
        if (targetLabel.IsAlive()) targetLabel!.Color = c;
        if (targetSprite.IsAlive()) targetSprite!.Color = c;
        currentChangeTime += Time.DeltaTime * changeColorSpeed;
    }
}
