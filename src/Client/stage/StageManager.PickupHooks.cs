/*
 * Turns an enemy's death into rewards and books each reward when it is picked up. DropItem adds
 * the kill's experience straight to the run stats and hands the rest to DropItemManager;
 * ObtainDropItem later applies a collected item to the stats, the info panel, the sounds and the
 * extensions. Both can end in OnLevelUp, whose mark carries RequestPowerUpFrame as its callback,
 * and that leads by way of the stage's extensions to OpenPowerUpFrame. Stats and aircraft are
 * looked up at each use and may be null, which skips the steps that need them.
 */
using System.Collections.Immutable;
using System.Numerics;
using Lumacore;
using Platform;

public partial class StageManager
{
    public const string LevelUpEffectPath = "Prefabs/Effect/LevelUP_Effect";
    public const string ObtainCoinSound = "ObtainCoin";
    public const string ObtainExpSound = "ObtainExp";
    public const string ObtainBoxSound = "ObtainBox";
    public const string ObtainItemSound = "ObtainItem";
    public const string LevelUpSound = "ingameLevelup";
    private const float CoinSoundGuard = 0.1f;

    // The offer request handed to the level-up and power-up marks, made as the manager is rather than at every level gained.
    [NonSerialized] private Action? m_requestPowerUpFrame;
    /// <summary>
    /// Made at the first request that meets a living extension manager, then reused.
    /// </summary>
    [NonSerialized] private Action? m_openPowerUpFrame;

    /// <summary>The sounds of pick-ups and level-ups, loaded as the run starts rather than at their first play mid-battle.</summary>
    public static readonly ImmutableArray<string> PickupSounds = [ObtainCoinSound, ObtainExpSound, ObtainBoxSound, ObtainItemSound, LevelUpSound];

    private static PlayerStats? RunStats => GameManager.instance?.mainPlayerStats;
    /// <summary>
    /// Gives a real null for an aircraft that is no longer alive, so callers can rely on ?. alone.
    /// </summary>
    private static PlayerAirPlaneController? Aircraft => GameManager.instance?.mainPlayer is { } p && p.IsAlive() ? p : null;
    /// <summary>
    /// Zero without run stats, so a factor of 1f + Ability(...) then leaves the amount as it is.
    /// </summary>
    private static float Ability(AbilityType type) => RunStats?.GetAbility(type) ?? 0f;
    private static bool IsChallenge(StageType type) => type.Kind() == RunKind.Challenge;

