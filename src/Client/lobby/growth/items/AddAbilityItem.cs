using System.Globalization;
using Platform;

/// <summary>One added-ability line of an item: its tier's background, its text, and a lock while the item's tier is below it.</summary>
public class AddAbilityItem : Component
{
    public Color enableLabelColor = Color.White;
    public Color disableLabelColor = new(0.45f, 0.45f, 0.45f, 1f);
    public UISprite? gradeBG;
    public UISprite? lockBG;
    public UILabel? abilityNameLabel;

    public void SetItem(Grade currentGrade, Grade abilityGrade, ItemAddAbility addAbility)
    {
        if (abilityGrade == Grade.Size || addAbility.type == AbilityType.Size)
        {
            Owner.SetActive(false);
            return;
        }
        var a = ItemDatabase.ResetGrade(currentGrade);
        var b = ItemDatabase.ResetGrade(abilityGrade);
        if (gradeBG.IsAlive()) gradeBG!.SpriteName = "ItemBG_" + b;
        bool locked = a < b;
        if (lockBG.IsAlive()) lockBG!.Owner.SetActive(locked);
        if (abilityNameLabel.IsAlive())
        {
            abilityNameLabel!.Text = string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString(TextKey(addAbility.type, b)), addAbility.value);
            abilityNameLabel.Color = locked ? disableLabelColor : enableLabelColor;
        }
        Owner.SetActive(true);
    }

    /// <summary>The text key: item-special abilities (1000-1007) have an Elite-tier and a higher-tier text.</summary>
    public static string TextKey(AbilityType type, Grade tier)
    {
        string key = "UI_Abi_Desc_" + type;
        int t = (int)type;
        if (t is >= 1000 and <= 1007) key += tier == Grade.Elite ? "_LV_1" : "_LV_2";
        return key;
    }
}
