/*
 * Picks the skills shown in a level-up offer. GetSelectedPlayerSkills sorts the aircraft's skills
 * into working lists, lets LimitSlots and the later filters thin the candidates, pads them with
 * heals, shuffles them, and may use MoveTo to bring a favoured kind to the front. The first three
 * entries are the offer. The order matters: filters come before padding, and favouring after the
 * shuffle, which would otherwise undo it. The working lists are shared between calls and cleared
 * at the start of each.
 */
using Lumacore;
using Platform;

public partial class StageManager
{
    private const int OfferSize = 3;

    /// <summary>
    /// The three kinds to offer: the aircraft's skills that can still grow, under the equip limits and the stage's
    /// exclusions, filled with the heal, shuffled, with the main gun (or stealth paint) favoured on easy stages.
    /// </summary>
    public PlayerSkillType[] GetSelectedPlayerSkills()
    {
        var player = GameManager.instance?.mainPlayer;
        var stage = stageController.IsAlive() ? stageController : null;
        var lists = m_offerLists ??= new OfferLists();
        lists.Clear();
        var (candidates, maxActive, maxPassive) = (lists.Candidates, lists.MaxActive, lists.MaxPassive);
        var (ownedActive, ownedPassive, evolutionLocked) = (lists.OwnedActive, lists.OwnedPassive, lists.EvolutionLocked);

        if (player.IsAlive())
        {
            foreach (var (kind, skill) in player!.skills)
            {
                if (!skill.IsAlive()) continue;
                var behavior = DataTypes.GetSkillBehaviorType(kind);
                if (behavior == SkillBehaviorType.HiddenSkill) continue;
                bool active = behavior == SkillBehaviorType.ActiveSkill;
                // A maxed skill cannot be offered but still fills a slot, so it is counted apart.
                if (skill!.isMaxLevel)
                {
                    (active ? maxActive : maxPassive).Add(kind);
                    continue;
                }
                candidates.Add(kind);
                // Level 0 means not owned yet: a candidate that takes no slot.
                if (skill.currentLevel < 1) continue;
                if (!active)
                {
                    ownedPassive.Add(kind);
                    continue;
                }
                ownedActive.Add(kind);
                // One level short of the maximum, the skill is locked while any passive that lists
                // it in evolutionTargetSkills is still at level 0. With a MAX_LEVEL of 6 the check
                // applies at level 5.
                if (skill.currentLevel + 1 != skill.MAX_LEVEL) continue;
                for (var p = PlayerSkillType.HighSpeedRetrieval; p <= PlayerSkillType.Stealth_paint; p++)
                    if (player.GetSkill(p) is { currentLevel: 0 } passive && Array.IndexOf(passive.evolutionTargetSkills, kind) >= 0)
                        evolutionLocked.Add(kind);
            }
        }

        if (stage != null)
            foreach (var kind in stage.ignorePlayerSkillTypes) candidates.Remove(kind);
        candidates.Add(PlayerSkillType.HP_Charge_30);

        // LimitSlots removes owned kinds along with new ones, so the two lines after these calls
        // put the owned ones back. With a limit of 4, one maxed and three growing skills leave
        // just those three; four maxed leave none; one maxed and two growing change nothing.
        LimitSlots(candidates, maxActive, ownedActive, limitActiveEquipCount, PlayerSkillType.ActiveSkill_Start, PlayerSkillType.Shield);
        LimitSlots(candidates, maxPassive, ownedPassive, limitPassiveEquipCount, PlayerSkillType.PassiveSkill_Start, PlayerSkillType.Stealth_paint);
        if (maxActive.Count < limitActiveEquipCount && maxActive.Count + ownedActive.Count >= limitActiveEquipCount) candidates.AddRange(ownedActive);
        if (maxPassive.Count < limitPassiveEquipCount && maxPassive.Count + ownedPassive.Count >= limitPassiveEquipCount) candidates.AddRange(ownedPassive);

        // Runs after the owned kinds were put back, or a locked skill would return with them.
        foreach (var kind in evolutionLocked) candidates.Remove(kind);
        // At full health the heal goes, but the padding below can bring it back: with one
        // candidate left, two heals fill the offer.
        if (player.IsAlive() && player!.currentHP == player.maxHP) candidates.Remove(PlayerSkillType.HP_Charge_30);
        if (stage != null && !stage.isDropCoin) candidates.Remove(PlayerSkillType.Salary_Increase);
        if (PVPNetworkManager.IsAIBattle()) candidates.Remove(PlayerSkillType.StudyNavigation);
        while (candidates.Count < OfferSize) candidates.Add(PlayerSkillType.HP_Charge_30);

        var random = World.Current.Services.Random;
        // The upper bound of Range is exclusive, so j runs from 0 to i and an entry may keep its
        // place.
        for (int i = candidates.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (candidates[i], candidates[j]) = (candidates[j], candidates[i]);
        }

        int stageIndex = stage?.currentStageIndex ?? currentStageIndex;
        // Below the limit stage the main gun, if a candidate, takes index 0 or 1 and is certain to
        // be offered; failing that, an unowned stealth paint does, given a free passive slot. From
        // the limit on, the main gun is moved into the first three only by chance: a balance value
        // of 0.3 does so about 30% of the time.
        if (Common.EASY_MOD_LIMIT_STAGE > stageIndex)
        {
            if (candidates.Contains(PlayerSkillType.DefaultBullet)) MoveTo(candidates, PlayerSkillType.DefaultBullet, random.Range(0, 2));
            else if (player.IsAlive() && player!.GetCurrentSkillLevel(PlayerSkillType.Stealth_paint) < 1
                     && maxPassive.Count + ownedPassive.Count < limitPassiveEquipCount)
                MoveTo(candidates, PlayerSkillType.Stealth_paint, random.Range(0, 2));
        }
        else if (candidates.Contains(PlayerSkillType.DefaultBullet)
                 && GlobalDataManager.instance.gameBalanceDatabase.GetFloat(GameBalanceKeys.SelectDefaultBullet) >= random.Range(0f, 1f))
            MoveTo(candidates, PlayerSkillType.DefaultBullet, random.Range(0, OfferSize));

        // A new array, so the caller's offer survives the next clearing of the lists. The padding
        // guarantees enough entries to copy.
        var offer = new PlayerSkillType[OfferSize];
        candidates.CopyTo(0, offer, 0, OfferSize);
        return offer;
    }

