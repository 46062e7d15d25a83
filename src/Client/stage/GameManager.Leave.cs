using Lumacore;
using Platform;

public partial class GameManager
{
    public const string LobbyScene = "Lobby";

    /// <summary>Leaves for the lobby: at once when forced, else after the player confirms.</summary>
    public void OnMoveLobby(bool isForce)
    {
        if (isForce)
        {
            RunMoveLobby();
            return;
        }
        GlobalDataManager.instance.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_EndGameGoToLobby"), RunMoveLobby, null, false);
    }

    /// <summary>
    /// Leaves now: the simulated opponent's room goes, the account's stats are recomputed, and "Lobby" loads. A build
    /// without the lobby scene stays where it is and says so in the log.
    /// </summary>
    public void RunMoveLobby()
    {
        if (PVPNetworkManager.IsAIBattle() && PVPNetworkManager.instance.IsAlive()) Destroy(PVPNetworkManager.instance!.Owner);
        var hub = GlobalDataManager.instance;
        if (hub.userInfo.isLoadData) hub.userInfo.UpdateUserEquipItemAbility();
        var scenes = World.Current.Scenes;
        if (!scenes.Exists(LobbyScene))
        {
            Debug.LogError("There is no \"" + LobbyScene + "\" scene to return to; the run stays on this screen.");
            return;
        }
        SceneManager.LoadScene(LobbyScene);
    }

    /// <summary>Loads the battle scene again.</summary>
    public void ReloadScene() => SceneManager.LoadScene("InGame");

    /// <summary>Developer panel: an hour of immortality.</summary>
    public void DebugStartImmotal()
    {
        if (mainPlayer.IsAlive()) mainPlayer!.StartImmotal(3600f);
    }

    /// <summary>Developer panel: the immortality left is taken away.</summary>
    public void DebugRemoveImmotal()
    {
        if (mainPlayer.IsAlive()) mainPlayer!.StartImmotal(-mainPlayer.currentRemainImmotalTime);
    }
}
