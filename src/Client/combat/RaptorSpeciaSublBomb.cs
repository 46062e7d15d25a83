/*
 * ShotBullet draws the scale, travel time, start and target at random, resets the clock and
 * schedules StartShot after its own random delay. Update then places the object from
 * currentShowTime alone, so the travel does not depend on when StartShot runs. Slerp bends the
 * path round the world origin.
 */
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>A sub-bomb of the storm: starts near the bomb, waits a random time, then curves to a point low on the screen.</summary>
public class RaptorSpeciaSublBomb : HarrierSpeciaSublBomb
{
    public float minMoveTime = 0.8f;
    public float maxMoveTime = 1f;
    public float minDelayTime = 1f;
    public float maxDelayTime = 3f;
    public float fistShotCircleRadius = 0.1f;
    public float moveCircleRadius = 1f;
    public Vector2 startPosition;
    public Vector2 targetPosition;
    public Vector2 bombViewZone = new(0.5f, 0.9f);
    public float currentShowTime;
    [NonSerialized] private float m_moveTime = 1f;

    public void ShotBullet(Vector3 shotPosition)
    {
        var random = Random;
        if (tweenScale != null)
        {
            tweenScale.from = Vector3.One * random.Range(minScale, maxScale);
            tweenScale.to = Vector3.One * random.Range(minScale, maxScale);
        }
        m_moveTime = random.Range(minMoveTime, maxMoveTime);
        if (tweenScale != null) tweenScale.duration = m_moveTime;
        currentShowTime = 0f;
        var near = random.InsideUnitCircle() * fistShotCircleRadius;
        // The product is taken per axis, squeezing the circle into an ellipse: with the defaults
        // the offset reaches 0.05 in X and 0.09 in Y.
        startPosition = new Vector2(shotPosition.X, shotPosition.Y) + bombViewZone * near;
        transform.Position = new Vector3(startPosition, 0f);
        if (tweenScale != null)
        {
            tweenScale.ResetToBeginning();
            tweenScale.PlayForward();
        }
        // With the default radius of 1 the target lies within a circle round (0, -1), so its Y
        // runs from -2 to 0.
        targetPosition = random.InsideUnitCircle() * moveCircleRadius + new Vector2(0f, -1f);
        Invoke(nameof(StartShot), random.Range(minDelayTime, maxDelayTime));
    }

    protected override void Update()
    {
        // A travel time of zero or less puts the object straight on its target instead of dividing
        // by it.
        float t = m_moveTime > 0f ? Math.Clamp(currentShowTime / m_moveTime, 0f, 1f) : 1f;
        transform.Position = new Vector3(Slerp(startPosition, targetPosition, t), 0f);
        currentShowTime += Timmer.instance!.deltaTime;
    }

    /// <summary>Interpolates the direction and the length of two vectors.</summary>
    public static Vector2 Slerp(Vector2 a, Vector2 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        // A vector of almost no length has no usable direction, so the path becomes a straight
        // line.
        if (la < 1e-6f || lb < 1e-6f) return Vector2.Lerp(a, b, t);
        float aa = MathF.Atan2(a.Y, a.X), ab = MathF.Atan2(b.Y, b.X);
        float d = ab - aa;
        // Takes the shorter way round: from 170 to -170 degrees the difference is -340, which
        // becomes 20.
        if (d > MathF.PI) d -= MathF.Tau;
        else if (d < -MathF.PI) d += MathF.Tau;
        float ang = aa + d * t, len = la + (lb - la) * t;
        return new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * len;
    }
}
