/*
 * Fills one card from the main player's skill of a given type. SetItem blanks the card through
 * ResetItem, looks the skill up and then switches on only the parts that apply, with separate
 * paths for active and passive skills. Widgets that are missing or destroyed are skipped, so a
 * card may be only partly wired.
 */
using Platform;

/// <summary>One skill card of the pause panel: icon, name, what it does and its level stars.</summary>
public class PauseSkillItem : Component
{
    /// <summary>
    /// Backgrounds by behaviour type; the Size entry serves as the extra background of an active
    /// skill at its maximum level.
    /// </summary>
    public Dictionary<SkillBehaviorType, SceneObject> typeBG = new();
    public UISprite? iconSprite;
    public UILabel? name;
    public UILabel? desc;
    public SceneObject[] skillLevelStars = Array.Empty<SceneObject>();
    public SceneObject? maxLevelStar;
    public SceneObject? starBG;

    public void ResetItem()
    {
        foreach (var bg in typeBG.Values) SetActive(bg, false);
        if (iconSprite.IsAlive()) iconSprite!.Owner.SetActive(false);
        SetActive(maxLevelStar, false);
        SetActive(starBG, false);
        foreach (var star in skillLevelStars) SetActive(star, false);
        if (name.IsAlive()) name!.Text = "";
        if (desc.IsAlive()) desc!.Text = "";
    }

    public void SetItem(PlayerSkillType playerSkillType)
    {
        // Clearing comes first, so a missing player or skill leaves a blank card and nothing
        // remains from the previous skill.
        ResetItem();
        var player = GameManager.instance?.mainPlayer;
        if (!player.IsAlive() || player!.GetSkill(playerSkillType) is not { } skill) return;
        bool isMax = skill.isMaxLevel;
        if (iconSprite.IsAlive())
        {
            // Only DefaultBullet switches to a "_Max" sprite; other skills keep their icon at
            // maximum level.
            iconSprite!.SpriteName = skill.spriteIconName + (playerSkillType == PlayerSkillType.DefaultBullet && isMax ? "_Max" : "");
            iconSprite.Owner.SetActive(true);
        }
        if (name.IsAlive()) name!.Text = skill.skillName;

        if (DataTypes.GetSkillBehaviorType(playerSkillType) != SkillBehaviorType.ActiveSkill)
        {
            if (desc.IsAlive()) desc!.Text = skill.GetSkillDesc(0);
            SetActive(Bg(SkillBehaviorType.PassiveSkill), true);
        }
        else
        {
            if (desc.IsAlive()) desc!.Text = ActiveDesc(player, skill, playerSkillType);
            if (isMax) SetActive(Bg(SkillBehaviorType.Size), true);
            SetActive(Bg(SkillBehaviorType.ActiveSkill), true);
            // A maxed active skill shows the single max star and returns before the star row. A
            // maxed passive skill still gets the row.
            if (isMax)
            {
                SetActive(maxLevelStar, true);
                SetActive(starBG, false);
                return;
            }
        }
        SetActive(starBG, true);
        // Bounded by both counts: level 3 with five stars lights the first three, and a level
        // above the star count lights them all.
        for (int i = 0; i < skillLevelStars.Length && i < skill.currentLevel; i++) SetActive(skillLevelStars[i], true);
    }

    // The shield's capacity, or the damage of the skill's first ability.
    private static string ActiveDesc(PlayerAirPlaneController player, SkillBase skill, PlayerSkillType type)
    {
        if (type == PlayerSkillType.Shield)
        {
            int shield = skill is ShieldController s ? s.maxShield : 0;
            return StringDatabase.GetString("UI_ShieldDeffece") + "\n" + new BigNumber(shield).ToStringForShortOneDeci();
        }
        // Without ability data the attack figure is calculated for AbilityType.Size, which avoids
        // indexing an empty list.
        var ability = skill.currentAbilityDatas.Count > 0 ? skill.currentAbilityDatas[0].type : AbilityType.Size;
        return StringDatabase.GetString("UI_MergeAbilityTitle_AT") + "\n" + new BigNumber(player.GetCalcAttackPoint(ability, 1f)).ToStringForShortOneDeci();
    }

    private SceneObject? Bg(SkillBehaviorType kind) => typeBG.TryGetValue(kind, out var o) ? o : null;

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }
}
