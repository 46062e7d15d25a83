/*
 * Reads the first emitter's lifetime once at creation, then on each update scales that base by a
 * looping curve and gives the same result to the live emitters.
 */
using Platform;

/// <summary>Makes the engine flames flicker: each trail's length follows a curve over game time.</summary>
public class AirBoostFireController : Component
{
    public ParticleEmitter[] airFires = Array.Empty<ParticleEmitter>();
    public AnimationCurve fireFlickerCurve = AnimationCurve.Constant(0f, 1f, 0.5f);
    public float FLICKER_TIME = 1f;
    public float oriFireTime;

    [NonSerialized] private float _time;

    protected override void OnCreate()
    {
        if (airFires.Length > 0 && airFires[0].IsAlive()) oriFireTime = airFires[0].lifetime;
    }

    protected override void Update()
    {
        _time += GameClock.DeltaTime;
        // The remainder keeps the curve input below 1, so the flicker repeats; a curve value of
        // 0.5 gives a factor of 1, the base lifetime.
        float t = (fireFlickerCurve.Evaluate(_time * FLICKER_TIME % 1f) + 0.5f) * oriFireTime;
        foreach (var fire in airFires)
        {
            if (fire.IsAlive()) fire.lifetime = t;
        }
    }
}
