/// <summary>Base of the aircraft: speed and the animation pause that the run's pause switch uses.</summary>
public class AirPlaneBaseController : TargetBaseController
{
    public float currentSpeedValue = 1f;

    public virtual float GetSpeed() => currentSpeedValue;

    /// <summary>Freezes or resumes the aircraft's animation with the run's pause.</summary>
    public virtual void AnimationPause(bool isPause) { }
}
