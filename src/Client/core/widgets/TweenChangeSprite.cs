using Platform;

/// <summary>Cycles a sprite through a list of sprite names, <see cref="changeSpeed"/> names a second.</summary>
public class TweenChangeSprite : Component
{
    public UISprite? changeTargetSprite;
    public float changeSpeed = 1f;
    [SpriteName] public string[] spriteNames = Array.Empty<string>();
    public float currentTime;

    protected override void Update()
    {
        if (spriteNames.Length == 0) return;
        if (changeTargetSprite.IsAlive()) changeTargetSprite!.SpriteName = spriteNames[(int)currentTime % spriteNames.Length];
        currentTime += Time.DeltaTime * changeSpeed;
    }
}
