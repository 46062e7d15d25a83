using Lumacore;
using Platform;

/// <summary>
/// Sweeps an n-way shot back and forth between two angles, one step before every shot, turning a sprite to match;
/// the sweep turns around when the next angle reaches a bound, so each bound is fired at.
/// </summary>
public class RotationShotPattern : ShotPatternBase
{
    public NwayShot? nwayShotController;
    public SpriteRenderer? targetSpriteRenderer;
    public SerializableDictionary<float, Sprite> rotSprites = new();
    public float firstShotAngle;
    public float shotBetweenAngle = 11.25f;
    public bool isReturnRotation = true;
    public float minRotAngle;
    public float maxRotAngle;
    public bool isAngleIncrease = true;
    public float currentShotAngle;

    protected override void OnInitialize()
    {
        if (targetShotController.IsAlive()) targetShotController!.OnPreShot = OnPreShot;
        SetRotation(firstShotAngle);
    }

    public void SetRotation(float shotAngle)
    {
        if (nwayShotController.IsAlive()) nwayShotController!.m_centerAngle = shotAngle;
        currentShotAngle = shotAngle;
        if (targetSpriteRenderer.IsAlive() && rotSprites.TryGetValue(shotAngle, out var sprite)) targetSpriteRenderer!.sprite = sprite;
        if (targetShotController.IsAlive()) targetShotController!.Transform.Rotation = Rotation.AboutZ(shotAngle + 180f);
    }

    public void OnPreShot(ShotController shotController)
    {
        SetRotation(currentShotAngle);
        float next = currentShotAngle + (isAngleIncrease ? shotBetweenAngle : -shotBetweenAngle);
        if (isReturnRotation)
        {
            if (next <= minRotAngle) isAngleIncrease = true;
            else if (next >= maxRotAngle) isAngleIncrease = false;
        }
        SetRotation(next);
    }
}
