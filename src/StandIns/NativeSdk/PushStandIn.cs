using System.Text.Json.Nodes;

namespace StandIns;

/// <summary>The stand-in plug-in's push and analytics: consent and local notifications kept in memory, everything written to the event log.</summary>
internal sealed class PushStandIn(NativeSdkStandIn sdk)
{
    private JsonObject _remotePush = new() { ["isAgreeNotice"] = true, ["isAgreeNight"] = true };
    private JsonObject _pushSetting = new() { ["useForegroundRemotePush"] = false, ["useForegroundLocalPush"] = false };

    /// <summary>The local notifications now registered, by id.</summary>
    public SortedDictionary<int, JsonObject> LocalPushes { get; } = new();

    public JsonObject? Push(NativeSdkCall call)
    {
        sdk.Events.Write(call.Class, call.Method, call.Request);
        switch (call.Method)
        {
            case "getRemotePush": Ok(call, "remotePush", _remotePush); break;
            case "setRemotePush":
                if (call.Request["remotePush"] is JsonObject consent) _remotePush = (JsonObject)consent.DeepClone();
                Ok(call, "remotePush", _remotePush);
                break;
            case "registerLocalPush":
                if (call.Request["localPush"] is not JsonObject push)
                {
                    sdk.Reply(call, NativeSdkCodes.InvalidParam, NativeSdkCodes.PushInvalidParamLocalPush, "no local push in the request");
                    break;
                }
                var stored = (JsonObject)push.DeepClone();
                int id = stored["noticeID"] is JsonValue v && v.TryGetValue<int>(out var n) ? n : 0;
                stored.Remove("noticeID");
                stored["noticeId"] = id;
                LocalPushes[id] = stored;
                Ok(call, "localPush", stored);
                break;
            case "unregisterLocalPush": LocalPushes.Remove((int)call.Long("noticeID")); break;
            case "unregisterLocalPushes":
                if (call.Request["noticeIDs"] is JsonArray ids)
                    foreach (var idText in ids) if (int.TryParse((string?)idText, out var each)) LocalPushes.Remove(each);
                break;
            case "unregisterAllLocalPushes": LocalPushes.Clear(); break;
            case "setForegroundPush":
                if (call.Request["pushSetting"] is JsonObject setting) _pushSetting = (JsonObject)setting.DeepClone();
                Ok(call, "pushSetting", _pushSetting);
                break;
            case "getForegroundPush": Ok(call, "pushSetting", _pushSetting); break;
            case "requestPushPermission": break;
            default: return null;
        }
        return new JsonObject();
    }

    public JsonObject Analytics(NativeSdkCall call)
    {
        sdk.Events.Write(call.Class, call.Method, call.Request);
        return call.Method switch
        {
            "sendAnalyticsLog" => new JsonObject { ["sendAnalyticsLog"] = call.Request["logData"] is JsonObject },
            "getRemainAnalyticsLogCount" => new JsonObject { ["getRemainAnalyticsLogCount"] = 0 },
            _ => new JsonObject(),
        };
    }

    private void Ok(NativeSdkCall call, string key, JsonObject value) =>
        sdk.Reply(call, 0, 0, "SUCCESS", new JsonObject { [key] = value.DeepClone() });
}
