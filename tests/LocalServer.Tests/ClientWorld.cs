using Platform;
using TestKit;

namespace LocalServer.Tests;

/// <summary>A headless client world over a temporary user folder, pointed at the shared in-memory server.</summary>
public sealed class ClientWorld : ServerClient
{
    public ClientWorld(ServerFixture server, string? folder = null, bool builtInDocuments = true, IFileStore? files = null)
        : base(server.Server, folder, builtInDocuments, files)
    {
    }

    /// <summary>A client of the development server, whose clock the test moves.</summary>
    public ClientWorld(RulesServerFixture server) : base(server.Server)
    {
    }

    public string Folder => TempDir;

    /// <summary>Steps a few frames so that anything already on its way can arrive.</summary>
    public void Settle(int frames = 30) => Step(frames);

    /// <summary>A new player's stop: the lobby's nickname panel.</summary>
    public bool AtNickname() => World.Scenes.ActiveSceneName == "Lobby" && LobbyUIManager.instance?.createNickNameGroup is { ActiveSelf: true };

    /// <summary>Boots from the title into the lobby (a new player takes a nickname) and waits past its entry chain.</summary>
    public void EnterLobby()
    {
        Assert.True(World.Scenes.LoadNow("Intro"));
        Assert.True(StepUntil(() => AtNickname() || LobbyUIManager.instance?.isInit == true, 900));
        PastNicknameAndEntryChain(this);
    }

    /// <summary>From the lobby's first frame, for any client: a new player takes a nickname, then the entry chain runs past its mail step.</summary>
    public static void PastNicknameAndEntryChain(ServerClient client)
    {
        if (LobbyUIManager.instance?.createNickNameGroup is { ActiveSelf: true }) Nickname(AccountFlowTests.Name());
        Assert.True(client.StepUntil(() => LobbyManager.instance?.chainSteps.Contains("mail") == true, 900));
        client.Step(30);
    }

    /// <summary>A new client booted into the lobby past its entry chain (its own restore pass and mail step), with no box open.</summary>
    public static ClientWorld InLobby(ServerFixture server)
    {
        var client = new ClientWorld(server);
        client.EnterLobby();
        Assert.Empty(client.Boxes);
        return client;
    }

    /// <summary>Types the name into the lobby's nickname panel and confirms it.</summary>
    public void TakeNickname(string name) => Nickname(name);

    private static void Nickname(string name)
    {
        var lobby = LobbyUIManager.instance!;
        lobby.nickNameInput!.Set(name);
        lobby.OnClickCreateNickName();
    }
}
