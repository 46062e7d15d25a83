namespace Platform;

/// <summary>The field holds the name of an atlas sprite.</summary>
public sealed class SpriteNameAttribute() : AssetNameAttribute(typeof(Sprite), "sprite", "");
