/*
 * OnShotSpecialBomb resets the clocks and damage flag, after which OnUpdate glides the bomb to
 * preWarmTargetPos and counts the running time. OnShotSubBomb launches the sub-bombs, and
 * OnEnableDamage opens the damage that OnDotTime deals; both are called from outside this class.
 * Player fire stops at the start and resumes in OnEnableDamage, while OnEndSpecialBomb restarts
 * all shots and closes the damage again.
 */
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>The bomb flies to the screen centre, lets loose a storm of sub-bombs and explosions, and damages once enabled.</summary>
public partial class RaptorSpecialBomb : SpecialBombBase
{
    public int explosionCount = 10;
    public float minExplosionTime = 1f;
    public float maxExplosionTime = 2f;
    public Animator? shotAnimator;
    public Vector3 preWarmTargetPos = new(0f, -1f, 0f);
    public float preWarmTime;
    public RaptorSpeciaSublBomb?[] subBomb = Array.Empty<RaptorSpeciaSublBomb?>();
    public bool enableDamage;
    public Vector2 bombViewZone = new(0.5f, 0.9f);
    public AbilityType abilityType = AbilityType.Raptor_F22_SpecialBomb_Amp;
    public float ampDamage = 1f;
    public State currentState;
    public Vector3 preWarmStartPos;
    public float currentPreWarmTime;
    public float currentShowTime;

    protected override void OnAwake()
    {
        foreach (var s in subBomb)
            if (s.IsAlive()) s!.Owner.SetActive(false);
        shotAnimator?.Play("Idle");
    }

    protected override void OnStartSpecialBomb() => StopPlayerShot();

    protected override void OnShotSpecialBomb()
    {
        currentState = State.PreWarm;
        currentPreWarmTime = currentShowTime = 0f;
        // The glide starts at the aircraft, or at the bomb's own position when the aircraft is
        // gone.
        preWarmStartPos = targetAirPlaneController.IsAlive() ? targetAirPlaneController!.transform.Position : transform.Position;
        enableDamage = false;
        shotAnimator?.Play("ShotSpecialBomb");
        AllRemoveEnemyBullet();
    }

    protected override void OnUpdate()
    {
        float dt = Timmer.instance!.deltaTime;
        if (currentState == State.PreWarm)
        {
            // With preWarmTime at zero or below, t is 1 and the first update puts the bomb on its
            // target.
            float t = preWarmTime > 0f ? Math.Clamp(currentPreWarmTime / preWarmTime, 0f, 1f) : 1f;
            var p = Vector3.Lerp(preWarmStartPos, preWarmTargetPos, t);
            transform.Position = new Vector3(p.X, p.Y, 0f);
            currentPreWarmTime += dt;
        }
        // Counted in every state, because OnEnableDamage subtracts it to find how much of the run
        // is left.
        currentShowTime += dt;
    }

    public void OnShotSubBomb()
    {
        foreach (var s in subBomb)
            if (s.IsAlive()) s!.ShotBullet(transform.Position);
        AllRemoveEnemyBullet();
        StopAllShot();
    }

    /// <summary>Damage on; the explosions are spread over the rest of the run; the player fires again.</summary>
    public void OnEnableDamage()
    {
        enableDamage = true;
        // Overwrites the configured value on each run: a 5 s run enabled at 2 s leaves 3, so the
        // delays fall between minExplosionTime and 3 s.
        maxExplosionTime = maxRunningTime - currentShowTime;
        var random = World.Current.Services.Random;
        // Math.Max keeps the range from turning over when less than minExplosionTime is left; both
        // ends are then minExplosionTime.
        for (int i = 0; i < explosionCount; i++)
            Invoke(nameof(ShowExplosionEffect), random.Range(minExplosionTime, Math.Max(minExplosionTime, maxExplosionTime)));
        StartPlayerShot();
    }

    public void ShowExplosionEffect()
    {
        // The first sub-bomb lends its explosion prefab and scale limits, so without a live one no
        // explosion is shown.
        var first = subBomb.Length > 0 ? subBomb[0] : null;
        if (!first.IsAlive()) return;
        var c = World.Current.Services.Random.InsideUnitCircle();
        // Picks a point in an ellipse centred on (0, -1); with the defaults X spans -0.5 to 0.5
        // and Y -1.9 to -0.1.
        var at = new Vector3(bombViewZone.X * c.X, bombViewZone.Y * c.Y - 1f, 0f);
        HarrierSpeciaSublBomb.ShowExplosion(first!.explosionEffectPref, at, first.explosionMinScale, first.explosionMaxScale);
    }

    protected override void OnDotTime()
    {
        // Until damage is enabled, a tick neither hurts enemies nor clears their bullets.
        if (!enableDamage) return;
        DamageAllEnemies(abilityType, ampDamage);
        AllRemoveEnemyBullet();
    }

    protected override void OnEndSpecialBomb()
    {
        shotAnimator?.Play("Idle");
        StartAllShot();
        enableDamage = false;
    }
}
