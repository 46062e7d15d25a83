using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// A beam fixed to its muzzle: an optional harmless warm-up, then damage on contact; it thins out before its
/// lifetime ends and, unless it passes through, stops at what it touches.
/// </summary>
public class LaserBullet : SimpleBulletSprite2d
{
    /// <summary>The owning enemy hides itself when the beam ends.</summary>
    public bool isOwnObjDisappearAtFinish;
    /// <summary>The beam passes through what it touches.</summary>
    public bool isThroughLaser = true;
    public LineRenderer? laserLineRenderer;
    public float MAX_LINE_LENTH = 2.4f;
    public BoxCollider2D? hitCollider;
    public float maxLineWidth = 0.5f;
    /// <summary>Seconds over which the beam thins out before its lifetime ends.</summary>
    public float disappearTweenTime = 0.3f;
    /// <summary>Seconds of harmless warm-up.</summary>
    public float delayDamageTime;
    public SceneObject? laserLineEffect;
    public float currentDelayDamageTime;

    public override void OnShot()
    {
        var attach = GetComponent<AttachObjectController>();
        if (attach != null && baseShotPoint != null) attach.AttachTarget(baseShotPoint.Transform);
        currentDelayDamageTime = delayDamageTime;
        if (currentDelayDamageTime > 0f)
        {
            SetCollidersEnabled(false);
            laserLineEffect?.SetActive(false);
        }
        if (laserLineRenderer != null) laserLineRenderer.width = maxLineWidth;
    }

    public override void OnUpdate()
    {
        if (!shooting) return;
        if (currentDelayDamageTime > 0f)
        {
            var clock = Timmer.instance;
            currentDelayDamageTime -= clock != null ? clock.deltaTime : 0f;
            return;
        }
        var owner = bulletInfo?.bulletOwner;
        if (owner.IsAlive() && owner.currentTargetBaseState != TargetBaseController.TargetBaseState.Live)
        {
            RemoveBullet();
            return;
        }
        SetCollidersEnabled(true);
        laserLineEffect?.SetActive(true);
        if (selfTimeCount >= autoReleaseTime - disappearTweenTime && laserLineRenderer != null)
        {
            float k = disappearTweenTime > 0f ? (autoReleaseTime - selfTimeCount) / disappearTweenTime : 0f;
            laserLineRenderer.width = Math.Clamp(k, 0f, 1f) * maxLineWidth;
        }
    }

    protected override void OnPostTriggerEnter(Collider2D collider) => UpdateEndPos(new Vector3(0f, -collider.Transform.Position.Y, 0f));

    protected override void OnPostTriggerStay(Collider2D collider) => UpdateEndPos(new Vector3(0f, -collider.Transform.Position.Y, 0f));

    protected override void OnPostTriggerExit(Collider2D collider) => UpdateEndPos(new Vector3(0f, MAX_LINE_LENTH, 0f));

    /// <summary>Ends the beam at the point (the line's second point and the hit box), unless it passes through.</summary>
    public void UpdateEndPos(Vector3 setPos)
    {
        if (isThroughLaser) return;
        if (laserLineRenderer != null && laserLineRenderer.positionCount >= 2) laserLineRenderer.SetPosition(1, setPos);
        if (hitCollider != null)
        {
            hitCollider.size = new Vector2(hitCollider.size.X, setPos.Y);
            hitCollider.offset = new Vector2(hitCollider.offset.X, setPos.Y / 2f);
        }
    }

    public override void OnFinishedShot()
    {
        base.OnFinishedShot();
        if (isOwnObjDisappearAtFinish && bulletInfo?.bulletOwner is EnemyController enemy && enemy.IsAlive()) enemy.HiddenObject();
    }

    private void SetCollidersEnabled(bool enabled)
    {
        var colliders = collider2ds;
        for (int i = 0; i < colliders.Length; i++) if (colliders[i] != null) colliders[i]!.Enabled = enabled;
    }
}
