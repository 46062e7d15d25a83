/*
 * Shows how the player's stats are made up, read afresh from userInfo on each fill. OpenPopup and
 * OnEnable both go through Fill, which splits attack and health into base and bonus and hands
 * GetUserAddAbility to Lines, which builds the coloured ability list.
 */
using System.Globalization;
using System.Text;
using Platform;

/// <summary>The ability breakdown: attack and health as base plus bonus, then every added ability with its value.</summary>
public class AbilityDetailInfoPopup : Component
{
    public UILabel? attackLabel;
    public UILabel? healthLabel;
    public UILabel? infoLabel;

    public void OpenPopup()
    {
        Fill();
        Owner.SetActive(true);
    }

    protected override void OnEnable() => Fill();

    public void ClosePopup() => Owner.SetActive(false);

    public void OnClose() => ClosePopup();

    private void Fill()
    {
        var user = GlobalDataManager.instance.userInfo;
        var stats = user.playerStats;
        // The bonus is the total minus the base after its cast to int: base 100 and total 150 show
        // as 100 and +50. A missing base counts as 0, so the total then shows as bonus.
        int a0 = (int)stats.oriStats.GetValueOrDefault(StatType.AP);
        int h0 = (int)stats.oriStats.GetValueOrDefault(StatType.HP);
        if (attackLabel.IsAlive()) attackLabel!.Text = Split(a0, stats.AP - a0);
        if (healthLabel.IsAlive()) healthLabel!.Text = Split(h0, stats.MAX_HP - h0);
        if (!infoLabel.IsAlive()) return;
        infoLabel!.Text = Lines(user.GetUserAddAbility);
    }

    private static string Split(int start, int bonus) =>
        start.ToString(CultureInfo.InvariantCulture) + "[00ff00]+" + bonus.ToString(CultureInfo.InvariantCulture) + "[-]";

    /// <summary>One line per ability with a positive value, the aircraft sub-weapons and the end marker left out.</summary>
    public static string Lines(Func<AbilityType, float> valueOf)
    {
        var text = new StringBuilder();
        // Distinct drops enum names that share a value, which GetValues would return repeatedly
        // and print as repeated lines.
        foreach (var type in Enum.GetValues<AbilityType>().Distinct().OrderBy(t => (int)t))
        {
            float v = valueOf(type);
            if (v <= 0 || (int)type is >= 1001 and <= 1006 || type == AbilityType.Size) continue;
            // The enum name is part of both text keys, so renaming a member needs matching keys in
            // the string table.
            string name = type.ToString();
            text.Append("[0087FF]").Append(StringDatabase.GetString("UI_Abi_Title_" + name)).Append("[-]        [555555]")
                .Append(string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString("UI_Abi_Desc_" + name), v)).Append("[-]\n");
        }
        return text.ToString();
    }
}
