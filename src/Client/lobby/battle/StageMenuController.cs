/*
 * Keeps two stage indices, the player's own and the one being browsed, and redraws the frame from
 * them. OnUpdateView loads both from the player; the arrows move only the browsed one and go
 * through UpdateStageGroup. That method loads the stage row first, then has UpdateStartButton work
 * out price, sale and button state from it. Update runs the sale countdown and calls
 * UpdateStartButton again when it ends. Starting a run checks row and energy anew before asking
 * the server.
 */
using System.Globalization;
using Lumacore;
using Platform;

/// <summary>
/// The stage frame: browse the stages, see the lock, the estimated difficulty and the energy price (reduced during a
/// stage sale, with its countdown), and start a run with the energy cost.
/// </summary>
public class StageMenuController : Component
{
    /// <summary>The first stage row; the stage table has no row 0.</summary>
    public const int FirstStage = 1;

    public UILabel? stageIndexLabel;
    public UILabel? stageNameLabel;
    public UILabel? stageStartEnergyLabel;
    public UILabel? energySaleRemainTimeLabel;
    public UIButton? leftButton;
    public UIButton? rightButton;
    public UIButton? stageStartButton;
    public SceneObject? lockObject;
    public SceneObject? energySaleObject;
    /// <summary>
    /// A difficulty without an entry here leaves the background in its previous colour.
    /// </summary>
    public Dictionary<StageDifficultyType, Color> difficultyColors = new();
    public UILabel? difficultyLabel;
    public UISprite? difficultyBG;
    public StageMissionReward? stageMissionReward;
    public UISprite? stageBGSprite;
    public UISprite? stageBossSprite;
    /// <summary>
    /// The row of the browsed stage, or null when the table has none; UpdateStartButton does
    /// nothing then.
    /// </summary>
    [NonSerialized] public StageData? selectStageData;
    public SceneObject? leftRewardAlram;
    public SceneObject? rightRewardAlram;
    public int userStageRewardCount;
    /// <summary>
    /// Both indices are -1 until the first OnUpdateView.
    /// </summary>
    [NonSerialized] public int userStageIndex = -1;
    [NonSerialized] public int currentStageIndex = -1;
    [NonSerialized] public DateTime energySaleRemainTime = DateTime.MinValue;
    [NonSerialized] public bool isEnergySaleRemainTime;

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    /// <summary>
    /// Returns the view to the player's current stage, dropping any browsing done with the arrows.
    /// </summary>
    public void OnUpdateView()
    {
        var user = Hub.userInfo;
        userStageIndex = user.stageIndex;
        currentStageIndex = user.GetCurrentStage();
        UpdateStageGroup();
    }

    public void UpdateStageGroup()
    {
        // Cleared first because a missing row returns early below; otherwise Update would go on
        // counting down the sale of the stage shown before.
        isEnergySaleRemainTime = false;
        energySaleRemainTime = DateTime.MinValue;
        var c = CultureInfo.InvariantCulture;
        // Stage rows count from 1 (an index of 0 has no row), so the number shown is the index itself.
        SetText(stageIndexLabel, StringDatabase.GetString("UI_Stage") + " " + currentStageIndex.ToString(c));
        SetText(stageNameLabel, StringDatabase.GetString("STAGE_" + currentStageIndex.ToString(c)));
        int maxStage = Hub.stageDatabase.maxStage;
        // The arrows disappear at the ends. With a maxStage of 50, stage 1 shows only the right
        // arrow, stage 50 only the left and stage 2 both.
        if (leftButton.IsAlive()) leftButton!.Owner.SetActive(currentStageIndex > FirstStage);
        if (rightButton.IsAlive()) rightButton!.Owner.SetActive(currentStageIndex < maxStage);
        bool locked = IsLocked;
        if (lockObject.IsAlive()) lockObject!.SetActive(locked);

        selectStageData = Hub.stageDatabase.GetStageData(currentStageIndex);
        // Without a row, pictures, price and difficulty keep their last state; OnClickStartStage
        // looks up the row itself and refuses.
        if (selectStageData is not { } row) return;
        ShowPicture(stageBGSprite, row.bgName, locked);
        ShowPicture(stageBossSprite, row.boss_name, locked);
        UpdateStartButton();
        if (stageMissionReward.IsAlive()) stageMissionReward!.UpdateView();
        UpdateDifficultyMark();
    }

    /// <summary>
    /// A player at stage 5 can start stages 1 to 5, while browsing to 6 gives 5 &lt; 6 and shows it
    /// locked.
    /// </summary>
    public bool IsLocked => userStageIndex < currentStageIndex;

