/*
 * Builds a snapshot each time the panel opens. OpenPanel first gathers the skills and sums their
 * damage, then fills the rows, because each share needs the finished total.
 */
using Platform;

/// <summary>The damage-share panel: each active skill's damage this run and its share of the total, one row per skill.</summary>
public class DPSInformationPopupPanel : Component
{
    private const int FirstSubSkill = 301;
    private const int LastSubSkill = 306;

    public DPSInformationItem[] dpsInfoItems = Array.Empty<DPSInformationItem>();
    [NonSerialized] public List<SkillBase> activeSkills = new();

    public void OpenPanel()
    {
        activeSkills.Clear();
        var total = new BigNumber(0);
        var player = GameManager.instance?.mainPlayer;
        if (player.IsAlive())
        {
            foreach (var (type, skill) in player!.skills)
            {
                // Types 301 to 306, both ends included, are left out before the sum, so their
                // damage counts in no share.
                if ((int)type is >= FirstSubSkill and <= LastSubSkill) continue;
                if (!skill.IsAlive() || DataTypes.GetSkillBehaviorType(type) != SkillBehaviorType.ActiveSkill || skill!.currentLevel == 0) continue;
                activeSkills.Add(skill);
                total += skill.totalEffectiveValue;
            }
        }
        // Hides rows left from an earlier opening that listed more skills.
        foreach (var row in dpsInfoItems)
            if (row.IsAlive()) row.Owner.SetActive(false);
        // Skills beyond the last row are not shown but stay in the total, so the visible shares
        // can then add up to less than 100%.
        for (int i = 0; i < activeSkills.Count && i < dpsInfoItems.Length; i++)
        {
            if (!dpsInfoItems[i].IsAlive()) continue;
            dpsInfoItems[i].SetItem(activeSkills[i], total);
            dpsInfoItems[i].Owner.SetActive(true);
        }
        Owner.SetActive(true);
    }

    public void OnClosePanel() => Owner.SetActive(false);
}
