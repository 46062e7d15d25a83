using Platform;

namespace Desktop;

/// <summary>Gives the object's sprite renderer the atlas sprite of that name when the object comes to life.</summary>
public sealed class DemoSpriteLookup : Component
{
    /// <summary>Name in the sprite atlas.</summary>
    [SpriteName] public string sprite = "";

    protected override void OnCreate()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer == null || sprite.Length == 0) return;
        renderer.sprite = World.Current.Resources.Load<Sprite>(sprite);
    }
}
