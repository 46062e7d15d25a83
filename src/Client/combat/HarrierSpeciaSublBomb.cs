using System.Numerics;
using Lumacore;
using Platform;

/// <summary>A sub-bomb of the support aircraft: grows or shrinks as it falls, then bursts into an explosion.</summary>
public class HarrierSpeciaSublBomb : LumacoreComponent
{
    public TweenScale? tweenScale;
    public SceneObject? explosionEffectPref;
    public float minScale = 0.8f;
    public float maxScale = 1f;
    public float explosionMinScale = 0.5f;
    public float explosionMaxScale = 1f;

    protected static RandomSource Random => World.Current.Services.Random;

    public void ShotBullet()
    {
        if (tweenScale == null) return;
        tweenScale.from = Vector3.One * Random.Range(minScale, maxScale);
        tweenScale.to = Vector3.One * Random.Range(minScale, maxScale);
        tweenScale.ResetToBeginning();
        tweenScale.PlayForward();
    }

    public void StartShot() => ownerObject.SetActive(true);

    /// <summary>Hides the bomb and leaves a pooled explosion of random size where it was.</summary>
    public virtual void OnFinish()
    {
        ownerObject.SetActive(false);
        ShowExplosion(explosionEffectPref, transform.Position, explosionMinScale, explosionMaxScale);
    }

    /// <summary>A pooled explosion at the point, scaled uniformly in the range, returned at the end of its animation.</summary>
    public static void ShowExplosion(SceneObject? template, Vector3 at, float minScale, float maxScale)
    {
        if (template == null) return;
        var effect = ObjectPool.instance?.GetObject(template, at, TransUtil.QUATERNION_IDENTITY, false);
        if (effect == null) return;
        float s = Random.Range(minScale, maxScale);
        effect.Transform.LocalScale = new Vector3(s, s, s);
        var anim = effect.GetComponentInChildren<SpriteAnimation>();
        if (anim != null) anim.OnEndAnimation = PoolRelease.ReleaseOnEnd;
    }
}
