/*
 * Fills a reel's card from the kind, level and skill that StartRoulette stores, so those fields
 * must be set before ShowInfomation runs. StopReel calls it with true once the spin ends. It
 * clears the level marks first, then shows either the max-level star or the marks, and hands the
 * partner icons to ShowEvolutionTargets. IsEvolution steers both the star and the background.
 */
using Lumacore;
using Platform;

public partial class SkillSelectItemPanel
{
    /// <summary>The levels whose marks blink when the reel stops: the new level, and the one below it with a double.</summary>
    public bool IsBlinkingMark(int index) => index == currentNextLevel - 1 || (isDoublePoint && index == currentNextLevel - 2);

    /// <summary>True when the choice completes an active skill (its evolution).</summary>
    public bool IsEvolution => currentSkillBehaviorType == SkillBehaviorType.ActiveSkill && currentNextLevel >= maxLevel;

    /// <summary>Shows or hides the reel's texts, level marks, background, new-skill mark and evolution partners.</summary>
    public void ShowInfomation(bool isShow)
    {
        var skill = currentSkillBase;
        bool heal = currentSkillType == PlayerSkillType.HP_Charge_30;
        // Null hides the label, while an empty string leaves it active but blank, as happens when
        // no skill was found.
        SetLabel(skillNameLabel, isShow ? skill?.skillName ?? "" : null);
        SetLabel(skillDescLabel, isShow ? skill?.GetSkillDesc(isDoublePoint ? 2 : 1) ?? "" : null);
        if (skillCurrentLevelLabel.IsAlive())
        {
            skillCurrentLevelLabel!.Text = isShow ? Common.GetLevelText(currentNextLevel, maxLevel) : "";
            skillCurrentLevelLabel.Owner.SetActive(true);
        }

        foreach (var mark in levelGauges)
        {
            if (!mark.IsAlive()) continue;
            var blink = mark!.GetComponent<TweenColor>();
            if (blink != null)
            {
                // A blink stopped midway leaves a tinted mark, so the tween is switched off and
                // its start colour restored before reuse.
                blink.Enabled = false;
                mark.Color = blink.from;
            }
            mark.Owner.SetActive(false);
        }
        Show(doubleMark, isDoublePoint);
        Show(levelGroupRoot, false);
        Show(maxLevelStar, false);
        if (isShow && !heal)
        {
            if (IsEvolution) Show(maxLevelStar, true);
            else
            {
                Show(levelGroupRoot, true);
                // The cap keeps a level above the number of gauges from running past the array.
                for (int i = 0; i < Math.Min(currentNextLevel, levelGauges.Length); i++)
                {
                    var mark = levelGauges[i];
                    if (!mark.IsAlive()) continue;
                    mark!.Owner.SetActive(true);
                    if (IsBlinkingMark(i) && mark.GetComponent<TweenColor>() is { } blink) Utility.ResetTweener(blink);
                }
                // The grid lays out only at its first showing; without this a reel that first showed one mark
                // stacks every later mark on it.
                if (levelGroupRoot.IsAlive() && levelGroupRoot!.GetComponent<UIGrid>() is { } grid) grid.Reposition();
            }
        }

        // Evolution overrides the behaviour type's own index, so an active skill at its last step
        // shows background 3 instead of 0.
        int bg = IsEvolution ? 3 : (int)currentSkillBehaviorType;
        for (int i = 0; i < skillBehaviorTypesBGs.Length; i++) Show(skillBehaviorTypesBGs[i], isShow && i == bg);

        // Only the first showing of a kind turns the mark on; Initialize hides it again before the
        // next spin.
        if (!displaiedSkill.Contains(currentSkillType))
        {
            Show(newMark, true);
            displaiedSkill.Add(currentSkillType);
        }
        if (isShow) ShowEvolutionTargets(skill);
    }

    private void ShowEvolutionTargets(SkillBase? skill)
    {
        // Without a skill the list is empty, so each live slot and then the whole group is hidden.
        var targets = skill?.evolutionTargetSkills ?? Array.Empty<PlayerSkillType>();
        var player = Aircraft;
        for (int i = 0; i < evolutionTargetSkillsSprite.Length; i++)
        {
            var slot = evolutionTargetSkillsSprite[i];
            if (!slot.IsAlive()) continue;
            if (i >= targets.Length)
            {
                slot!.Owner.SetActive(false);
                continue;
            }
            // Level 0, or no live aircraft, counts as not owned: grey icon with its lock shown.
            bool owned = (player?.GetCurrentSkillLevel(targets[i]) ?? 0) > 0;
            slot!.SpriteName = SkillSelectFrame.IconName(targets[i], false);
            slot.Grey = !owned;
            slot.Owner.SetActive(true);
            Show(slot.Owner.Transform.Find("Lock")?.Owner, !owned);
            Show(slot.Owner.Transform.Find("Mark")?.Owner, owned);
        }
        Show(evolutionGroup, targets.Length > 0);
    }
}
