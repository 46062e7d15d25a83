/*
 * Fills one row from a skill and a total that the caller has already summed. The gauge and the
 * percentage label use the same ShareOf result, so they agree, and each widget that is not alive
 * is skipped on its own.
 */
using System.Globalization;
using Platform;

/// <summary>One row of the damage-share panel.</summary>
public class DPSInformationItem : Component
{
    public UILabel? skillNameLabel;
    public UILabel? currentDamageLabel;
    public UILabel? damageRatelabel;
    public UISprite? iconSprite;
    public UISprite? gauge;

    public void SetItem(SkillBase playerSkill, BigNumber totalDamage)
    {
        ArgumentNullException.ThrowIfNull(playerSkill);
        if (iconSprite.IsAlive())
        {
            // Only DefaultBullet changes its icon, and only from MAX_LEVEL up, where "_Max" is
            // appended to the sprite name.
            bool maxGun = playerSkill.currentSkillType == PlayerSkillType.DefaultBullet && playerSkill.currentLevel >= playerSkill.MAX_LEVEL;
            iconSprite!.SpriteName = playerSkill.spriteIconName + (maxGun ? "_Max" : "");
        }
        if (skillNameLabel.IsAlive()) skillNameLabel!.Text = playerSkill.skillName;
        if (currentDamageLabel.IsAlive()) currentDamageLabel!.Text = playerSkill.totalEffectiveValue.ToStringForShort();
        // With 250 of 1000 the share is 0.25: a quarter-full gauge and "25%". A zero total gives
        // an empty gauge and "0%".
        float share = ShareOf(playerSkill.totalEffectiveValue, totalDamage);
        if (gauge.IsAlive()) gauge!.FillAmount = share;
        if (damageRatelabel.IsAlive()) damageRatelabel!.Text = FormatShare(share);
    }

    /// <summary>A skill's part of the total; 0 when nothing was dealt.</summary>
    public static float ShareOf(BigNumber damage, BigNumber totalDamage) =>
        totalDamage.ToNumber() <= 0 ? 0f : BigNumber.Divide(damage, totalDamage);

    /// <summary>A percentage with at most two decimals: 0.1234 gives "12.34%".</summary>
    public static string FormatShare(float share) => string.Format(CultureInfo.InvariantCulture, "{0:0.##%}", share);
}
