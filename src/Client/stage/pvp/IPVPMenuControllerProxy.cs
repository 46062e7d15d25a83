/// <summary>The lobby's PvP frame, as the room's calls reach it.</summary>
public interface IPVPMenuControllerProxy
{
    void OnEnterBattleRoom(int roomIndex);
}
