/*
 * Checks how damage is credited to a skill and how the panel turns those totals into percentages
 * and gauge fills. Tests put skill controllers with chosen totals straight into the player's skill
 * map, open a panel built in code and read its rows. One test goes the other way and lets bullets
 * hit an enemy, to see which total grows.
 */
using Client.Tests.Combat;
using Platform;

namespace Client.Tests.Stage;

/// <summary>The damage-share panel lists the active skills in map order with their part of the run's damage.</summary>
public sealed class DamageSharePanelTests : PlayerFixture
{
    /// <summary>
    /// Each row gets its own label and gauge object, since the panel writes to both. The panel
    /// starts inactive, so a test can see that OpenPanel is what shows it.
    /// </summary>
    private DPSInformationPopupPanel Panel(int rows)
    {
        var panel = new SceneObject("panel").AddComponent<DPSInformationPopupPanel>();
        panel.dpsInfoItems = Enumerable.Range(0, rows).Select(i =>
        {
            var row = new SceneObject("row " + i).AddComponent<DPSInformationItem>();
            row.damageRatelabel = row.Owner.AddComponent<UILabel>();
            row.gauge = new SceneObject("gauge " + i).AddComponent<UISprite>();
            return row;
        }).ToArray();
        panel.Owner.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Sets the level and total directly, without a fight; a level of 0 stands for a skill that is
    /// not owned.
    /// </summary>
    private void Give(PlayerSkillType type, int level, double damage)
    {
        var s = Player.Owner.AddComponent<BulletAttackTypeSkillController>();
        s.currentSkillType = type;
        s.currentLevel = level;
        s.totalEffectiveValue = new BigNumber(damage);
        Player.skills[type] = s;
    }

    [Fact]
    public void Only_owned_active_skills_count_and_only_as_many_as_there_are_rows_are_shown()
    {
        Aircraft();
        Give(PlayerSkillType.DefaultBullet, 1, 300);
        Give(PlayerSkillType.HomingMissile, 0, 500);        // not owned
        Give(PlayerSkillType.Fuel_Tank, 1, 500);            // passive
        Give(PlayerSkillType.Raptor_F22_Sub, 1, 500);       // the aircraft's sub weapon
        Give(PlayerSkillType.DoubleLaser, 2, 100);
        Give(PlayerSkillType.Mine, 1, 0);
        var panel = Panel(rows: 2);

        // The shares are taken of 300 + 100 + 0 = 400, so the rows read 75% and 25%. The two
        // skills of 500 that are not active ones and the one at level 0 stay out of the sum. Mine
        // is in the active list but has no third row to appear in.
        panel.OpenPanel();

        Assert.True(panel.Owner.ActiveSelf);
        Assert.Equal([PlayerSkillType.DefaultBullet, PlayerSkillType.DoubleLaser, PlayerSkillType.Mine],
            panel.activeSkills.Select(s => s.currentSkillType));
        Assert.Equal(["75%", "25%"], panel.dpsInfoItems.Select(r => r.damageRatelabel!.Text));
        Assert.Equal(0.75f, panel.dpsInfoItems[0].gauge!.FillAmount);
        Assert.All(panel.dpsInfoItems, r => Assert.True(r.Owner.ActiveSelf));
    }

    [Fact]
    public void With_no_damage_dealt_every_row_shows_nothing_and_unused_rows_are_hidden()
    {
        Aircraft();
        Give(PlayerSkillType.DefaultBullet, 1, 0);
        var panel = Panel(rows: 3);
        panel.OpenPanel();
        // The total is 0 here, so a plain division would give no number; the row must read 0%
        // instead.
        Assert.Equal("0%", panel.dpsInfoItems[0].damageRatelabel!.Text);
        Assert.Equal(0f, panel.dpsInfoItems[0].gauge!.FillAmount);
        Assert.Equal([true, false, false], panel.dpsInfoItems.Select(r => r.Owner.ActiveSelf));
    }

    [Fact]
    public void A_hit_by_a_skills_bullet_counts_toward_that_skill_and_other_hits_toward_none()
    {
        Aircraft();
        Give(PlayerSkillType.DoubleLaser, 1, 0);
        var enemy = Enemy(hp: 1000);
        BaseBullet Bullet(PlayerSkillType type)
        {
            Shooter.attack = 40;
            var b = ObjectPool.instance!.GetBullet(RecordingTemplate(), System.Numerics.Vector3.Zero, false)!;
            b.bulletInfo = new BulletInfo { bulletOwner = Shooter, ampAP = 1f, skillType = type };
            return b;
        }

        // Each bullet deals attack 40 times ampAP 1 = 40. Both hits take HP, 1000 - 80 = 920, but
        // the second carries a type with no skill behind it, so DoubleLaser is credited with 40
        // and not 80.
        enemy.Damaged(Bullet(PlayerSkillType.DoubleLaser), System.Numerics.Vector3.Zero, 0);
        enemy.Damaged(Bullet(PlayerSkillType.Size), System.Numerics.Vector3.Zero, 0);
        Assert.Equal(40d, Player.GetSkill(PlayerSkillType.DoubleLaser)!.totalEffectiveValue.ToNumber());
        Assert.Equal(920, enemy.currentHP);
    }

    [Theory]
    [InlineData(0.1234f, "12.34%")]
    [InlineData(0.5f, "50%")]
    [InlineData(1f, "100%")]
    public void The_share_reads_as_a_percentage_with_at_most_two_decimals(float share, string text) =>
        Assert.Equal(text, DPSInformationItem.FormatShare(share));
}
