using Lumacore;
using Platform;

/// <summary>
/// The body of the player aircraft, one template per kind: look, collider, main gun and sub weapon, special bomb.
/// It takes the collisions (ramming enemies, the death field), repeats contact damage while an enemy stays, flies the
/// aircraft out after a clear, and offers the entry points the aircraft's animation calls.
/// </summary>
public class PlayerAirPlaneObjectController : LumacoreComponent
{
    public SpecialBombBase? specialBombObject;
    [NonSerialized] public PlayerAirPlaneController? playerAirPlaneController;
    public SkillBase? defaultBulletSkill;
    public SkillBase? subBulletSkill;
    [NonSerialized] public EnemyController? bumpedEnemyController;
    public float END_CLEAR_SPEED = 1f;
    public float currentRemainBumpedDamageTime;
    public bool isEndMovePosition;

    public void Initialize(PlayerAirPlaneController controller) => playerAirPlaneController = controller;

    public void ResetBumped() => bumpedEnemyController = null;

    /// <summary>Releases the special bomb.</summary>
    public void OnShotSpecialBomb()
    {
        if (specialBombObject.IsAlive()) specialBombObject!.ShotSpecialBomb();
    }

    /// <summary>After the bomb: back to battle, the bomb gauge restarts, and 1 s of immortality on top of any left.</summary>
    public void OnSpecialBomeEnd()
    {
        var p = playerAirPlaneController;
        if (!p.IsAlive()) return;
        p!.ChangeState(PlayerAirPlaneController.State.Battle);
        GameUIManager.instance?.specialBombButton?.ResetButton();
        p.currentRemainImmotalTime = p.currentRemainImmotalTime > 0f ? p.currentRemainImmotalTime + 1f : 1f;
        p.ChangeState(PlayerAirPlaneController.State.Immotal);
    }

    public void OnClearMovePosision() => isEndMovePosition = true;

    public void EnablePlayerController() => ShotManager.instance?.StopPlayerShot(false);

    /// <summary>Calls the controller's operation of that name, when it has one.</summary>
    public void OnCallFuncParentPlayer(string name)
    {
        if (playerAirPlaneController.IsAlive()) playerAirPlaneController!.Owner.SendMessage(name);
    }

    public void OnEventCall(string name, float value) { }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var o = other.Owner;
        if (o.Layer == CombatLayers.Enemy)
        {
            var enemy = o.GetComponentInParent<EnemyController>();
            if (enemy == null || enemy.positionType == EnemyController.PositionType.Ground) return;
            playerAirPlaneController?.OnBumpToEnemy(enemy);
            bumpedEnemyController = enemy;
            currentRemainBumpedDamageTime = Common.ENEMY_BUMP_DOT_PERIOD_SEC;
        }
        else if (o.Layer == CombatLayers.DeathField)
        {
            playerAirPlaneController?.Destroyed(null);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var o = other.Owner;
        if (o.Layer == CombatLayers.Enemy && bumpedEnemyController.IsAlive() && bumpedEnemyController!.Owner == o.GetComponentInParent<EnemyController>()?.Owner)
            bumpedEnemyController = null;
    }

    protected override void Update()
    {
        var p = playerAirPlaneController;
        float dt = Timmer.instance!.deltaTime;
        if (isEndMovePosition && p.IsAlive())
        {
            var gm = GameManager.instance;
            var pos = p!.transform.Position;
            if (gm != null && pos.Y > gm.SCREEN_TOP_LIMIT_POS + 0.5f) return;
            pos.Y += END_CLEAR_SPEED * dt;
            p.transform.Position = pos;
        }
        var enemy = bumpedEnemyController;
        if (enemy == null) return;
        if (!enemy.IsAlive() || enemy.currentEnemyState is EnemyController.EnemyState.Hidden or EnemyController.EnemyState.Destroy)
        {
            bumpedEnemyController = null;
            return;
        }
        if (currentRemainBumpedDamageTime > 0f)
        {
            currentRemainBumpedDamageTime -= dt;
            return;
        }
        p?.OnBumpToEnemy(enemy);
        currentRemainBumpedDamageTime = Common.ENEMY_BUMP_DOT_PERIOD_SEC;
    }
}
