/*
 * Builds the lobby that the growth tab tests share and stands in for its server. The constructor
 * starts the game world, loads the sample tables and creates the camera, UI root and lobby in
 * turn; a derived class then sets up User and calls Page for its tab. Requests never leave the
 * process: Scripted receives each one, calls OnRequest, records it in Sent and replies with the
 * text from Answer.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Client.Tests.Server;
using Platform;
using TestKit;

namespace Client.Tests.Lobby.Growth;

/// <summary>
/// A 720 x 1280 headless lobby with the sample tables, a lobby root and one tab page from its template; HTTP answers
/// <see cref="Answer"/> (path to result code, 0 by default) and every request's path and body is kept in <see cref="Sent"/>.
/// </summary>
public abstract class GrowthTabFixture : GameFixture
{
    protected readonly UIRoot Root;
    protected readonly LobbyUIManager Lobby;
    protected readonly List<(string Path, JsonObject Body)> Sent = new();
    /// <summary>
    /// Looked up again for each request, so a test can replace it at any point and later requests
    /// get the new reply.
    /// </summary>
    protected Func<string, string> Answer = _ => "{\"result_code\":0}";
    /// <summary>Called as each request arrives, before it is answered.</summary>
    protected Action<string>? OnRequest;

    /// <summary>
    /// The handler is created inside the base call, where this instance cannot be referenced yet.
    /// Its Owner is therefore set as the first thing in the body, before anything can send a
    /// request.
    /// </summary>
    protected GrowthTabFixture(string prefix, Action<JsonObject>? editTables = null) : base(new GameFixtureOptions
    {
        Content = true,
        Headless = new() { Width = 720, Height = 1280, FolderPrefix = prefix, Http = new Scripted() },
    })
    {
        ((Scripted)Options.Http!).Owner = this;
        Common.serverURL = "http://127.0.0.1:9";
        GameConnectManager.instance.playerToken = "player-token";
        SampleTables.Load(editTables);
        new SceneObject("Camera").AddComponent<Camera>();
        Root = new SceneObject("UI Root") { Layer = Layers.NameToLayer("UI") }.AddComponent<UIRoot>();
        Common.mainUIRoot = Root;
        Hub.isDataInit = true;
        Lobby = new SceneObject("Lobby").AddComponent<LobbyUIManager>();
        User.isLoadData = true;
        User.tutoIndex = 999;
    }

    protected static GlobalDataManager Hub => GlobalDataManager.instance;
    protected static UserInfo User => Hub.userInfo;

    /// <summary>
    /// A template that cannot be loaded throws with its own path, which is easier to trace than a
    /// null further on.
    /// </summary>
    protected T Page<T>(string template) where T : ITabMenu =>
        SceneObject.Instantiate(World.Resources.Load<SceneObject>(template) ?? throw new InvalidOperationException(template), Root.Transform)
            .GetComponent<T>()!;

    /// <summary>
    /// Evaluated anew at each use, so it reflects the requests sent so far. The pass data and sdk
    /// calls are left out, so tests can compare the list with just what they caused.
    /// </summary>
    protected IEnumerable<string> Paths => Sent.Select(s => s.Path).Where(p => p != "/getuserpassdata" && !p.StartsWith("/sdk/", StringComparison.Ordinal));

    private sealed class Scripted : HttpMessageHandler
    {
        public GrowthTabFixture? Owner;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            string path = request.RequestUri!.AbsolutePath;
            var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
            var o = Owner!;
            o.OnRequest?.Invoke(path);
            // A body that is empty or does not begin with a brace is recorded as an empty object,
            // so a test can index Body without a null check.
            o.Sent.Add((path, JsonNode.Parse(body.Length > 0 && body[0] == '{' ? body : "{}") as JsonObject ?? new JsonObject()));
            string text = o.Answer(path);
            var reply = new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(text, Encoding.UTF8, "application/json") };
            // The sum is taken over the very text being sent, so a changed Answer still gets a
            // matching header.
            reply.Headers.TryAddWithoutValidation("auth", Crypto.SHA1Sum(text));
            return reply;
        }
    }
}