    /// <summary>The drop roll of an enemy's death: experience, then a fixed drop or coins, a reward box and event items.</summary>
    public void DropItem(EnemyController targetEnemy)
    {
        var stage = stageController;
        if (!targetEnemy.IsAlive() || !stage.IsAlive()) return;
        var size = targetEnemy.enemySizeType;
        // These two sizes give nothing at all, not even experience.
        if (size is EnemySizeType.Infinity or EnemySizeType.Size) return;
        var data = GlobalDataManager.instance;
        var db = data.stageDatabase;
        var random = World.Current.Services.Random;
        var at = new Vector2(targetEnemy.transform.Position.X, targetEnemy.transform.Position.Y);
        int chapter = stage!.currentChapterIndex;

        // The cast drops the fraction: a base of 7 with an ability of 0.2 makes 8.4, so 8 is
        // granted.
        int exp = (int)((1f + Ability(AbilityType.EXPReward_UP)) * db.GetDropExpValue(size, currentStageIndex, chapter));
        if (exp > 0)
        {
            // Experience counts only on stages with player level-ups, and one AddEXP call leads to
            // at most one OnLevelUp.
            if (stage.isUsePlayerLevelUP && RunStats is { } stats && stats.AddEXP(exp)) OnLevelUp();
            PlayerInfoController.instance?.UpdateEXP();
        }

        // Experience is already granted here; without a drop manager only the item drops are lost.
        var drops = DropItemManager.instance;
        if (drops == null) return;
        // DropItemType.Size stands for no fixed drop. A fixed drop replaces coins, box and event
        // items, hence the return below; with isDropPowerUP off it is ignored and the normal rolls
        // follow.
        if (stage.isDropPowerUP && targetEnemy.fixDropItemType != DropItemType.Size)
        {
            var type = targetEnemy.fixDropItemType;
            // InstantAbilities is drawn into one concrete kind; the upper bound is exclusive, so
            // InstantAbilities_End itself never drops.
            if (type == DropItemType.InstantAbilities)
                type = (DropItemType)random.Range((int)DropItemType.PowerUP, (int)DropItemType.InstantAbilities_End);
            drops.DropItem(type, 1, at);
            return;
        }

        bool isBoss = size is >= EnemySizeType.Boss_Small and <= EnemySizeType.Boss_Big;
        // Bosses skip the even chance, but everyone faces coinDropRate, where exactly 1 passes
        // without a draw. At a rate of 0.4 a boss drops coins in 40% of kills, others in about
        // 20%.
        if (stage.isDropCoin && (isBoss || random.Range(0f, 1f) <= 0.5f)
            && (targetEnemy.coinDropRate == 1f || random.Range(0f, 1f) < targetEnemy.coinDropRate))
        {
            int coins = db.GetDropCoinCount(size, currentStageIndex, chapter);
            for (int i = 0; i < coins; i++) drops.DropItem(DropItemType.Coin, 1, Jitter(at));
        }

        if (!stage.isDropItem) return;
        var stageType = data.currentStageType;
        // The challenge bonus scales the box roll only; a missing amp row leaves the factor at 1.
        float m = IsChallenge(stageType) ? 1f + (db.GetChallengeAmpLevel(stageType)?.drop ?? 0f) : 1f;
        var box = db.GetRewardDropItem(size, m);
        if (box != DropItemType.Size)
        {
            // Without the opened ability, a box from Box_Normal to Box_Epic becomes the kind three
            // enum places further on, so this step depends on the order of DropItemType. Missing
            // stats count as not opened.
            if (box is >= DropItemType.Box_Normal and <= DropItemType.Box_Epic
                && !(RunStats?.IsOpenedAbility(AbilityType.DropItem_at_EnemyDestroy) ?? false))
                box += 3;
            drops.DropItem(box, 1, at);
        }

        // Read once, so all event records are judged at the same moment.
        var now = Common.ServerTime();
        foreach (var record in data.userInfo.userEventDatas.Values)
        {
            // Both dates are inclusive, and only events in progress take part.
            if (now < record.startDate || now > record.endDate || record.status != EventStatus.Progress) continue;
            var kind = data.eventDatabase.GetEventData(record.eventIndex).dropItemType;
            // Each event rolls on its own, so one kill can drop several event items besides its
            // box and coins.
            if (random.Range(0f, 1f) < db.GetDropEventMedalRate(kind, size, currentStageIndex, chapter))
                drops.DropItem(kind, 1, Jitter(at));
        }
    }

    // Coins and event items scatter around the kill.
    private static Vector2 Jitter(Vector2 at)
    {
        var random = World.Current.Services.Random;
        // The two offsets together reach at most 0.2 from the kill.
        return at + random.InsideUnitCircle() * 0.05f + random.InsideUnitCircle() * 0.15f;
    }

