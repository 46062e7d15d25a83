using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>The SDK's logger: a line goes to the game's log when the plug-in's log switch is on, and to the plug-in always.</summary>
public static class Logger
{
    public static void log(string msg)
    {
        if (Configuration.getUseLog()) Debug.Log(SdkLog.Redact(msg));
        var json = VORNBridgePlugin.createParam("Logger", "log", null);
        json["tag"] = "";
        json["level"] = "L";
        json["msg"] = jsonEncoding(msg);
        VORNBridgePlugin.callNative(json);
    }

    public static void setLogFilter(LogFilter filter)
    {
        var json = VORNBridgePlugin.createParam("Logger", "setLogFilter", null);
        json["logFilter"] = new JsonObject { ["coreLog"] = filter.coreLog.ToString(), ["serviceLog"] = filter.serviceLog.ToString() };
        VORNBridgePlugin.callNative(json);
    }

    /// <summary>True when the answer names "isActivateLogging" at all; its value is not read.</summary>
    public static bool isActivateLogging() =>
        VORNBridgePlugin.callNative(VORNBridgePlugin.createParam("Logger", "isActivateLogging", null)).ContainsKey("isActivateLogging");

    /// <summary>Escapes a text for a JSON string by hand: printable ASCII stays, the rest becomes an escape.</summary>
    public static string jsonEncoding(string text)
    {
        var sb = new StringBuilder((text ?? "").Length + 8);
        foreach (char c in text ?? "")
        {
            switch (c)
            {
                case '\b': sb.Append("\\b"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\f': sb.Append("\\f"); break;
                case '\r': sb.Append("\\r"); break;
                case '\\': sb.Append("\\\\"); break;
                case '"': sb.Append("\\\""); break;
                default:
                    if (c >= 32 && c <= 126) sb.Append(c);
                    else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        return sb.ToString();
    }
}
