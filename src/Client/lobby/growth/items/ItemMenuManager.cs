using System.Globalization;
using Platform;

/// <summary>The lobby's Item tab (what it shows so far): the ship's attack and health.</summary>
public class ItemMenuManager : ITabMenu
{
    public UILabel? statLabel;

    protected override void OnEnterMenu()
    {
        if (!statLabel.IsAlive()) return;
        var user = GlobalDataManager.instance.userInfo;
        statLabel!.Text = string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString("UI_LobbyItemStats"),
            (int)user.GetAttack(), (int)user.GetHealth());
    }
}
