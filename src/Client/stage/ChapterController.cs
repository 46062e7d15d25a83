using Platform;

/// <summary>One chapter of a stage; its map speed is the factor toward which the stage's scroll speed eases.</summary>
public class ChapterController : Component
{
    public float mapSpeed = 1f;
}
