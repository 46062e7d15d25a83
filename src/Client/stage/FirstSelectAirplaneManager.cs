using System.Globalization;
using Lumacore;
using Platform;

/// <summary>
/// The first aircraft choice of a new player, before the first run: the buttons (named after the aircraft kinds)
/// preview each aircraft, and confirming sends the choice and starts the run with it.
/// </summary>
public class FirstSelectAirplaneManager : StageControllerExtensionBase
{
    public const string CodeNameKeyPrefix = "ITEM_CODE_";
    public const string NickNameKeyPrefix = "ITEM_";
    public const string TexturePathPrefix = "Graphics/Texture/";
    public const string MonitorState = "SelectAirplaneTutoScreen";
    public const string StartSound = "StartStage";
    private const float OpenDelay = 0.75f;

    public UIPanel? uiPanel;
    public UITexture? airFighterTexture;
    public SceneObject? selectedMark;
    public UILabel? airFighterCodeName;
    public UILabel? airFighterNickName;
    public SceneObject? firstSelectedButton;
    public Animator? tutoMonitorAnimator;
    public AirPlaneType selectedAirFighter = PlayerAirPlaneController.DefaultAirPlaneType;

    protected override void OnCreate()
    {
        if (uiPanel.IsAlive()) uiPanel!.Alpha = 0f;
    }

    /// <summary>True while the player's tutorial stands at the aircraft choice.</summary>
    public static bool IsAtAircraftStep()
    {
        var hub = GlobalDataManager.instance;
        var tuto = hub.tutoDatabase;
        int step = hub.userInfo.tutoIndex;
        if (tuto.GetTutoData(step) is not { } row || row.type != TutoType.SelectAirPlane) return false;
        return step < tuto.GetTutoLastData().index;
    }

    public override bool IsInitAutoStart() => !IsAtAircraftStep();

    public override void OnInitializeStage(StageController rootStageController)
    {
        base.OnInitializeStage(rootStageController);
        if (!IsAtAircraftStep())
        {
            Owner.SetActive(false);
            return;
        }
        Owner.SetActive(true);
        SoundManager.Instance.PlayBGM(BGMSound.SELECTED_AIRPLANE);
        DelayRunner.instance.CallWaitForSeconds(this, OpenDelay, OnReadySelectAirFighter);
    }

    /// <summary>The panel shows with the first button selected.</summary>
    public void OnReadySelectAirFighter()
    {
        if (uiPanel.IsAlive()) uiPanel!.Alpha = 1f;
        if (firstSelectedButton.IsAlive()) SelectAirFighter(firstSelectedButton!);
    }

    /// <summary>An aircraft button's click: previews the aircraft the button is named after.</summary>
    public void OnClickAirFighter()
    {
        var button = UIButton.Current;
        if (button.IsAlive()) SelectAirFighter(button!.Owner);
    }

    public void SelectAirFighter(SceneObject selectedIndexObject)
    {
        if (!int.TryParse(selectedIndexObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int kind)
            || kind < 0 || kind >= (int)AirPlaneType.Size)
        {
            Debug.LogError("The aircraft button '" + selectedIndexObject.Name + "' names no aircraft kind.");
            return;
        }
        selectedAirFighter = (AirPlaneType)kind;
        string code = (kind + 1000).ToString(CultureInfo.InvariantCulture);
        if (airFighterCodeName.IsAlive()) airFighterCodeName!.Text = StringDatabase.GetString(CodeNameKeyPrefix + code);
        if (airFighterNickName.IsAlive()) airFighterNickName!.Text = StringDatabase.GetString(NickNameKeyPrefix + code);
        if (airFighterTexture.IsAlive()) airFighterTexture!.TexturePath = TexturePathPrefix + code;
        if (selectedMark.IsAlive()) selectedMark!.Transform.Position = selectedIndexObject.Transform.Position;
        if (tutoMonitorAnimator.IsAlive()) tutoMonitorAnimator!.Play(MonitorState, 0, 0f);
    }

    /// <summary>The confirm button: the choice goes to the server under the loading veil.</summary>
    public void StartGame()
    {
        GameUIManager.instance?.ShowLoading(true);
        var planes = GlobalDataManager.instance.itemDatabase.GetItemDataByType(ItemType.AirPlane);
        int i = (int)selectedAirFighter;
        if (i >= planes.Count)
        {
            GameUIManager.instance?.ShowLoading(false);
            Debug.LogError("No aircraft row at position " + i + ".");
            return;
        }
        GameConnectManager.instance.SelectItemTuto(planes[i].index, OnSelectItemTuto);
    }

    // A refusal leaves the player on the choice with the error dialog; confirming again sends the choice again.
    private void OnSelectItemTuto(string resultCode)
    {
        GameUIManager.instance?.ShowLoading(false);
        if (resultCode != "0")
        {
            GameConnectManager.instance.ErrorDialogPopup("");
            return;
        }
        var gm = GameManager.instance;
        if (gm?.mainPlayer.IsAlive() == true) gm.mainPlayer!.airPlaneType = selectedAirFighter;
        var user = GlobalDataManager.instance.userInfo;
        user.UpdateUserEquipItemAbility();
        if (gm != null)
        {
            gm.SetMainPlayerStats(user.playerStats);
            gm.StartGame();
        }
        SoundManager.Instance.PlaySFX(StartSound);
        Owner.SetActive(false);
        SoundManager.Instance.PlayBGM(BGMSound.INGAME);
    }
}
