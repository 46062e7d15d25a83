using System.Text.Json.Nodes;
using Lumacore;
using Platform;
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
        GrantPurchase(restoreInfoList[currentRestoreIndex], (receipt, answer) =>
            GameConnectManager.instance.OnRestore(receipt, endRestore, (code, granted, reply) =>
            {
                answer(new GrantAnswer(code, granted != null && IsRestoreAnswer(code) ? WireReply.Of(reply as JsonObject ?? new JsonObject()).Text("tran_id") : null));
                OnRestoreCallBack(code, granted, reply);
            }), null);
    }

    // The answers the pass goes on after; a transaction id with one of them finishes that purchase.
    private static bool IsRestoreAnswer(string code) => code is "0" or "4" or "5" or "10" or "11";

    private void OnRestoreCallBack(string code, IAPV4.IAPV4Receipt? receipt, JsonNode reply)
    {
        currentRestoreIndex++;
        // Any other answer stops the pass behind the connection error.
        if (!IsRestoreAnswer(code))
        {
            setLoadingEvent?.Invoke(false);
            GameConnectManager.instance.ErrorDialogPopup("");
            return;
        }
        // The purchase itself finished its store transaction when the answer carried one.
        var answer = WireReply.Of(reply as JsonObject ?? new JsonObject());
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
        // The pass answered to its end, whoever ran it (lobby entry, Shop tab, settings): what the goods changed on
        // the Battle tab, the retention offer's button and the mail dot.
        if (LobbyUIManager.instance.IsAlive() && LobbyUIManager.instance!.tabMenus[(int)MainManuType.Battle] is BattleMenuManager battle && battle.IsAlive())
        {
            battle.SetRetetionPackageTime();
            if (isRestoreMail) battle.CheckMailAlarm(true);
        }
        if (restoreDesc.Length == 0)
        {
            EndRestore(false, StringDatabase.GetString("UI_RestoreNothing"));
            return;
        }
        restoreDesc += "\n" + StringDatabase.GetString(isRestoreMail ? "UI_RestoreSendMail_Desc" : "UI_RestoreSend_Desc");
        // Restored currency packs changed the balances the lobby shows.
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.UpdateUserCoinDia();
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
