using Platform;
using static LocalServer.Tests.AccountFlowTests;

namespace LocalServer.Tests;

/// <summary>
/// A signed-up client with the lobby's managers and a UI root, for driving one lobby popup against the server: the
/// reward popups it would show are kept in <see cref="Shown"/>.
/// </summary>
internal sealed class LobbyPopups
{
    public readonly TestKit.ServerClient Client;
    public readonly LobbyUIManager Ui;
    public readonly List<List<RewardData>> Shown = new();
    private readonly UIRoot _root;

    public LobbyPopups(TestKit.InMemoryServer server, string? folder = null)
    {
        Client = new TestKit.ServerClient(server, folder);
        SignUp(Client, Name());
        new SceneObject("Camera").AddComponent<Camera>();
        _root = new SceneObject("UI Root") { Layer = Layers.NameToLayer("UI") }.AddComponent<UIRoot>();
        new SceneObject("LobbyManager").AddComponent<LobbyManager>();
        Ui = new SceneObject("Lobby").AddComponent<LobbyUIManager>();
        Ui.onRewardResult = Shown.Add;
        // The lobby entry binds the mission tables, so actions count from here on.
        MissionManager.instance.SetData();
    }

    public T Make<T>(string path) where T : Component =>
        SceneObject.Instantiate(Client.World.Resources.Load<SceneObject>(path)!, _root.Transform).GetComponent<T>()!;

    public void Until(Func<bool> done) => Assert.True(Client.StepUntil(() => done() || Client.Boxes.Count > 0) && Client.Boxes.Count == 0,
        "no answer or a box: " + string.Join(" | ", Client.Boxes.Select(b => b.text)));
}
