namespace Platform;

/// <summary>The shape an atlas sprite is drawn as (there is no art: every sprite is generated from its description).</summary>
public enum SpriteShape
{
    Rect,
    Circle,
    Triangle,
    Diamond,
    Ring,
    RoundRect,

    /// <summary>A list of corners (an atlas sprite's "points").</summary>
    Polygon,
}
