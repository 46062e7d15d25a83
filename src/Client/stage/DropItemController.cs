using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// One drop on the map: it stays, falls or bounces inside a box until the aircraft comes within its pick-up radius
/// (or auto pick-up is on), then flies in and is picked up; below the screen it is lost.
/// </summary>
public partial class DropItemController : LumacoreComponent
{
    public float DEFAULT_ITEM_GET_DISTANCE = 0.1f;
    /// <summary>Radius value per point of the pick-up distance ability.</summary>
    public float ENABLE_STANDARD_ITEM_GET_DISTANCE = 0.3f;
    public float CLOSE_MAX_SPEED = 1f;
    public float CLOSE_ACCEL_SPEED = 0.1f;
    /// <summary>Squared distance below which the drop is picked up.</summary>
    public float END_CLOSE_DISTANCE = 0.1f;
    public float REMOVE_END_Y = -2.5f;

    public MoveType currentMoveType = MoveType.Falling;
    public float fallingSpeed = 1f;
    public float fallingSpeedRandomRange = 0.1f;
    public float limitLeft = -0.5f;
    public float limitRight = 0.5f;
    public float limitTop = -0.05f;
    public float limitBottom = -1.95f;
    public SceneObject? obtainEffectPref;
    public DropItemType currentDropItemType = DropItemType.Size;
    public bool isAutoObtainDropItem;
    public float currentAccelSpeed;
    /// <summary>Bounce heading in degrees, 0 up and counter-clockwise.</summary>
    public float bounceMoveAngle;
    public float currentFallingSpeed;
    public int count = 1;

    /// <summary>Starts the drop: kind and amount, a diagonal bounce heading and a speed within the spread.</summary>
    public void DropItem(DropItemType newDropItemType, int count)
    {
        currentDropItemType = newDropItemType;
        this.count = count;
        currentAccelSpeed = 0f;
        var random = World.Current.Services.Random;
        bounceMoveAngle = random.Range(0, 4) * 90 + 45;
        currentFallingSpeed = fallingSpeed * random.Range(1f - fallingSpeedRandomRange, 1f + fallingSpeedRandomRange);
    }

    /// <summary>The squared radius the aircraft picks drops up within.</summary>
    public float ObtainDistance()
    {
        float ability = GameManager.instance?.mainPlayerStats?.GetAbility(AbilityType.ObtainItemDistance_UP) ?? 0f;
        return ability > 0f ? ENABLE_STANDARD_ITEM_GET_DISTANCE * ability : DEFAULT_ITEM_GET_DISTANCE;
    }

    protected override void Update()
    {
        // A paused run holds its drops still; a drop already flying in would otherwise keep closing in.
        var clock = Timmer.instance;
        if (clock == null || clock.pausing) return;
        float dt = clock.deltaTime;
        var player = GameManager.instance?.mainPlayer;
        var pos = transform.Position;
        if (player.IsAlive() && player!.Owner.ActiveInHierarchy)
        {
            var p = player.transform.Position;
            float dx = p.X - pos.X, dy = p.Y - pos.Y;
            float d2 = dx * dx + dy * dy;
            if (isAutoObtainDropItem || d2 <= ObtainDistance())
            {
                FlyIn(p, dt);
                if (d2 < END_CLOSE_DISTANCE) Obtain(player, p);
                return;
            }
        }
        Move(dt);
        if (transform.Position.Y < REMOVE_END_Y) DropItemManager.instance?.RemoveOnMapDropItem(this);
    }

    private void FlyIn(Vector3 target, float dt)
    {
        currentAccelSpeed = Math.Clamp(currentAccelSpeed + CLOSE_ACCEL_SPEED * dt, 0f, CLOSE_MAX_SPEED);
        float t = Math.Clamp(currentAccelSpeed, 0f, 1f);
        var pos = transform.Position;
        transform.Position = new Vector3(pos.X + (target.X - pos.X) * t, pos.Y + (target.Y - pos.Y) * t, 0f);
    }

    private void Obtain(PlayerAirPlaneController player, Vector3 at)
    {
        if (obtainEffectPref != null)
        {
            var effect = ObjectPool.instance?.GetObject(obtainEffectPref, new Vector3(at.X, at.Y, 0f), TransUtil.QUATERNION_IDENTITY, false);
            player.AttachEffect(effect);
        }
        var manager = DropItemManager.instance;
        if (manager != null) manager.ObtainDropItem(this);
    }

    /// <summary>One frame of the drop's own motion.</summary>
    public void Move(float dt)
    {
        switch (currentMoveType)
        {
            case MoveType.Falling:
                transform.Position += new Vector3(0f, -currentFallingSpeed * dt, 0f);
                break;
            case MoveType.Bounce:
                Bounce(dt);
                break;
        }
    }

    private void Bounce(float dt)
    {
        float rad = bounceMoveAngle * (MathF.PI / 180f);
        var v = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
        var pos = transform.Position;
        float x = Math.Clamp(pos.X + v.X * currentFallingSpeed * dt, limitLeft, limitRight);
        float y = Math.Clamp(pos.Y + v.Y * currentFallingSpeed * dt, limitBottom, limitTop);
        transform.Position = new Vector3(x, y, pos.Z);

        Vector2? normal = null;
        // Top and bottom win over the sides, so a corner reflects only vertically.
        if (y >= limitTop) normal = new Vector2(0f, -1f);
        else if (y <= limitBottom) normal = new Vector2(0f, 1f);
        else if (x <= limitLeft) normal = new Vector2(1f, 0f);
        else if (x >= limitRight) normal = new Vector2(-1f, 0f);
        if (normal is { } n) bounceMoveAngle = CalcMath.GetAngle2D(Vector2.Zero, Vector2.Reflect(v, n)) - 90f;
    }
}
