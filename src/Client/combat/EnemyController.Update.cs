/*
 * Runs an enemy's frame: appearing, firing, weapon steps, movement, the low-HP flash and the timed
 * exit. OnUpdate works in that order, and isShooting links its parts: RunShooting and StopShooting
 * set it, the firing check starts only when it is false, and StepWeaponByHP acts only when it is
 * true.
 */
using Lumacore;
using Platform;

public partial class EnemyController
{
    protected override void OnUpdate()
    {
        var gm = GameManager.instance;
        bool appeared = false;
        if (currentEnemyState == EnemyState.Wait)
        {
            // The enemy appears once its line has scrolled down to the top screen limit.
            if (Has(appearLine) && gm != null && appearLine!.Position.Y <= gm.SCREEN_TOP_LIMIT_POS)
            {
                RunAppear();
                appeared = true;
            }
        }
        if (!appeared)
        {
            // Fire waits while a battle pattern is in its action. The disappear line below is
            // tested only on frames when this condition fails.
            if (currentEnemyState == EnemyState.Battle && !isShooting
                && (!battlePattern.IsAlive() || battlePattern!.GetActionState() != BattlePatternActionBase.ActionState.Action)
                && (!useShotOnScreen || OnScreen(gm)))
            {
                if (!manualBulletAttack) RunShooting();
            }
            else if (Has(disappearLine) && gm != null && disappearLine!.Position.Y <= gm.SCREEN_BOTTOM_LIMIT_POS)
            {
                // An enemy with a parent target only stops firing here and is not hidden.
                if (!HasParentTarget) HiddenObject();
                else StopShooting();
            }
        }
        StepWeaponByHP();
        if (currentEnemyState != EnemyState.Wait)
        {
            var stage = Stage;
            if (positionType == PositionType.Ground && stage != null) currentGroundMoveScrollY += stage.movScrollY;
            // The pinned path stays put in the world and rides the map's scroll with a ground enemy.
            if (pathRootTransFixedCont.IsAlive()) pathRootTransFixedCont.UpdateFix(currentGroundMoveScrollY);
        }
        preMovePos = transform.Position;
        // A dead enemy keeps moving only if it has a mover for the Destroy state.
        if (currentTargetBaseState == TargetBaseState.Live || Mover(EnemyState.Destroy) != null) currentMoveController?.UpdateMove();
        StepHPAlert();
        if (mainAnimator.IsAlive())
        {
            // Undoes the zero speed that OnPauseUpdate sets.
            mainAnimator!.speed = 1f;
            if (isUseWeakIdleAni) mainAnimator.SetFloat("HP_Rate", HPRate);
        }
        if (currentEnemyState == EnemyState.Battle)
        {
            if (autoDisappearTime > 0f)
            {
                if (remainAutoDisappearTime <= 0f) RunDisappear();
                remainAutoDisappearTime -= BattleClock.Delta;
            }
            if (battlePattern.IsAlive()) battlePattern!.OnUpdate();
            // Once back on screen, the firing check above can start the weapons again.
            if (useShotOnScreen && !OnScreen(gm)) StopShooting();
        }
        if (isUseRotationTurn) UpdateTurnAnimation();
    }

    protected override void OnPauseUpdate()
    {
        if (mainAnimator.IsAlive()) mainAnimator!.speed = 0f;
    }

    private bool OnScreen(GameManager? gm) => gm == null || gm.IsOnScreen(transform.Position, 0f);

    // One step per frame at most: from a full bar to 20 % the weapons reach level 2 this frame and level 3 the next.
    private void StepWeaponByHP()
    {
        var steps = defaultSkillBulletAtHP;
        if (steps == null || steps.Length == 0 || !isShooting) return;
        float rate = HPRate;
        // Level 1 starts at step 0. With steps of level 2 at 0.5 and level 3 at 0.2, a rate of 0.4
        // switches to level 2; the next frame starts at step 1, where 0.2 is below 0.4, and
        // nothing changes.
        for (int i = Math.Max(0, currentBulletSkillLevel - 1); i < steps.Length; i++)
        {
            if (!(steps[i].hpRate >= rate)) continue;
            currentBulletSkillLevel = steps[i].defaultBulletLevel;
            // The weapons stop before the level changes and restart after it, because RunShooting
            // picks them by their current level.
            StopShooting();
            SetEnemyLevel(currentBulletSkillLevel);
            if (!manualBulletAttack) RunShooting();
            return;
        }
    }

    private void StepHPAlert()
    {
        if (!isUseHPAlert) return;
        currentRemainAlert -= BattleClock.Delta;
        if (currentRemainAlert < 0f && HP_ALERT_START_HP_PROP * maxHP > currentHP)
        {
            SetSpriteFlashColors(HP_ALERT_COLOR, MAX_COLOR_VALUE);
            Invoke(nameof(ResetSpriteColor), DAMAGED_COLOR_RESET_TIME);
            // The wait between flashes shrinks as HP falls, but not below the minimum.
            currentRemainAlert = Math.Max(HP_ALERT_MIN_TIME, HP_ALERT_MOD_PROP_TIME * currentHP / maxHP);
        }
    }

    public void RunShooting()
    {
        // Every live weapon is stopped first, so one whose level is now 0 does not go on firing.
        foreach (var w in defaultBullets) if (w.IsAlive()) w.StopSkill();
        foreach (var w in defaultBullets) if (w.IsAlive() && w.currentLevel > 0) w.RunSkill();
        isShooting = true;
    }

    public void StopShooting()
    {
        foreach (var w in defaultBullets) if (w.IsAlive()) w.StopSkill();
        isShooting = false;
    }

    public void RunShootingSkillIndex(int skillIndex)
    {
        // A bad index or dead weapon is ignored. Single weapons leave isShooting untouched, so the
        // firing check does not count them as shooting.
        if (skillIndex < 0 || skillIndex >= defaultBullets.Length || !defaultBullets[skillIndex].IsAlive()) return;
        defaultBullets[skillIndex]!.RunSkill();
    }

    public void StopShootingSkillIndex(int skillIndex)
    {
        if (skillIndex < 0 || skillIndex >= defaultBullets.Length || !defaultBullets[skillIndex].IsAlive()) return;
        defaultBullets[skillIndex]!.StopSkill();
    }

    public void SetEnemyLevel(int bulletLevel)
    {
        currentBulletSkillLevel = bulletLevel;
        foreach (var w in defaultBullets) if (w.IsAlive()) w.SetLevel(bulletLevel);
    }
}
