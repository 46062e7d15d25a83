using System.Text.Json.Nodes;
using Lumacore;
using vorn;

public sealed partial class InAppManager
{
    private int currentRestoreIndex;
    /// <summary>Some goods of the last restore pass went to the mail box.</summary>
    [NonSerialized] public bool isRestoreMail;
    private string restoreDesc = "";
    private readonly List<IAPV4.IAPV4Receipt> restoreInfoList = new();
    private Action<bool, string>? restoreCallback;

    /// <summary>
    /// The restore pass: asks the store for purchases it still holds open and sends them to the game server one at a
    /// time. Reports once, (true, the titles and the mail or send line) when something was granted, else (false, why),
    /// except when the server answers a receipt with a code the pass does not know: then only the error box shows.
    /// </summary>
    public void OnRestore(Action<bool, string>? restoreCallback)
    {
        this.restoreCallback = restoreCallback;
        currentRestoreIndex = 0;
        restoreInfoList.Clear();
        isRestoreMail = false;
        restoreDesc = "";
        setLoadingEvent?.Invoke(true);
        if (VORNManager.instance is { } store) store.shopRestore(VORNRestoreCallBack);
        else VORNRestoreCallBack(false, 0, 0, null);
    }

    private void VORNRestoreCallBack(bool success, int code, int errorCode, List<IAPV4.IAPV4Receipt?>? receipts)
    {
        if (success && receipts is { Count: > 0 })
        {
            restoreInfoList.AddRange(receipts.OfType<IAPV4.IAPV4Receipt>());
            OnServerCheckReceipt();
            return;
        }
        EndRestore(false, StringDatabase.GetString(success ? "UI_RestoreNothing" : "UI_RestoreFail"));
    }

    private void OnServerCheckReceipt()
    {
        if (currentRestoreIndex >= restoreInfoList.Count)
        {
            EndRestore(false, StringDatabase.GetString("UI_RestoreNothing"));
            return;
        }
        int endRestore = currentRestoreIndex == restoreInfoList.Count - 1 ? 1 : 0;
        GameConnectManager.instance.OnRestore(restoreInfoList[currentRestoreIndex], endRestore, OnRestoreCallBack);
    }

    private void OnRestoreCallBack(string code, IAPV4.IAPV4Receipt? receipt, JsonNode reply)
    {
        currentRestoreIndex++;
        // Any answer but these stops the pass behind the connection error.
        if (code is not ("0" or "4" or "5" or "10" or "11"))
        {
            setLoadingEvent?.Invoke(false);
            GameConnectManager.instance.ErrorDialogPopup("");
            return;
        }
        var answer = WireReply.Of(reply as JsonObject ?? new JsonObject());
        if (receipt != null && answer.Text("tran_id") is { } tranId) OnPurchaseComplete(receipt, tranId, null);
        if (code is "0" or "4")
        {
            if (answer.Int("isMail") == 1) isRestoreMail = true;
            var title = GetRestoreDesc(answer);
            if (title.Length > 0) restoreDesc += title + "\n";
        }
        if (code != "0" && currentRestoreIndex < restoreInfoList.Count)
        {
            OnServerCheckReceipt();
            return;
        }
        if (restoreDesc.Length == 0)
        {
            EndRestore(false, StringDatabase.GetString("UI_RestoreNothing"));
            return;
        }
        restoreDesc += "\n" + StringDatabase.GetString(isRestoreMail ? "UI_RestoreSendMail_Desc" : "UI_RestoreSend_Desc");
        EndRestore(true, restoreDesc);
    }

    private void EndRestore(bool isRestore, string desc)
    {
        setLoadingEvent?.Invoke(false);
        var done = restoreCallback;
        restoreCallback = null;
        done?.Invoke(isRestore, desc);
    }
}
