/// <summary>A lobby tab's menu: told when the player enters and leaves its tab.</summary>
public interface ITabMenu
{
    void EnterMenu();
    void LeaveMenu();
}
