using System.Text.Json.Nodes;
using Platform;
using TestKit;
using vorn;

namespace Client.Tests.PlatformSdk;

/// <summary>A headless world with the SDK bridge made; <see cref="Fake"/> stands in for the plug-in unless a test uses the desktop stand-in.</summary>
public abstract class SdkFixture : GameFixture
{
    protected SdkFixture(bool standIn = false, string? folder = null, bool content = false, TimeProvider? clock = null, HttpMessageHandler? http = null)
        : base(new GameFixtureOptions { Headless = new() { FolderPrefix = "sdk-tests", Folder = folder, Clock = clock, Http = http }, Content = content })
    {
        if (!standIn) World.NativeSdk = Fake;
        VORNBridgePlugin.InitPlugin();
    }

    protected FakePlugin Fake { get; } = new();

    protected NativeSdkStandIn StandIn => (NativeSdkStandIn)World.NativeSdk;

    /// <summary>Delivers a callback as the plug-in would.</summary>
    protected void Callback(string json) => World.FindByName(VORNBridgePlugin.BridgeObjectName)!.SendMessage("callEngine", json);

    /// <summary>Records each request and answers with the next scripted text ("{}" when none is left).</summary>
    protected sealed class FakePlugin : INativeSdk
    {
        public List<JsonObject> Requests { get; } = new();
        public Queue<string> Answers { get; } = new();

        public JsonObject Last => Requests[^1];

        public string CallNative(string request)
        {
            Requests.Add(JsonNode.Parse(request)!.AsObject());
            return Answers.Count > 0 ? Answers.Dequeue() : "{}";
        }
    }
}
