using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// Shakes its object (a camera) for a while on the game clock, then puts it back where the shake began. A shake
/// started during another keeps the first rest position and takes the new amount and time.
/// </summary>
public class ShakeCameraController : Component
{
    public Vector3 oriPos;
    public float shakeAmount;
    public float currentRemainShakeTime;
    public Vector3 originPos;

    // Kept apart from the rest position: a camera resting at the origin can shake too.
    [NonSerialized] private bool isShaking;

    /// <summary>True from a shake's start until its object is back at rest.</summary>
    public bool IsShaking => isShaking;

    public void ShakeCamera(float time, float amount)
    {
        if (!isShaking)
        {
            oriPos = Transform.Position;
            isShaking = true;
        }
        shakeAmount = amount;
        currentRemainShakeTime = time;
    }

    protected override void Update()
    {
        if (!isShaking) return;
        if (currentRemainShakeTime > 0f)
        {
            var r = World.Current.Services.Random.InsideUnitCircle() * shakeAmount;
            Transform.LocalPosition += new Vector3(r.X, r.Y, 0f);
            currentRemainShakeTime -= GameClock.DeltaTime;
            return;
        }
        Transform.Position = oriPos;
        oriPos = Vector3.Zero;
        isShaking = false;
    }
}
