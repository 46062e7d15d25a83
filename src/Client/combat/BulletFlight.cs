using System.Numerics;
using Lumacore;

/// <summary>
/// The values a bullet's flight reads and writes every frame. A registered bullet's live copy sits in the bullet
/// manager's slot array, so the move pass walks them in order without visiting the bullet objects; a bullet not
/// registered keeps its own copy. The bullet's public members of the same names read and write whichever copy is live.
/// </summary>
internal struct BulletFlight
{
    public float speed;
    public float angle;
    public float accelSpeed;
    public float accelTurn;
    public float selfTimeCount;
    public float autoReleaseTime;
    public float pauseTime;
    public float resumeTime;
    public float maxSpeed;
    public float minSpeed;
    public float sinWaveSpeed;
    public float sinWaveRangeSize;
    public float baseAngle;
    public float selfFrameCnt;
    public TransUtil.AXIS axisMove;
    public bool shooting;
    public bool useAutoRelease;
    public bool pauseAndResume;
    public bool useMaxSpeed;
    public bool useMinSpeed;
    public bool homing;
    public bool sinWave;
    public bool sinWaveInverse;
    // One frame's turn as a rotation, kept while the frame's turn angle stays the same (a steady rate and clock).
    public bool stepTurnKnown;
    public float stepTurn;
    public Quaternion stepTurnRotation;

    /// <summary>The lifetime is over: the bullet goes back to the pool this step.</summary>
    public readonly bool LifetimeOver => useAutoRelease && autoReleaseTime > 0f && selfTimeCount >= autoReleaseTime;

    /// <summary>Inside the freeze window: this step neither turns nor moves.</summary>
    public readonly bool Frozen
        => pauseAndResume && pauseTime >= 0f && pauseTime < resumeTime && pauseTime <= selfTimeCount && selfTimeCount < resumeTime;

    /// <summary>This step's speed change and its limits.</summary>
    public void Accelerate(float deltaTime)
    {
        speed += accelSpeed * deltaTime;
        if (useMaxSpeed && speed > maxSpeed) speed = maxSpeed;
        if (useMinSpeed && speed < minSpeed) speed = minSpeed;
    }

    /// <summary>A turn about z followed by a further turn of the given degrees, with no trigonometry per frame.</summary>
    public Quaternion TurnedAboutZ(Quaternion rot, float degrees)
    {
        if (!stepTurnKnown || degrees != stepTurn)
        {
            stepTurnKnown = true;
            stepTurn = degrees;
            stepTurnRotation = Platform.Rotation.AboutZ(degrees);
        }
        return Quaternion.Normalize(rot * stepTurnRotation);
    }
}