    // The working lists of an offer, kept by the manager so an offer does not make them anew.
    [NonSerialized] private OfferLists? m_offerLists;

    private sealed class OfferLists
    {
        /// <summary>
        /// No skill is in both a Max and an Owned list: Owned holds those from level 1 to below the
        /// maximum. Their counts can therefore be added to get the slots taken.
        /// </summary>
        public readonly List<PlayerSkillType> Candidates = new(), MaxActive = new(), MaxPassive = new();
        public readonly List<PlayerSkillType> OwnedActive = new(), OwnedPassive = new(), EvolutionLocked = new();

        public void Clear()
        {
            Candidates.Clear();
            MaxActive.Clear();
            MaxPassive.Clear();
            OwnedActive.Clear();
            OwnedPassive.Clear();
            EvolutionLocked.Clear();
        }
    }

    // With every slot of a kind taken, no new skill of that kind is offered.
    private static void LimitSlots(List<PlayerSkillType> candidates, List<PlayerSkillType> atMax, List<PlayerSkillType> owned, int limit,
        PlayerSkillType first, PlayerSkillType last)
    {
        if (atMax.Count < limit && atMax.Count + owned.Count < limit) return;
        // Walks the enum values from first to last, so the kinds of one group must stay together
        // in PlayerSkillType; removing an absent kind does nothing.
        for (var kind = first; kind <= last; kind++) candidates.Remove(kind);
    }

    // Takes the first occurrence out (when present) and puts the kind at the index.
    private static void MoveTo(List<PlayerSkillType> list, PlayerSkillType kind, int index)
    {
        list.Remove(kind);
        // The removal may have shortened the list, so the index is capped at its end: in a list of
        // three, index 2 becomes an append after the removal.
        list.Insert(Math.Min(index, list.Count), kind);
    }
}
