/*
 * Plays the shot animation when the run starts, damages enemies on each dot tick, and on ending
 * calls StopEnemyShotController with false and returns to the idle animation. Clearing enemy
 * bullets and dropping sub-bombs are separate public entry points that the overridden hooks do not
 * call. DropSubBomb only places pooled objects; the damage dealt by this class comes from the
 * tick.
 */
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>Support aircraft drop sub-bombs while enemy fire stops; every tick of the run damages every enemy.</summary>
public class HarrierSpecialBomb : SpecialBombBase
{
    public int limitDotCount = 10;
    public Animator? shotAnimator;
    public SceneObject?[] helpAirplaneObjs = Array.Empty<SceneObject?>();
    public SceneObject? removeBulletEffect;
    public SceneObject? subBombPref;
    public float dropCount = 3f;
    public float subBombRangeX;
    public float subBombRangeY;
    public AbilityType abilityType = AbilityType.Harrier_AV8_SpecialBomb_Amp;
    public float ampDamage = 1f;
    public bool enableDamage;
    public int currentDotDamageCount;

    protected override void OnAwake() => shotAnimator?.Play("Idle");

    protected override void OnStartSpecialBomb() => shotAnimator?.Play("ShotSpecialBomb");

    protected override void OnDotTime() => DamageAllEnemies(abilityType, ampDamage);

    protected override void OnEndSpecialBomb()
    {
        StopEnemyShotController(false);
        shotAnimator?.Play("Idle");
        enableDamage = false;
    }

    public void OnRemoveEnemyBullet()
    {
        StopEnemyShot();
        AllRemoveEnemyBullet();
        if (removeBulletEffect.IsAlive()) removeBulletEffect!.SetActive(true);
        currentDotDamageCount = limitDotCount;
    }

    public void OnDotDemageStart() => enableDamage = true;
    public void OnDotDemageEnd() => enableDamage = false;
    public void OnShotSubBomb() { }

    /// <summary>Drops the sub-bombs of one support aircraft (the count rounded up) around it.</summary>
    public void DropSubBomb(int helpAirplaneIndex)
    {
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends.
        if (subBombPref == null || (uint)helpAirplaneIndex >= (uint)helpAirplaneObjs.Length) return;
        var from = helpAirplaneObjs[helpAirplaneIndex];
        var pool = ObjectPool.instance;
        if (!from.IsAlive() || pool == null) return;
        var random = World.Current.Services.Random;
        // A dropCount of 2.1 gives 3 bombs; zero or less gives none.
        int count = (int)MathF.Ceiling(dropCount);
        for (int i = 0; i < count; i++)
        {
            // The ranges are half-widths: subBombRangeX of 2 spreads bombs over 4 units.
            var at = from!.Transform.Position + new Vector3(random.Range(-subBombRangeX, subBombRangeX), random.Range(-subBombRangeY, subBombRangeY), 0f);
            var bomb = pool.GetObject(subBombPref, at, TransUtil.QUATERNION_IDENTITY, false);
            if (bomb == null) continue;
            Utility.ResetTweener(bomb, true, false);
            var anim = bomb.GetComponentInChildren<SpriteAnimation>();
            // Assigned, not added, so a reused pooled bomb does not pile up handlers.
            if (anim != null) anim.OnEndAnimation = PoolRelease.ReleaseOnEnd;
        }
    }
}
