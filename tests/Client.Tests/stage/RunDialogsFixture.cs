using Client.Tests.Core;
using Client.Tests.Server;
using Platform;

namespace Client.Tests.Stage;

/// <summary>
/// A run's interface with its real dialog templates (continue offer, pause and count panels) and message boxes over
/// a scripted server, the sample tables and the English texts: a run in play, not paused.
/// </summary>
public abstract class RunDialogsFixture : IDisposable
{
    protected readonly TransportWorld _w = new();
    protected readonly GameManager _game;
    protected readonly GameUIManager _ui;
    protected readonly FireGaugeButton _bomb;

    protected RunDialogsFixture()
    {
        SampleTables.Load();
        StringDatabase.Initialize(LocalServer.ContentSources.ReadLanguage(Path.Combine(StudioFixture.ContentRoot(), "lang", "languageData.csv")),
            Lumacore.Language.LanguageType.English);
        StringDatabaseBase.isInitialize = true;
        _game = new SceneObject("game").AddComponent<GameManager>();
        _ui = new SceneObject("ui").AddComponent<GameUIManager>();
        _ui.loadingGroup = new SceneObject("loading");
        _ui.loadingGroup.SetActive(false);
        _ui.revivalDialogBox = Make<RevivalDialogBox>("Prefabs/UI/RevivalDialog");
        _ui.countPanel = Make<CountPanelController>("Prefabs/UI/CountPanel");
        _ui.pausePanel = Make<PausePanelController>("Prefabs/UI/PausePanel");
        _bomb = new SceneObject("bomb").AddComponent<FireGaugeButton>();
        _ui.specialBombButton = _bomb;
        _game.ChangeGameState(GameManager.GameState.PlayGame);
    }

    public void Dispose() => _w.Dispose();

    protected static GlobalDataManager Hub => GlobalDataManager.instance;
    protected static UserInfo User => Hub.userInfo;

    protected static T Make<T>(string path) where T : Component
    {
        var o = SceneObject.Instantiate(Resources.Load<SceneObject>(path)!);
        return o.GetComponent<T>()!;
    }

    protected void Step(int frames = 1) => _w.Host.Step(frames);
}
