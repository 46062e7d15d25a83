using Platform;

namespace Desktop;

/// <summary>
/// Starts the run's HUD over the player demo once the aircraft is up, then feeds it: experience and coins trickle in
/// so the gauges and the counter move, and the HUD's bomb button refills on its own.
/// </summary>
public sealed class HudDemoController : Component
{
    public float expPerSecond = 30f;
    public float coinsPerSecond = 12f;

    [NonSerialized] private bool _started;
    [NonSerialized] private float _exp;
    [NonSerialized] private float _coins;

    protected override void OnCreate()
    {
        // The demo starts without the lobby, so the in-run level table and the texts come from the built-in documents.
        var hub = GlobalDataManager.instance;
        var data = Resources.Load<TextAsset>(ResourcePath.GameDataPath + "/encrypt_data");
        if (data != null && hub.ingameLevelDatabase.GetDatabase().Count == 0)
            hub.ingameLevelDatabase.Initialize(EncipheredDocument.Open(data.Bytes, ResourcePath.dataFileName));
        var lang = Resources.Load<TextAsset>(ResourcePath.GameDataPath + "/encrypt_lang");
        if (lang != null && !StringDatabaseBase.isInitialize)
        {
            StringDatabase.Initialize(EncipheredDocument.Open(lang.Bytes, ResourcePath.langFileName), Lumacore.Language.LanguageType.English);
            StringDatabaseBase.isInitialize = true;
        }
    }

    protected override void Update()
    {
        var gm = GameManager.instance;
        var ui = GameUIManager.instance;
        var stats = gm?.mainPlayerStats;
        if (gm == null || ui == null || stats == null) return;
        if (!_started)
        {
            _started = true;
            ui.Initialize();
            ui.StartGame();
            // No stage here to ask: the demo levels up, so it shows the experience gauge.
            PlayerInfoController.instance?.expGaugeGroup?.SetActive(true);
            ui.specialBombButton?.InitSetBomb(0);
            SceneFlowTextManager.instance?.ShowUISceneFlow(StageState.StartStage);
            return;
        }
        Feed(stats, Time.DeltaTime);
    }

    private void Feed(PlayerStats stats, float dt)
    {
        var info = PlayerInfoController.instance;
        _exp += expPerSecond * dt;
        _coins += coinsPerSecond * dt;
        if (_exp >= 10f)
        {
            int gain = (int)_exp;
            _exp -= gain;
            stats.AddEXP(gain);
            info?.UpdateEXP();
        }
        if (_coins >= 5f)
        {
            int gain = (int)_coins;
            _coins -= gain;
            stats.AddCoin(gain);
            info?.UpdateCoin();
        }
    }
}
