using System.Numerics;
using Platform;

/// <summary>
/// Leads a new player through the lobby: a dark overlay, the step's text and a finger on the one button to press.
/// The steps come from the tutorial table; the player's place is the account's tutorial index. Only the End step
/// is saved on the server here.
/// </summary>
public class TutorialManager : Component
{
    public Dictionary<TutoType, SceneObject> tutoButtons = new();
    public UISprite? backBG;
    public UISprite? descBG;
    public SceneObject? alarm;
    public SceneObject? alarmGroup;
    public SceneObject? nextButton;
    public UILabel? descLabel;
    public SceneObject? closeButton;
    /// <summary>The layer shown while a step runs.</summary>
    public UIPanel? tutoPanel;
    public int tutoDepth = 500;
    public int buttonDepth = 510;
    public int descBGBottomAnchorNextButton = 120;
    public Vector3 upDescPosition = new(0f, 360f, 0f);
    public Vector3 downDescPosition = new(0f, -360f, 0f);
    /// <summary>The text of the evolution result's step: below the result, so its stat lines and "touch to close" stay readable.</summary>
    public Vector3 resultDescPosition = new(0f, -512f, 0f);
    public Vector3 upAlarmGroupPosition = new(0f, 200f, 0f);
    public Vector3 downAlarmGroupPosition = new(0f, -200f, 0f);
    public int userTutoIndex;
    [NonSerialized] public TutoData? currentTutoData;
    public bool isReadyTutoButton;

    private UIPanel? _targetPanel;
    private SceneObject? _target;
    private SceneObject? _fingerOn;

