/*
 * Explains a tapped research icon and offers to learn it. The tab calls Open, which fills the
 * texts from the icon's row, lets SetButton choose between learn button and lock text, and places
 * the tooltip above the icon. OnTouchedLearn passes the remembered icon back to the tab, which
 * does the learning.
 */
using System.Globalization;
using System.Numerics;
using Platform;

/// <summary>The research tooltip: what an ability does, its price, and the learn button or why it is locked.</summary>
public class GrowAbilityToolTipController : Component
{
    public UISprite? bgSprite;
    public UIButton? learnButton;
    public UILabel? titleLabel;
    public UILabel? descLabel;
    public UILabel? needResearchItemCountLabel;
    public UILabel? lockLabel;
    public float popupPaddingY = 110f;
    public int showButtonBgHeight = 260;
    public int closeButtonBgHeight = 180;
    /// <summary>The tab the learn button reports to.</summary>
    public ResearchMenuManager? menu;

    [NonSerialized] public GrowAbilityIconItem? currentGrowIconItem;

    public void Open(GrowAbilityIconItem icon, bool alreadyLearned)
    {
        Owner.SetActive(false);
        currentGrowIconItem = icon;
        var row = icon.data;
        string name = row.abilityType.ToString();
        if (needResearchItemCountLabel.IsAlive()) needResearchItemCountLabel!.Text = "-" + row.needMaterialCount.ToString(CultureInfo.InvariantCulture);
        if (titleLabel.IsAlive()) titleLabel!.Text = StringDatabase.GetString("UI_Abi_Title_" + name);
        if (descLabel.IsAlive())
            descLabel!.Text = string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString("UI_Abi_Desc_" + name), row.value);
        if (bgSprite.IsAlive()) bgSprite!.Height = alreadyLearned ? closeButtonBgHeight : showButtonBgHeight;
        SetButton(icon, alreadyLearned);
        var at = icon.Transform.Position;
        Transform.Position = at;
        // The padding is added in the parent's local units after the world position is copied; in
        // the other order the copy would overwrite it.
        Transform.LocalPosition += new Vector3(0, popupPaddingY, 0);
        Owner.SetActive(true);
    }

    private void SetButton(GrowAbilityIconItem icon, bool alreadyLearned)
    {
        var row = icon.data;
        var tab = icon.parentMaanger;
        string? lockKey = null;
        bool showButton = false, enabled = false;
        // The first matching case wins: learned shows neither button nor lock, learnable shows a
        // working button, then come a too low level and a skipped step. With index 2 learned, row
        // 4 is locked because 2 + 1 < 4, while row 3 goes on to the price check and gets a
        // disabled button when points are short.
        if (alreadyLearned) { }
        else if (icon.isPossibleLevelup) showButton = enabled = true;
        else if (tab is not null && tab.userLevel < row.openLevel) lockKey = "UI_NotEnoughLevel";
        else if (tab is not null && row.index >= 1 && tab.LearnedIndex(row.isSpecial) + 1 < row.index) lockKey = "UI_NeedBeforeSkill";
        else showButton = tab is not null && tab.userResearchCount < row.needMaterialCount;
        if (learnButton.IsAlive())
        {
            learnButton!.Owner.SetActive(showButton);
            learnButton.IsEnabled = enabled;
        }
        if (lockLabel.IsAlive())
        {
            lockLabel!.Owner.SetActive(lockKey is not null);
            if (lockKey is not null) lockLabel.Text = StringDatabase.GetString(lockKey);
        }
    }

    public void Close() => Owner.SetActive(false);

    public void OnTouchedLearn()
    {
        // The menu field wins over the icon's own tab; with no icon opened yet, the tap does
        // nothing.
        if (currentGrowIconItem is { } icon) (menu ?? icon.parentMaanger)?.OnLearnAbility(icon);
    }
}
