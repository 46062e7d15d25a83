/*
 * Decides whether a lobby menu stays covered. CheckOpenMenu compares the player's progress with
 * the menu's rule and either puts the overlay up or calls SetOpenMenu, which records the unlock,
 * announces it and places the pointing fingers. LobbyUIManager reports a true result to the server
 * and reads IsLocked to refuse a jump.
 */
using System.Numerics;
using Platform;

/// <summary>
/// The lock overlay of a lobby menu: covers it until the player's level or research count reaches the rule's value,
/// then records the unlock and announces it once.
/// </summary>
public class MenuOpenController : Component
{
    public MenuType menuType = MenuType.Size;
    public UILabel? openValueLabel;
    public SceneObject? alarm;
    public UILabel? lockDesc;
    public SceneObject? clickFingerParent;
    public SceneObject? clickFinger;
    public SceneObject? subClickFingerParent;
    public SceneObject? subClickFinger;
    [NonSerialized] public MenuOpenData? menuOpenData;

    /// <summary>True when the overlay is up (the menu is locked).</summary>
    public bool IsLocked => Owner.ActiveSelf;

    /// <summary>True when this call unlocked the menu.</summary>
    public bool CheckOpenMenu()
    {
        // Hidden first, so a menu with no rule or with a recorded unlock stays uncovered; only an
        // unmet rule raises the overlay again below.
        Owner.SetActive(false);
        var hub = GlobalDataManager.instance;
        menuOpenData ??= hub.tutoDatabase.GetMenuOpenDataByType(menuType);
        if (menuOpenData is not { } rule) return false;
        var user = hub.userInfo;
        // An earlier unlock gives false, which keeps the box and the server report from repeating.
        if (user.GetMenuOpen(rule.index) > 0) return false;
        // The value itself is enough: a level rule of 10 opens at level 10. An open type not
        // listed here never counts as reached.
        bool reached = rule.openType switch
        {
            MenuOpenType.Level => user.GetLevel() >= rule.value,
            MenuOpenType.Research => user.GetResearchCount() >= rule.value,
            _ => false,
        };
        if (reached)
        {
            SetOpenMenu(rule);
            return true;
        }
        bool level = rule.openType == MenuOpenType.Level;
        if (openValueLabel.IsAlive())
        {
            if (level) openValueLabel!.Text = StringDatabase.GetString("UI_Level") + rule.value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            openValueLabel!.Owner.SetActive(level);
        }
        if (lockDesc.IsAlive()) lockDesc!.Owner.SetActive(!level);
        Owner.SetActive(true);
        if (alarm.IsAlive()) alarm!.SetActive(false);
        return false;
    }

    private void SetOpenMenu(MenuOpenData rule)
    {
        var hub = GlobalDataManager.instance;
        hub.userInfo.SetMenuOpen(rule.index);
        hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_MenuOpen_" + rule.type), null, null, false);
        Owner.SetActive(false);
        if (rule.type == MenuType.Patrol) VORNManager.instance?.AnalyticsEventType(MMPEventType.Patrol_Open);
        // The second finger is tried only when the first one could be placed.
        if (!PlaceFinger(clickFingerParent, clickFinger)) return;
        PlaceFinger(subClickFingerParent, subClickFinger);
    }

    private static bool PlaceFinger(SceneObject? parent, SceneObject? finger)
    {
        if (!parent.IsAlive() || !finger.IsAlive()) return false;
        // The finger takes its parent's position and scale, whatever its own local values were
        // before.
        finger!.Transform.SetParent(parent!.Transform, false);
        finger.Transform.LocalPosition = Vector3.Zero;
        finger.Transform.LocalScale = Vector3.One;
        finger.SetActive(true);
        return true;
    }
}
