/*
 * Runs a simulated PvP battle in a test without a real game server. The constructor hands a Server
 * message handler to the base run and signs a player in; StartBattle then fills the room, begins
 * the run and loads the scene. Requests the game sends land in Server, which records each one and
 * builds a signed reply. Tests read those records through Requests and the live battle through the
 * static PvpStage and Screen, which follow whatever stage is current.
 */
using System.Net;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using TestKit;

namespace Desktop.Tests;

/// <summary>
/// A battle against the simulated opponent on the real content, headless: the room the lobby would leave behind,
/// the battle scene, and a game server that decides "/endpvproom" as the stand-in server does (the reported winner,
/// a draw for state 3) with 20 points a side.
/// </summary>
public sealed class PvpBattleRun : InGameRun
{
    public const ulong Me = 4242;
    public const int Room = 77;
    private readonly Server _server;

    public PvpBattleRun(int seed = 1) : this(new Server(), seed) { }

    /// <summary>
    /// Takes the server as a parameter so that the base run and _server share one instance;
    /// otherwise Requests would stay empty.
    /// </summary>
    private PvpBattleRun(Server server, int seed) : base(seed, server)
    {
        _server = server;
        World.RunAsCurrent(() =>
        {
            Common.serverURL = "http://127.0.0.1:9";
            GameConnectManager.instance.playerToken = "player-token";
            // The field is private and is found by name, so renaming gameId makes GetField return
            // null and this line throw.
            typeof(UserInfo).GetField("gameId", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(GlobalDataManager.instance.userInfo, Me);
        });
    }

    /// <summary>The request bodies the server saw, by path, in order.</summary>
    public IReadOnlyList<(string Path, JsonObject Body)> Requests => _server.Requests;

    /// <summary>Overrides the server's answer to "/endpvproom" (the code, for a failing reply).</summary>
    public string? EndRoomCode { get => _server.EndRoomCode; set => _server.EndRoomCode = value; }

    /// <summary>Leaves the simulated room and loads PvP map <paramref name="map"/>.</summary>
    public void StartBattle(int map = 0, int stage = 5)
    {
        // The room, both players' cards and the run must be in place before the scene loads below,
        // because the stage starts from them.
        World.RunAsCurrent(() =>
        {
            var hub = GlobalDataManager.instance;
            var m = new Platform.SceneObject("PVPNetworkManager").AddComponent<PVPNetworkManager>();
            m.SetAIBattle();
            m.roomIndex = Room;
            m.selectedPVPMapIndex = map;
            m.myPlayerData = new PVPPlayerData(0, Me, "Ace", "kr", 12, 1500, 0, 1001, 0, 0, 0);
            m.aiPlayerData = new PVPPlayerData(1, 0, "Falcon", "jp", 11, 1480, 0, 1002, 0, 0, 0);
            hub.BeginRun(StageType.PVP_ScoreBattle, stage);
        });
        Assert.True(World.Scenes.LoadNow("InGame"));
        Host.Step(1);
    }

    public static PvPStageController PvpStage => (PvPStageController)Stage;
    public static PVPStageExtensionManager Screen => PvpStage.pvpExtensionManager!;

    private sealed class Server : HttpMessageHandler
    {
        public readonly List<(string Path, JsonObject Body)> Requests = new();
        public string? EndRoomCode;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            string path = request.RequestUri!.AbsolutePath;
            string text = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
            // An empty body, or JSON that is not an object, is recorded as an empty object, so
            // readers of Requests never meet a null body.
            var body = (text.Length > 0 ? JsonNode.Parse(text) as JsonObject : null) ?? new JsonObject();
            lock (Requests) Requests.Add((path, body));
            string reply = path switch
            {
                "/endpvproom" => EndRoom(body),
                "/stageclear" => "{\"result_code\":0,\"resultExp\":0,\"rewardItem\":[],\"rewardMaterial\":[]}",
                _ => "{\"result_code\":0}",
            };
            var r = new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(reply, Encoding.UTF8, "application/json") };
            // The header is the hash of the exact reply text, so it has to be computed after the
            // reply is final.
            r.Headers.TryAddWithoutValidation("auth", Crypto.SHA1Sum(reply));
            return r;
        }

        /// <summary>
        /// Points move by 20 from the 1500 and 1480 on the cards. With w and m both 4242 the reply
        /// holds 1520 and 1460; with w 0 it holds 1480 and 1500; with s 3 both keep their points
        /// and the winner is 0.
        /// </summary>
        private string EndRoom(JsonObject b)
        {
            // The code is pasted in unquoted, so it must be valid JSON by itself: "7" becomes the
            // number 7.
            if (EndRoomCode is { } code) return "{\"result_code\":" + code + ",\"result\":0}";
            ulong winner = (ulong)(double)b["w"]!, master = (ulong)(double)b["m"]!;
            bool draw = (int)b["s"]! == 3;
            int mine = draw ? 1500 : winner == master ? 1520 : 1480, theirs = draw ? 1480 : winner == master ? 1460 : 1500;
            return "{\"result_code\":0,\"result\":{\"user\":[" + master + ",0],\"resultPoint\":[" + mine + "," + theirs + "],\"resultCalcPoint\":" + (draw ? 0 : 20)
                + ",\"winner\":" + (draw ? 0 : winner) + ",\"draw\":" + (draw ? 1 : 0) + "},\"ladder\":{\"RANKING\":3,\"POINT\":" + mine + ",\"LADDER_WIN\":1,\"LADDER_BATTLE\":2,"
                + "\"LADDER_BEST_RANKING\":3,\"LADDER_BEST_POINT\":1520,\"LADDER_COUNTRY\":\"KR\",\"TOTAL\":10}}";
        }
    }
}
