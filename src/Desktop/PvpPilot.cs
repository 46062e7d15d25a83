using System.Globalization;
using System.Numerics;
using Platform;

namespace Desktop;

/// <summary>
/// A scripted player for PvP runs between processes: in the lobby it opens the PvP frame and presses the battle
/// button once; in the battle it flies immortal under the lowest enemy ahead and takes the first reel of each offer;
/// when the PvP result panel has ended the run it prints one line with what this client shows. It runs the frames at
/// about 60 a second.
/// </summary>
public sealed class PvpPilot : Component
{
    public const string ResultLine = "pvp result ";

    private TextWriter _output = TextWriter.Null;
    private bool _pressed;
    private bool _reported;
    private int _lobbyFrames;

    public static void Attach(World world, TextWriter output)
    {
        var o = new SceneObject("PvpPilot");
        SceneObject.KeepOnSceneLoad(o);
        o.AddComponent<PvpPilot>()._output = output;
    }

    private readonly System.Diagnostics.Stopwatch _pace = System.Diagnostics.Stopwatch.StartNew();

    protected override void Update()
    {
        // A device's pace even headless: the peer and the matching's fallback count real seconds.
        long wait = 16 - _pace.ElapsedMilliseconds;
        if (wait > 0) Thread.Sleep((int)wait);
        _pace.Restart();
        if (World.Current.Scenes.ActiveSceneName == "Lobby") PressPvp();
        else if (StageManager.instance?.stageController is PvPStageController stage) Fly(stage);
    }

    private void PressPvp()
    {
        // The lobby's own start-up requests go first.
        if (_pressed || LobbyUIManager.instance is not { } lobby || GameConnectManager.instance.isInProgress || ++_lobbyFrames < 180) return;
        if (lobby.GetTabMenu(MainManuType.Battle) is not BattleMenuManager { innerFrameManager: { } frames }) return;
        // A new player names the pilot first, as the lobby asks.
        if (lobby.createNickNameGroup is { ActiveSelf: true } && lobby.nickNameInput is { } input)
        {
            input.Set("P" + World.Current.Services.Random.Range(100000, 1000000).ToString(CultureInfo.InvariantCulture));
            lobby.OnClickCreateNickName();
            _lobbyFrames = 0;
            return;
        }
        var user = GlobalDataManager.instance.userInfo;
        if (!user.isLoadData || user.GetEnergy() < user.GetSaleEnergy(0, StageType.PVP_ScoreBattle)) return;
        _pressed = true;
        frames.ChangeFrame(BattleMenuInnerFrameManager.InnerFrameType.PVP);
        ((PVPMenuController)frames.innerFrames[BattleMenuInnerFrameManager.InnerFrameType.PVP]).OnClickStartPVP();
    }

    /// <summary>Printed when this client's result panel opens.</summary>
    public const string PanelLine = "pvp panel open";

    private bool _panelSeen;

    private void Fly(PvPStageController stage)
    {
        if (!_panelSeen && stage.pvpExtensionManager is { currentState: PVPStageExtensionManager.PVPState.Final })
        {
            _panelSeen = true;
            _output.WriteLine(PanelLine);
            _output.Flush();
        }
        if (stage.pvpExtensionManager?.endResultPanel is { endedAsWin: { } won } && !_reported)
        {
            _reported = true;
            var winner = stage.playerDatas[stage.winnerNetworkPlayerID];
            _output.WriteLine(ResultLine + string.Create(CultureInfo.InvariantCulture,
                $"{stage.currentResultType} winner {winner?.playerGameID ?? 0} me {GlobalDataManager.instance.userInfo.GetGameId()} won {won} "
                + $"scores {stage.playerDatas[0]?.currentScore ?? 0} {stage.playerDatas[1]?.currentScore ?? 0} points {winner?.finalGetLadderPoint ?? 0} "
                + $"ai {PVPNetworkManager.IsAIBattle()}"));
            _output.Flush();
        }
        FlyStep();
    }

    /// <summary>One frame of the pilot in a run: the first reel of an open offer, immortal, under the lowest enemy ahead.</summary>
    public static void FlyStep()
    {
        if (SkillSelectFrame.instance is { isOpenedFrame: true } frame && frame.Owner.ActiveSelf && frame.currentSelectedSkillItem == null
            && frame.currentRouletteCount >= frame.skillSelectItemPanel.Length && frame.skillSelectItemPanel[0] is { } reel)
            frame.OnPreSelectSkill(reel);
        var gm = GameManager.instance;
        if (gm?.mainPlayer is not { } player || !player.IsAlive()) return;
        if (player.currentRemainImmotalTime < 100f && player.currentState is PlayerAirPlaneController.State.Battle or PlayerAirPlaneController.State.Immotal)
            gm.DebugStartImmotal();
        float targetX = 0f, best = float.MaxValue;
        foreach (var t in EnemyManager.instance!.onMapEnemies)
        {
            var p = t.transform.Position;
            if (p.Y > -3f && p.Y < 6.4f && p.Y < best) (best, targetX) = (p.Y, p.X);
        }
        var at = player.transform.Position;
        player.transform.Position = new Vector3(at.X + Math.Clamp(targetX - at.X, -0.12f, 0.12f), -4.2f, at.Z);
    }
}
