using Platform;

/// <summary>Makes one sprite show whatever another shows, each frame.</summary>
public class SyncSpriteController : Component
{
    public UISprite? targetSprite;
    public UISprite? destSprite;

    protected override void Update()
    {
        if (targetSprite.IsAlive() && destSprite.IsAlive()) destSprite!.SpriteName = targetSprite!.SpriteName;
    }
}
