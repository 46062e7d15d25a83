using System.Numerics;
using Platform;

namespace Desktop;

/// <summary>
/// A dummy enemy of the player demo: sways from side to side, stays on the map's enemy list while it lives, and comes
/// back at full HP a while after it has been shot down.
/// </summary>
public sealed class DemoEnemy : EnemyController
{
    public float swayWidth = 1f;
    public float swaySpeed = 0.2f;
    public float respawnSeconds = 2f;

    [NonSerialized] private Vector3 _home;
    [NonSerialized] private float _time;
    [NonSerialized] private float _down;

    protected override void Start()
    {
        _home = Transform.Position;
        Appear();
    }

    private void Appear()
    {
        Initialize();
        RunAppear();
        SetShown(true);
        EnemyManager.instance?.AddOnMapEnemy(this);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (currentEnemyState == EnemyState.Destroy)
        {
            _down += dt;
            if (_down >= respawnSeconds) Appear();
            return;
        }
        _time += dt;
        Transform.Position = _home + new Vector3(swayWidth * MathF.Sin(_time * swaySpeed * MathF.Tau), 0f, 0f);
    }

    protected override void OnDestroyed(BaseBullet? bulletController)
    {
        _down = 0f;
        EnemyManager.instance?.RemoveOnMapEnemy(this, true);
        SetShown(false);
    }

    // Hidden while down: the sprite, the collider and the guns (children).
    private void SetShown(bool shown)
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Enabled = shown;
        var collider = GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = shown;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Owner.SetActive(shown);
    }
}