    /// <summary>The effect of a pick-up, its count in the run stats, its sound, and the extensions told last.</summary>
    public void ObtainDropItem(DropItemController dropItem)
    {
        var stage = stageController;
        var stats = RunStats;
        var player = Aircraft;
        var type = dropItem.currentDropItemType;
        var sound = SoundManager.Instance;
        // Stays 1 for every kind except coins and experience, which replace it with their value;
        // the run stats are given this amount below.
        int amount = 1;
        switch (type)
        {
            case DropItemType.Coin:
                float c = (stage.IsAlive() ? stage!.COIN : 0f) * (1f + Ability(AbilityType.CoinReward_UP));
                var stageType = GlobalDataManager.instance.currentStageType;
                // A challenge truncates twice, before and after its bonus: COIN 10 with an ability
                // of 0.25 gives 12.5, cut to 12, and a coin bonus of 1 makes 24, not 25.
                amount = IsChallenge(stageType)
                    ? (int)((1f + (GlobalDataManager.instance.stageDatabase.GetChallengeAmpLevel(stageType)?.coin ?? 0f)) * (int)c)
                    : (int)c;
                stats?.AddCoin(amount);
                PlayerInfoController.instance?.UpdateCoin();
                sound.PlaySFX(ObtainCoinSound, 0f, false, CoinSoundGuard);
                break;
            case DropItemType.Exp_SMALL or DropItemType.Exp_MIDDLE or DropItemType.Exp_LARGE:
                int step = type == DropItemType.Exp_SMALL ? Common.EXP_STEP_SMALL
                    : type == DropItemType.Exp_MIDDLE ? Common.EXP_STEP_MIDDLE : Common.EXP_STEP_LARGE;
                // Only the amount is worked out here; it is added after the switch, in the branch
                // the three experience kinds share.
                amount = (int)((1f + Ability(AbilityType.EXPReward_UP)) * step);
                break;
            case DropItemType.PowerUP:
                // With the panel in use the mark requests an offer; otherwise the mark has no
                // callback and the default bullet gains its level at once.
                if (stage.IsAlive() && stage!.isUsePowerUPPanel)
                    AlertsUpMarkController.ShowAlertsMarks(AlertsUpMarkController.AlertsMark.PowerUP, player?.transform, m_requestPowerUpFrame ??= RequestPowerUpFrame, 1f, true);
                else
                {
                    AlertsUpMarkController.ShowAlertsMarks(AlertsUpMarkController.AlertsMark.PowerUP, player?.transform, null, 0f, true);
                    player?.SkillLevelUP(PlayerSkillType.DefaultBullet);
                }
                break;
            case DropItemType.Magnet:
                player?.instantSkillManager?.StartInstantSkill(InstantSkillType.Magnet, Common.MAGNET_OBTAIN_TIME, true);
                break;
            case DropItemType.SpecialBomb:
                GameUIManager.instance?.specialBombButton?.AddBomb();
                break;
            case DropItemType.Immotal:
                player?.instantSkillManager?.StartInstantSkill(InstantSkillType.Immotal, Common.IMMOTAL_OBTAIN_TIME, true);
                break;
        }

        // Range tests like this one follow the declared order of DropItemType, so a kind inserted
        // between the bounds joins the branch.
        if (type is >= DropItemType.Exp_SMALL and <= DropItemType.Exp_LARGE)
        {
            if (stage.IsAlive() && stage!.isUsePlayerLevelUP && stats != null && stats.AddEXP(amount)) OnLevelUp();
            PlayerInfoController.instance?.UpdateEXP();
            sound.PlaySFX(ObtainExpSound);
        }
        // Must come before GetDropItemCount below, so that the panel is shown a count with this
        // pick-up in it.
        stats?.AddGetDropItem(type, amount);
        if (type is >= DropItemType.Event_Medal_Gold and <= DropItemType.Event_Return_Mission
            or >= DropItemType.Box_Normal and <= DropItemType.Material_Type)
        {
            PlayerInfoController.instance?.ObtainDropBoxItem(type, stats?.GetDropItemCount(type) ?? 0);
            sound.PlaySFX(ObtainBoxSound);
        }
        if (type is >= DropItemType.PowerUP and <= DropItemType.Immotal) sound.PlaySFX(ObtainItemSound);
        if (stage.IsAlive() && stage!.stageExtensionManager.IsAlive()) stage.stageExtensionManager!.ObtainDropItemToPlay(dropItem);
    }

    /// <summary>
    /// After a level gained: the mark over the aircraft (the offer is requested a second later), the level-up effect,
    /// the level-up heal and its sound.
    /// </summary>
    public void OnLevelUp()
    {
        var player = Aircraft;
        // Comes before the aircraft check, so the offer callback is handed over even with no
        // living aircraft; effect, heal and sound need one.
        AlertsUpMarkController.ShowAlertsMarks(AlertsUpMarkController.AlertsMark.LevelUP, player?.transform, m_requestPowerUpFrame ??= RequestPowerUpFrame, 1f, true);
        if (player == null) return;
        var effect = CustomResource.Load<SceneObject>(LevelUpEffectPath);
        if (effect != null) player.AttachEffect(ObjectPool.instance?.GetObject(effect, player.transform.Position, TransUtil.QUATERNION_IDENTITY, false));
        int maxHP = RunStats?.MAX_HP ?? 0;
        // Adding 0.5 before the cast rounds to the nearest point: 0.1 of 126 HP is 12.6, so 13 are
        // healed.
        player.RecoveryHP((int)(Ability(AbilityType.RecoveryHP_at_Levelup) * maxHP + 0.5f));
        SoundManager.Instance.PlaySFX(LevelUpSound);
    }

    /// <summary>An offer request: the stage's extensions decide, or the offer opens at once when there are none.</summary>
    public void RequestPowerUpFrame()
    {
        var stage = stageController;
        var ext = stage.IsAlive() ? stage!.stageExtensionManager : null;
        // A manager with no extensions calls back at once. OpenPowerUpFrame checks the run's state
        // when it is called, so an extension may answer late: the offer is then opened, queued,
        // held or dropped as fits that moment.
        if (ext.IsAlive()) ext!.OpenPowerUpFrame(m_openPowerUpFrame ??= OpenPowerUpFrame);
        else OpenPowerUpFrame();
    }
}
