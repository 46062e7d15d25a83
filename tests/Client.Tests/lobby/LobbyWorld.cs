using System.Net;
using System.Text;
using Client.Tests.Core;
using Client.Tests.Server;
using Platform;
using TestKit;

namespace Client.Tests.Lobby;

/// <summary>
/// The "Lobby" scene over the real content and sample tables, with a returning player, the server answered per path
/// (a plain success unless a test scripts the path) and the server clock on a clock that moves only when told.
/// </summary>
public abstract class LobbyWorld : GameFixture
{
    protected static readonly DateTime Now = new(2024, 5, 1, 10, 0, 0);
    protected readonly ManualClock Clock;
    private readonly ReplyScript _server;

    protected LobbyWorld() : this(new ManualClock(), new ReplyScript()) { }

    private LobbyWorld(ManualClock clock, ReplyScript server)
        : base(new GameFixtureOptions { Content = true, Headless = new() { Width = 720, Height = 1280, Http = server, Clock = clock, FolderPrefix = "lobby-tests" } })
    {
        Clock = clock;
        _server = server;
        Common.serverURL = "http://127.0.0.1:9";
        SampleTables.Load();
        StringDatabase.Initialize(LocalServer.ContentSources.ReadLanguage(Path.Combine(StudioFixture.ContentRoot(), "lang", "languageData.csv")),
            Lumacore.Language.LanguageType.English);
        StringDatabaseBase.isInitialize = true;
        // As after the boot: the tables are in, so the scene loads nothing of its own.
        GlobalDataManager.instance.isDataInit = true;
        var user = GlobalDataManager.instance.userInfo;
        user.isLoadData = true;
        user.tutoIndex = 100;
        user.level = user.beforLevel = 1;
        user.energy = 30;
        user.menuOpen.AddRange([0, 0, 0, 0, 0]);
        GameConnectManager.instance.userAuthState = "0";
        GameConnectManager.instance.playerToken = "player-token";
        Common.SetServerTime(Now.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        Reply("/checkmailreward", "{\"result_code\":0,\"reward\":0}");
        // A chain failure restarts the game at the boot scene, which reads the built-in strings first.
        World.Resources.AddGenerated(LocalStringDatabase.ResourceName,
            () => Platform.TextAsset.FromText("localString", "{\"languageData\":[]}"));
    }

    protected UserInfo User => GlobalDataManager.instance.userInfo;
    protected List<MessageBoxRequest> Boxes => GlobalDataManager.instance.messageBoxes;
    protected LobbyUIManager Ui => LobbyUIManager.instance!;
    protected LobbyManager Scene => LobbyManager.instance!;

    /// <summary>The paths sent, in order.</summary>
    protected List<string> Sent => _server.Sent;

    /// <summary>The bodies sent to <paramref name="path"/>, in order.</summary>
    protected List<string> BodiesTo(string path) => _server.Bodies.Where(b => b.Path == path).Select(b => b.Body).ToList();

    /// <summary>Answers <paramref name="path"/> with <paramref name="json"/> from now on.</summary>
    protected void Reply(string path, string json) => _server.Replies[path] = json;

    /// <summary>Answers the next requests to <paramref name="path"/> with <paramref name="json"/>, one each, before its standing reply.</summary>
    protected void ReplyInTurn(string path, params string[] json) => _server.Queued[path] = new Queue<string>(json);

    /// <summary>Loads the scene; its controller starts on the first frame, with the block check answered "not blocked".</summary>
    protected void OpenLobby(Action<LobbyManager>? beforeStart = null)
    {
        Assert.True(World.Scenes.LoadNow("Lobby"));
        Scene.checkBlacklist = done => done(false);
        beforeStart?.Invoke(Scene);
        Step(3);
    }

    /// <summary>
    /// The lobby with its chain done, the Battle tab entered and its entry requests answered; the day's attendance
    /// popup counts as seen already, so it does not open over the tab.
    /// </summary>
    protected void OpenReadyLobby(Action<LobbyManager>? beforeStart = null)
    {
        GlobalDataManager.instance.isShowedAttendPopup = true;
        OpenLobby(beforeStart);
        Assert.True(StepUntil(() => Ui.isInit && !GameConnectManager.instance.isInProgress, 60));
    }

    public override void Dispose()
    {
        base.Dispose();
        Common.serverURL = "";
    }

    private sealed class ReplyScript : HttpMessageHandler
    {
        public readonly Dictionary<string, string> Replies = new();
        public readonly Dictionary<string, Queue<string>> Queued = new();
        public readonly List<string> Sent = new();
        public readonly List<(string Path, string Body)> Bodies = new();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            var path = request.RequestUri!.AbsolutePath;
            var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(token);
            string text;
            lock (Sent)
            {
                Sent.Add(path);
                Bodies.Add((path, body));
                text = Queued.TryGetValue(path, out var q) && q.Count > 0 ? q.Dequeue()
                    : Replies.TryGetValue(path, out var t) ? t : "{\"result_code\":0}";
            }
            var reply = new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(text, Encoding.UTF8, "application/json") };
            reply.Headers.TryAddWithoutValidation("auth", Crypto.SHA1Sum(text));
            return reply;
        }
    }
}
