using System.Text.Json.Nodes;
using Platform;
using vorn;

namespace Client.Tests.Lobby;

/// <summary>The store plug-in: records each call and answers the last call of a method when told to, as the plug-in would later.</summary>
public sealed class StoreScript : INativeSdk
{
    private readonly Dictionary<string, int> _handlers = new();
    public List<string> Calls { get; } = new();

    /// <summary>The platform country the SDK reports.</summary>
    public string Country { get; set; } = "US";

    public string CallNative(string request)
    {
        var json = JsonNode.Parse(request)!;
        var method = (string?)json["method"] ?? "";
        Calls.Add(method);
        if (json["handler"] is JsonValue h) _handlers[method] = (int)h;
        return method == "getVornCountry" ? new JsonObject { ["getVornCountry"] = Country }.ToJsonString() : "{}";
    }

    /// <summary>Answers the last restore with <paramref name="receipts"/> (their verification texts), all of product "dia_80".</summary>
    public void Answer(string method, int code, params string[] receipts) =>
        Send(method, code, code == 0 ? 0 : -1, new JsonObject
        {
            ["iapv4ReceiptList"] = new JsonArray(receipts.Select(r => (JsonNode)Receipt(r)).ToArray()),
        });

    /// <summary>Answers the last purchase: a receipt on success, else the store's error code.</summary>
    public void AnswerPurchase(int errorCode, string receipt = "receipt-1") =>
        Send("purchase", errorCode == 0 ? 0 : -1, errorCode, errorCode == 0 ? new JsonObject { ["iapV4Receipt"] = Receipt(receipt) } : new JsonObject());

    private static JsonObject Receipt(string bypassInfo) => new() { ["product"] = new JsonObject { ["marketPid"] = "dia_80" }, ["bypassInfo"] = bypassInfo };

    private void Send(string method, int code, int errorCode, JsonObject values)
    {
        values["class"] = "IAPV4";
        values["method"] = method;
        values["handler"] = _handlers[method];
        values["resultAPI"] = new JsonObject { ["code"] = code, ["errorCode"] = errorCode };
        World.Current.FindByName(VORNBridgePlugin.BridgeObjectName)!.SendMessage("callEngine", values.ToJsonString());
    }
}
