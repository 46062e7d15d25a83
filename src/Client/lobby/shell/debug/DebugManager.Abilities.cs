using System.Globalization;
using Platform;

public sealed partial class DebugManager
{
    public void OnSelectAbilityItemType()
    {
        if (TryListValue(abilityPopupList, out AbilityType ability)) currentSelectedAbilityType = ability;
        float current = GameManager.instance?.mainPlayerStats?.GetAbility(currentSelectedAbilityType) ?? 0f;
        abilityInput?.Set(current.ToString(CultureInfo.InvariantCulture), false);
    }

    public void OnSelectAddAbilityItemType()
    {
        if (TryListValue(addAbilityPopupList, out AbilityType ability)) addCurrentSelectedAbilityType = ability;
        addAbilityInput?.Set("0", false);
    }

    /// <summary>The selected ability takes the typed value; a text that is not a number changes nothing.</summary>
    public void OnApplyAbility() => ChangeAbility(currentSelectedAbilityType, abilityInput, add: false);

    /// <summary>The typed value is added to the selected ability; a text that is not a number changes nothing.</summary>
    public void OnAddAbility() => ChangeAbility(addCurrentSelectedAbilityType, addAbilityInput, add: true);

    private void ChangeAbility(AbilityType ability, UIInput? input, bool add)
    {
        if (GameManager.instance?.mainPlayerStats is not { } stats) return;
        string text = input.IsAlive() ? input!.Value : "";
        if (!float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            Tell("Not a number: \"" + text + "\"; " + ability + " left as it was.");
            return;
        }
        if (add) stats.AddAbility(ability, value);
        else stats.SetAbility(ability, value);
        stats.ApplyAbility();
    }
}