    /// <summary>True once the player's step is past the table's last row; an empty table counts as not finished.</summary>
    public static bool IsTutorialFinished()
    {
        var hub = GlobalDataManager.instance;
        try
        {
            return hub.tutoDatabase.GetTutoLastData().index < hub.userInfo.tutoIndex;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public void Initialize()
    {
        isReadyTutoButton = false;
        if (tutoPanel.IsAlive()) tutoPanel!.Depth = tutoDepth;
        Show(backBG?.Owner, false);
        Show(alarm, false);
        Show(alarmGroup, false);
        Show(descLabel?.Owner, false);
        Show(LayerObject, false);
    }

    public void CheckTuto()
    {
        isReadyTutoButton = false;
        var hub = GlobalDataManager.instance;
        userTutoIndex = hub.userInfo.tutoIndex;
        currentTutoData = hub.tutoDatabase.GetTutoData(userTutoIndex);
        if (backBG.IsAlive()) backBG!.Alpha = 0.5f;
        if (IsTutorialFinished() || currentTutoData == null) return;
        var lobby = LobbyUIManager.instance;
        if (currentTutoData.Value.type == TutoType.ItemMenuEvo && lobby.IsAlive() && lobby!.GetCurrentMenu() == MainManuType.Item)
        {
            userTutoIndex++;
            hub.userInfo.tutoIndex = userTutoIndex;
            currentTutoData = hub.tutoDatabase.GetTutoData(userTutoIndex);
            if (currentTutoData == null) return;
        }
        ShowTuto();
    }

    private void ShowTuto()
    {
        isReadyTutoButton = false;
        var type = currentTutoData!.Value.type;
        string text = type == TutoType.Start
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, StringDatabase.GetString("UI_Tuto_Start"), GlobalDataManager.instance.userInfo.nickName)
            : StringDatabase.GetString("UI_Tuto_" + type);
        if (descLabel.IsAlive()) descLabel!.Text = text;
        if (descBG.IsAlive())
            descBG!.Transform.LocalPosition = type switch
            {
                TutoType.ResultEvoClose => resultDescPosition,
                >= TutoType.EvoMenu and <= TutoType.ItemMenuEvoClose => downDescPosition,
                _ => upDescPosition,
            };
        Show(backBG?.Owner, true);
        Show(descLabel?.Owner, true);
        Show(LayerObject, true);
        switch (type)
        {
            case TutoType.ResultEvoClose:
                Show(descLabel?.Owner, false);
                if (backBG.IsAlive()) backBG!.Alpha = 0.01f;
                SetButton(false);
                break;
            case TutoType.ItemSelectEvo_0:
                SetButton(false);
                break;
            default:
                SetButton(true);
                break;
        }
    }

    /// <summary>Makes the current step's target active (the evolution popups call it once their buttons exist).</summary>
    public void SetTutoButton()
    {
        if (currentTutoData is not { } data) return;
        if (data.type == TutoType.ResultEvoClose) Show(descLabel?.Owner, true);
        SetButton(true);
    }

    /// <summary>Replaces the target of a step type that has an entry; other types are ignored. The scale is not used.</summary>
    public void SetTutoButton(TutoType tutoType, SceneObject button, Vector3 scale)
    {
        if (tutoButtons.ContainsKey(tutoType)) tutoButtons[tutoType] = button;
    }

    private void SetButton(bool isSet)
    {
        isReadyTutoButton = false;
        Show(closeButton, false);
        Show(nextButton, false);
        Show(alarm, false);
        Show(alarmGroup, false);
        if (!isSet || currentTutoData is not { } data) return;
        if (tutoButtons.ContainsKey(data.type))
        {
            AddButtonEvent(data.type);
            // Without the next button the box ends where its text does.
            if (descBG.IsAlive() && descBG!.bottomAnchor is { } bottom && descBG.topAnchor is { } top) bottom.absolute = -top.absolute;
            return;
        }
        isReadyTutoButton = true;
        Show(closeButton, true);
        Show(nextButton, true);
        if (descBG.IsAlive() && descBG!.bottomAnchor is { } under) under.absolute = descBGBottomAnchorNextButton;
    }

    private void AddButtonEvent(TutoType type)
    {
        Show(alarm, false);
        Show(alarmGroup, false);
        if (!tutoButtons.TryGetValue(type, out var target) || !target.IsAlive()) return;
        target.SetActive(false);
        _target = target;
        _targetPanel = target.GetComponent<UIPanel>() ?? target.AddComponent<UIPanel>();
        _targetPanel.Depth = buttonDepth;
        if (alarm.IsAlive())
        {
            var panel = alarm!.GetComponent<UIPanel>() ?? alarm.AddComponent<UIPanel>();
            panel.Depth = buttonDepth + 1;
            _fingerOn = type == TutoType.ResultEvoClose ? FindChild(target, "TitleLabel") ?? target : target;
            alarm.Transform.Position = _fingerOn.Transform.Position;
        }
        if (alarmGroup.IsAlive())
            alarmGroup!.Transform.LocalPosition = type is TutoType.EvoMenu or TutoType.ItemEvo ? upAlarmGroupPosition : downAlarmGroupPosition;
        Show(alarm, true);
        Show(alarmGroup, true);
        var button = target.GetComponent<UIButton>() ?? target.AddComponent<UIButton>();
        // A step shown again (the evolution screen refreshes it after each sort) listens once, not twice.
        button.onClick.RemoveListener(OnNextTuto);
        button.onClick.AddListener(OnNextTuto);
        target.SetActive(true);
        isReadyTutoButton = true;
    }

    private void RemoveButtonEvent(TutoType type)
    {
        if (!tutoButtons.TryGetValue(type, out var target) || !target.IsAlive()) return;
        target.GetComponent<UIButton>()?.onClick.RemoveListener(OnNextTuto);
        if (ReferenceEquals(_target, target) && _targetPanel.IsAlive()) SceneObject.Destroy(_targetPanel);
        _targetPanel = null;
        _target = null;
        _fingerOn = null;
    }

    // A target can still be moving when its step shows (a tab page sliding in): the finger keeps to it.
    protected override void LateUpdate()
    {
        if (_fingerOn.IsAlive() && alarm.IsAlive() && alarm!.ActiveSelf) alarm.Transform.Position = _fingerOn!.Transform.Position;
    }

    /// <summary>The press of the step's target or of the next and close buttons.</summary>
    public void OnNextTuto()
    {
        if (!isReadyTutoButton || currentTutoData is not { } data || data.index < userTutoIndex) return;
        var connect = GameConnectManager.instance;
        if (data.type >= TutoType.End && connect.isInProgress) return;
        isReadyTutoButton = false;
        RemoveButtonEvent(data.type);
        userTutoIndex++;
        if (data.type >= TutoType.End)
        {
            var hub = GlobalDataManager.instance;
            hub.SetGlobalLoading(true);
            connect.UpdateTuto(userTutoIndex, code =>
            {
                hub.SetGlobalLoading(false);
                if (code != "0") connect.ErrorDialogPopup("");
            });
        }
        if (data.type == TutoType.ItemLevelUp) VORNManager.instance?.AnalyticsEventType(MMPEventType.Tutorial_Complete);
        Complete(data.type);
    }

    private void Complete(TutoType type)
    {
        var hub = GlobalDataManager.instance;
        hub.userInfo.tutoIndex = userTutoIndex;
        if (type is TutoType.StageStart_First or TutoType.StageStart_Second) return;
        SetButton(false);
        if (hub.tutoDatabase.GetTutoData(userTutoIndex) != null)
        {
            CheckTuto();
            return;
        }
        Initialize();
        if (LobbyManager.instance.IsAlive()) LobbyManager.instance!.UpdateUserNoAds();
        var lobby = LobbyUIManager.instance;
        if (!lobby.IsAlive()) return;
        if (lobby!.GetTabMenu(MainManuType.Shop) is ShopMenuManager shop && shop.IsAlive()) shop.CheckTriggerPackage();
        if (lobby.GetTabMenu(MainManuType.Battle) is BattleMenuManager battle && battle.IsAlive()) battle.CheckAutoOpenPopup();
    }

    private SceneObject LayerObject => tutoPanel.IsAlive() ? tutoPanel!.Owner : Owner;

    private static SceneObject? FindChild(SceneObject root, string name)
    {
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).Owner;
            if (child.Name == name) return child;
        }
        return null;
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }
}
