using System.Globalization;
using System.Text.Json.Nodes;
using vorn;

public sealed partial class VORNManager
{
    private sealed partial class PerWorld
    {
        public onVORNManagerRemotePushEvent? onVORNManagerGetRemotePush;
        public onVORNManagerRemotePushEvent? onVORNManagerSetRemotePush;
    }

    public delegate void onVORNManagerRemotePushEvent(bool success, string message, RemotePush? remotePush);

    private const string GamePushKey = "GamePush";

    private static onVORNManagerRemotePushEvent? onVORNManagerGetRemotePush { get => W.onVORNManagerGetRemotePush; set => W.onVORNManagerGetRemotePush = value; }
    private static onVORNManagerRemotePushEvent? onVORNManagerSetRemotePush { get => W.onVORNManagerSetRemotePush; set => W.onVORNManagerSetRemotePush = value; }

    // The notification icon's tint, as the plug-in reads it.
    private static readonly string s_pushIconColor = new JsonObject { ["r"] = 0, ["g"] = 174, ["b"] = 255 }.ToJsonString();

    /// <summary>The player allows the game's own (local) notifications.</summary>
    public bool isGamePush = true;

    /// <summary>The local notifications handed to the SDK and not removed since, by id: title, text and seconds until due.</summary>
    public readonly Dictionary<int, (string title, string msg, int seconds)> localPushes = new();

    public void getRemotePush(onVORNManagerRemotePushEvent? listener)
    {
        SdkLog.Write("VORNManager.getRemotePush");
        onVORNManagerGetRemotePush = listener;
        Push.getRemotePush((result, push) => RemotePushAnswered("getRemotePush", result, push, ref W.onVORNManagerGetRemotePush));
    }

    public void setRemotePush(RemotePush remotePush, onVORNManagerRemotePushEvent? listener)
    {
        SdkLog.Write($"VORNManager.setRemotePush {remotePush}");
        onVORNManagerSetRemotePush = listener;
        Push.setRemotePush(remotePush, (result, push) => RemotePushAnswered("setRemotePush", result, push, ref W.onVORNManagerSetRemotePush));
    }

    private static void RemotePushAnswered(string op, ResultAPI result, RemotePush push, ref onVORNManagerRemotePushEvent? slot)
    {
        SdkLog.Write($"VORNManager.{op} answered {result} {push}");
        Take(ref slot)?.Invoke(result.isSuccess(), result.message, push);
    }

    // The switch is kept per game account.
    private static string GamePushPrefsKey() =>
        GamePushKey + GlobalDataManager.instance.userInfo.GetGameId().ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the player's game-push switch (on unless stored off); at login.</summary>
    public void OnInitGamePush() => isGamePush = EncryptedPlayerPrefs.GetBoolean(GamePushPrefsKey(), true);

    public void SetGamePush(bool isOn)
    {
        isGamePush = isOn;
        EncryptedPlayerPrefs.SetBoolean(GamePushPrefsKey(), isOn);
    }

    public bool IsGamePush() => isGamePush;

    /// <summary>Replaces notification <paramref name="noticeId"/>; for <paramref name="seconds"/> of 0 or less it is only removed.</summary>
    public void SetLocalPush(int noticeId, string title, string text, int seconds)
    {
        UnRegisterLocalPush(noticeId);
        if (seconds <= 0) return;
        localPushes[noticeId] = (title, text, seconds);
        var push = new LocalPush(noticeId, title, text, seconds) { icon_color = s_pushIconColor };
        Push.registerLocalPush(push, (result, answered) => SdkLog.Write($"VORNManager.registerLocalPush answered {result} {answered}"));
    }

    public void UnRegisterLocalPush(int noticeId)
    {
        localPushes.Remove(noticeId);
        Push.unregisterLocalPush(noticeId);
    }

    public void UnRegisterAllLocalPush()
    {
        localPushes.Clear();
        Push.unregisterAllLocalPushes();
    }
}