    /// <summary>
    /// Rereads energy, price and sale end on every call, so it can refresh the button alone without
    /// reloading the stage.
    /// </summary>
    public void UpdateStartButton()
    {
        if (selectStageData is not { } row) return;
        var user = Hub.userInfo;
        energySaleRemainTime = user.GetSaleEnergyEndDateTime(StageType.Normal);
        isEnergySaleRemainTime = Common.ServerTime() < energySaleRemainTime;
        int cost = user.GetSaleEnergy(row.stageIndex, StageType.Normal);
        bool enough = user.GetEnergy() >= cost;
        if (stageStartEnergyLabel.IsAlive())
        {
            stageStartEnergyLabel!.Text = EnergyText(row.energy, cost, isEnergySaleRemainTime);
            // The colour follows energy only. A locked stage the player could afford keeps a white
            // price, although its button is off.
            stageStartEnergyLabel.Color = enough ? Color.White : Color.Red;
        }
        if (stageStartButton.IsAlive()) stageStartButton!.IsEnabled = !IsLocked && enough;
        if (energySaleObject.IsAlive()) energySaleObject!.SetActive(isEnergySaleRemainTime);
        if (energySaleRemainTimeLabel.IsAlive()) energySaleRemainTimeLabel!.Owner.SetActive(isEnergySaleRemainTime);
    }

    /// <summary>The price label: the full price, six spaces and the sale price during a sale; the price alone otherwise.</summary>
    public static string EnergyText(int energy, int cost, bool isSale)
    {
        // With a full price of 5 and a sale price of 3, a sale gives "-5", six spaces and "-3".
        // Outside a sale only the cost is used.
        var c = CultureInfo.InvariantCulture;
        return isSale ? "-" + energy.ToString(c) + "      -" + cost.ToString(c) : "-" + cost.ToString(c);
    }

    /// <summary>The sale countdown in italics, with a literal "D" after the days.</summary>
    public static string SaleRemainText(TimeSpan remain) => LobbyCountdown.Text(remain);

    public void UpdateDifficultyMark()
    {
        // Depends on the player's stats as well as the stage, so the same stage can change its
        // mark after the player grows stronger.
        var type = Hub.gameBalanceDatabase.GetStageDifficultyFromPlayerStats(currentStageIndex, Hub.userInfo.playerStats);
        SetText(difficultyLabel, StringDatabase.GetString("UI_StageDifficulty_" + type));
        if (difficultyBG.IsAlive() && difficultyColors.TryGetValue(type, out var color)) difficultyBG!.Color = color;
    }

    public void OnClickLeft()
    {
        // The same bound as the arrow's visibility, checked again so the index cannot drop below
        // the first row.
        if (currentStageIndex - 1 < FirstStage) return;
        currentStageIndex--;
        UpdateStageGroup();
    }

    public void OnClickRight()
    {
        if (currentStageIndex + 1 > Hub.stageDatabase.maxStage) return;
        currentStageIndex++;
        UpdateStageGroup();
    }

    /// <summary>
    /// Too little energy offers the energy dialog; otherwise "/startgame", and on success the run loads. A stage the
    /// tables do not have (index 0 or less) is never asked for: its price would read as free.
    /// </summary>
    public void OnClickStartStage()
    {
        var user = Hub.userInfo;
        // Copied so that the reply below starts the stage that was requested, even if
        // currentStageIndex changes in the meantime.
        int stage = currentStageIndex;
        if (Hub.stageDatabase.GetStageData(stage) == null) return;
        if (user.GetEnergy() < user.GetSaleEnergy(stage, StageType.Normal))
        {
            Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_NotEnoughEnergy"), OpenEnergyShop, null, false);
            // The button was still on although the energy is short, so its colour and state are
            // brought up to date.
            UpdateStartButton();
            return;
        }
        var lobby = LobbyUIManager.instance;
        if (lobby.IsAlive()) lobby!.ShowLoading(true);
        GameConnectManager.instance.StartGame((int)StageType.Normal, stage, code =>
        {
            // The reply code is a string, and "0" means success. Only a failure hides the loading
            // screen here; on success it stays up while the run starts.
            if (code != "0")
            {
                if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.ShowLoading(false);
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            MissionManager.instance.UpdateMission(MissionType.MainChapter, 0, 1);
            // Stage type and index go to the hub before the lobby is told to start the same run.
            Hub.BeginRun(StageType.Normal, stage);
            if (LobbyManager.instance.IsAlive()) LobbyManager.instance!.StartGame(StageType.Normal, stage);
            Hub.SetFirstLogin(false);
        });
    }

    protected override void Update()
    {
        // Tick is reached only while a sale is shown, and writes the label itself. Its true result
        // means the sale goes on; false falls through to the price refresh.
        if (!isEnergySaleRemainTime || energySaleRemainTime == DateTime.MinValue || LobbyCountdown.Tick(energySaleRemainTime, energySaleRemainTimeLabel)) return;
        isEnergySaleRemainTime = false;
        // Works out price and sale from the player again, which also hides the sale object and
        // countdown once the end has passed.
        UpdateStartButton();
    }

    private static void OpenEnergyShop()
    {
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.OnClickEnergyShop();
    }

    /// <summary>
    /// A null or destroyed sprite is skipped. The tween is reset after the new picture and grey
    /// state are set.
    /// </summary>
    private static void ShowPicture(UISprite? sprite, string name, bool grey)
    {
        if (!sprite.IsAlive()) return;
        sprite!.SpriteName = name;
        sprite.Grey = grey;
        Utility.ResetTweener(sprite.Owner, true, false);
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }
}
