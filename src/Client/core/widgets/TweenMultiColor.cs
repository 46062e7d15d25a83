using Platform;

/// <summary>Cycles a sprite's colour through a gradient on the game clock.</summary>
public class TweenMultiColor : Component
{
    public ColorGradient gradient = new();
    public UISprite? targetSprite;
    public float speed = 1f;
    public float currentTime;

    protected override void Update()
    {
        currentTime = (currentTime + GameClock.DeltaTime * speed) % 1f;
        if (targetSprite.IsAlive()) targetSprite!.Color = gradient.Evaluate(currentTime);
    }
}
