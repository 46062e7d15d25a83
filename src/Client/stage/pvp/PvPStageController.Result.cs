using System.Globalization;
using System.Text.Json.Nodes;
using Lumacore;
using Platform;
using Platform.Realtime;

public partial class PvPStageController
{
    /// <summary>Tells whether the battle's result has been taken (it is taken once, whatever reports it later).</summary>
    public bool isResultTaken => _resultTaken;

    /// <summary>
    /// The battle's end: once only, for both kinds of battle (a player-left or host-migration event after the end, or
    /// the simulated opponent's death after the end line, would otherwise add the EXP again and send a second result).
    /// </summary>
    public virtual void OnGameResult(PVPResultState resultType, int eventNetworkPlayerID)
    {
        if (_resultTaken || LocalIsResult) return;
        _resultTaken = true;
        var gm = GameManager.instance;
        if (gm?.mainPlayer is { } player && player.IsAlive()) player.SetCollider(false);
        AddBattleExp(gm);
        var m = Manager;
        if (IsAI && m != null)
        {
            m.isAIResult = true;
            if (!Reachable)
            {
                GlobalDataManager.instance.SetMessageBox(DialogType.OK, StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed"), () => gm?.RunMoveLobby(), null, false);
                pvpExtensionManager?.AllCloseWaitUI();
                gm?.Pause(true);
            }
        }
        pvpExtensionManager?.AllCloseWaitUI();
        currentResultType = resultType;
        if (resultType is PVPResultState.Die or PVPResultState.DisConnect) winnerNetworkPlayerID = WinnerAgainst(eventNetworkPlayerID);
        if (m == null)
        {
            stageExtensionManager?.FinalResult();
            return;
        }
        ulong me = GlobalDataManager.instance.userInfo.GetGameId();
        if (IsAI)
            GameConnectManager.instance.EndPVPRoom(m.roomIndex, winnerNetworkPlayerID == 0 ? me : 0, me, (int)resultType, false, OnAIResultReply);
        else
        {
            ulong winner = m.players[winnerNetworkPlayerID] is { IsSpawned: true } w && w.IsAlive() ? w.playerGameID : 0;
            GameConnectManager.instance.EndPVPRoom(m.roomIndex, winner, m.hostGameID, (int)resultType, false, OnNetworkResultReply);
        }
    }

    // int((1 + EXP up) x a small enemy's EXP drop) for each enemy destroyed in the run.
    private void AddBattleExp(GameManager? gm)
    {
        var stats = gm?.mainPlayerStats;
        if (stats == null) return;
        int each = (int)((1f + stats.GetAbility(AbilityType.EXPReward_UP))
            * GlobalDataManager.instance.stageDatabase.GetDropExpValue(EnemySizeType.Enemy_Small, currentStageIndex, currentChapterIndex));
        stats.AddEXP(each * (EnemyManager.instance?.currentDestroyCount ?? 0));
    }

    private void OnAIResultReply(string code, JsonNode? result)
    {
        if (code != GameConnectManager.ResultSuccess)
        {
            // The pending record stays: the lobby sends it the next time the PvP frame opens.
            GameConnectManager.instance.ErrorDialogPopup(code);
            return;
        }
        Prefs.SetString(PrefsKeys.PVP_AI_RemainPostProcess, "");
        var m = Manager;
        var (points, calc) = ReadPoints(result);
        foreach (var d in new[] { m?.myPlayerData, m?.aiPlayerData })
            if (d != null) d.finalGetLadderPoint = calc;
        if (m?.myPlayerData is { } mine && points.Length > 0) mine.ladderPoint = points[0];
        if (m?.aiPlayerData is { } ai && points.Length > 1) ai.ladderPoint = points[1];
        TakeServerDecision(result, m?.myPlayerData?.playerGameID ?? 0);
        if (Reachable) stageExtensionManager?.FinalResult();
    }

    private void OnNetworkResultReply(string code, JsonNode? result)
    {
        if (code != GameConnectManager.ResultSuccess)
        {
            GameConnectManager.instance.ErrorDialogPopup(code);
            return;
        }
        var (points, calc) = ReadPoints(result);
        var users = ReadUsers(result);
        for (int i = 0; i < 2 && i < users.Length; i++)
        {
            if (!playerDatasToGameID.TryGetValue(users[i], out var d)) continue;
            d.finalGetLadderPoint = calc;
            if (i < points.Length) d.ladderPoint = points[i];
        }
        TakeServerDecision(result, null);
        // On the player's own object: the relay takes a call only on an object its sender owns. It runs here at
        // once, so a later player-left or shutdown finds the result taken.
        Local?.RpcSetState(PVPNetworkPlayerDataController.State.Result);
        stageExtensionManager?.FinalResult();
    }

    // The server's reply names the winner ("winner", a game id, 0 for the simulated opponent) and a draw; what the
    // client decided stands only where the reply says nothing.
    private void TakeServerDecision(JsonNode? result, ulong? simulatedMe)
    {
        if (result is not JsonObject o) return;
        if (o["draw"] is JsonValue dv && dv.TryGetValue(out int draw) && draw == 1)
        {
            currentResultType = PVPResultState.Draw;
            winnerNetworkPlayerID = 0;
            return;
        }
        if (o["winner"] is not JsonValue wv || !wv.TryGetValue(out ulong winner)) return;
        int slot = -1;
        if (simulatedMe is { } me) slot = winner != 0 && winner == me ? 0 : 1;
        else
            for (int i = 0; i < 2; i++)
                if (playerDatas[i] is { } d && d.playerGameID == winner && winner != 0) slot = i;
        if (slot < 0) return;
        winnerNetworkPlayerID = slot;
        if (currentResultType == PVPResultState.Draw) currentResultType = PVPResultState.Score;
    }

    private static (int[] Points, int Calc) ReadPoints(JsonNode? result)
    {
        int calc = 0;
        if (result?["resultCalcPoint"] is JsonValue c && c.TryGetValue(out int v)) calc = v;
        return (ReadArray<int>(result, "resultPoint"), calc);
    }

    private static ulong[] ReadUsers(JsonNode? result) => ReadArray<ulong>(result, "user");

    private static T[] ReadArray<T>(JsonNode? result, string key)
    {
        if (result?[key] is not JsonArray a) return Array.Empty<T>();
        var list = new List<T>();
        foreach (var n in a)
            if (n is JsonValue v && v.TryGetValue(out T? x) && x is not null) list.Add(x);
        return list.ToArray();
    }

    /// <summary>Reached only through a remote call no client of ours sends (it is refused on arrival).</summary>
    public virtual void OnFinalResult(PVPResultState resultType)
    {
        if (LocalIsResult || Manager is not { } m) return;
        ulong winner = m.players[winnerNetworkPlayerID] is { IsSpawned: true } w && w.IsAlive() ? w.playerGameID : 0;
        GameConnectManager.instance.EndPVPRoom(m.roomIndex, winner, m.hostGameID, (int)resultType, false, OnNetworkResultReply);
    }

    private void OnRoomShutdown(ShutdownReason reason)
    {
        if (LocalIsResult || IsFinal) return;
        string text = StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed");
        if (reason != ShutdownReason.Ok) text += "\n(" + reason.ToString() + ")";
        GlobalDataManager.instance.SetMessageBox(DialogType.OK, text, () => GameManager.instance?.RunMoveLobby(), null, false);
        pvpExtensionManager?.AllCloseWaitUI();
    }

    private void OnRoomDisconnected()
    {
        Debug.Log("OnDisconnectedFromServer");
        if (LocalIsResult) return;
        GlobalDataManager.instance.SetMessageBox(DialogType.OK, StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed"), () => GameManager.instance?.RunMoveLobby(), null, false);
        pvpExtensionManager?.AllCloseWaitUI();
    }

    /// <summary>Network battle: time spent outside the app adds up over the battle; past the allowance the player leaves and loses.</summary>
    protected override void OnApplicationPause(bool paused) => OnFocus(!paused, Time.RealtimeSinceStartup);

    public void OnFocus(bool hasFocus, float now)
    {
        if (IsAI || Manager == null) return;
        if (!hasFocus)
        {
            _focusLost = true;
            timeWhenFocusLost = now;
            Debug.Log("Focus OUT > " + remainRedPingPermitTime.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (!_focusLost) return;
        _focusLost = false;
        remainRedPingPermitTime -= now - timeWhenFocusLost;
        Debug.Log("Focus IN > " + remainRedPingPermitTime.ToString(CultureInfo.InvariantCulture));
        if (remainRedPingPermitTime < 0f && Manager?.Runner?.IsConnected == true) Manager.DisconnectToServer();
    }
}
