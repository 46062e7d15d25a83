using System.Net;
using System.Text;
using Client.Tests.Server;
using Platform;
using TestKit;

namespace Client.Tests.Lobby.Battle;

/// <summary>
/// A 720 x 1280 headless lobby with the sample tables, a loaded player, the Battle tab page and the energy dialog under
/// a lobby root, and HTTP answered by <see cref="Answer"/> (path to reply body; every path answers "0" by default).
/// </summary>
public abstract class BattleTabFixture : GameFixture
{
    protected readonly UIRoot Root;
    protected readonly LobbyUIManager Lobby;
    protected readonly BattleMenuManager Tab;
    protected readonly BuyEnergyDialog Energy;
    protected readonly List<string> Paths = new();
    /// <summary>The tab's requests with their bodies, in order.</summary>
    protected readonly List<(string Path, string Body)> Bodies = new();
    protected Func<string, string> Answer = _ => "{\"result_code\":0,\"stageAuth\":\"auth\"}";

    protected BattleTabFixture() : base(new GameFixtureOptions
    {
        Content = true,
        Headless = new() { Width = 720, Height = 1280, FolderPrefix = "battle-tests", Http = new Scripted() },
    })
    {
        ((Scripted)Options.Http!).Owner = this;
        Common.serverURL = "http://127.0.0.1:9";
        GameConnectManager.instance.playerToken = "player-token";
        SampleTables.Load();
        new SceneObject("Camera").AddComponent<Camera>();
        Root = new SceneObject("UI Root") { Layer = Layers.NameToLayer("UI") }.AddComponent<UIRoot>();
        Common.mainUIRoot = Root;
        // The tables are in, so the lobby loads none of its own; no SDK here: the block check answers "not blocked" at once.
        Hub.isDataInit = true;
        new SceneObject("LobbyManager").AddComponent<LobbyManager>().checkBlacklist = done => done(false);
        Lobby = new SceneObject("Lobby").AddComponent<LobbyUIManager>();
        var user = Hub.userInfo;
        user.isLoadData = true;
        user.nickName = "Ace";
        user.stageIndex = 3;
        user.energy = 30;
        user.tutoIndex = 999;
        var dialog = Make("Prefabs/UI/Lobby/BuyEnergyDialog");
        Lobby.energyDialog = dialog;
        Energy = dialog.GetComponent<BuyEnergyDialog>()!;
        Tab = Make("Prefabs/UI/Lobby/BattleTab").GetComponent<BattleMenuManager>()!;
        Lobby.tabMenus[(int)MainManuType.Battle] = Tab;
        Tab.Initialize();
    }

    protected GlobalDataManager Hub => GlobalDataManager.instance;

    protected StageMenuController Stage => Tab.stageMenuController!;

    protected SceneObject Make(string path) =>
        SceneObject.Instantiate(World.Resources.Load<SceneObject>(path) ?? throw new InvalidOperationException(path), Root.Transform);

    private sealed class Scripted : HttpMessageHandler
    {
        public BattleTabFixture? Owner;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            string path = request.RequestUri!.AbsolutePath;
            string body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
            // The lobby's own checks on tab entry (pass data, the SDK's lists) are not the tab's requests.
            if (path != "/getuserpassdata" && !path.StartsWith("/sdk/", StringComparison.Ordinal))
            {
                Owner!.Paths.Add(path);
                Owner.Bodies.Add((path, body));
            }
            string text = Owner!.Answer(path);
            var reply = new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(text, Encoding.UTF8, "application/json") };
            reply.Headers.TryAddWithoutValidation("auth", Crypto.SHA1Sum(text));
            return reply;
        }
    }
}
