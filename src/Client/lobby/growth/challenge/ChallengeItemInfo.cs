/*
 * Prepares a challenge run and keeps a local preview of the coins its buffs would cost. ShowPopup
 * stores the step and fills the popup through UpdatePopup. From then on buff clicks change
 * userCurrentCoin, while Update counts the energy sale down and refreshes the price when it ends.
 * OnClickStart checks the energy again, hands the stage, step and buffs to the data hub and opens
 * the run after the server's reply. OnClickClose hides the popup and refreshes the lobby's coin
 * display.
 */
using System.Globalization;
using System.Text;
using Platform;

/// <summary>
/// The start popup of a challenge step: what the enemies gain, the rewards and expected yields, the energy price with its
/// sale, and the buffs to buy; Start asks the server for the play and then opens the run.
/// </summary>
public class ChallengeItemInfo : Component
{
    public UILabel? titleLabel;
    public UILabel? difficultyLabel;
    public UIGrid? grid;
    public List<ItemIcon> rewardItemIcons = new();
    public UILabel? missionDesc;
    public UILabel? lockLabel;
    public UILabel? startButtonLabel;
    public UILabel? needEnergyValueLabel;
    public UILabel? energySaleRemainTimeLabel;
    public UIButton? startButton;
    public SceneObject? energySaleObject;
    public Dictionary<DropItemType, UILabel> dropItemLabels = new();
    public Dictionary<ChallengeBuffs, ChallengeBuffButton> onBuffButtons = new();

    [NonSerialized] public StageType currentStageType;
    [NonSerialized] public int level;
    [NonSerialized] public int levelClearNo;
    [NonSerialized] public ChallengeData challengeData;
    [NonSerialized] public ChallengeMenuManager? challengeMenuManager;
    [NonSerialized] public StageData? currentStageData;
    /// <summary>
    /// False while ShowPopup fills the popup; UpdateUserCurrentCoin ignores calls until it is true.
    /// </summary>
    [NonSerialized] public bool isSetPopup;
    /// <summary>
    /// Coins left after the selected buffs. UpdatePopup starts it from the user's coins, and buff
    /// clicks change this preview, not the user's balance.
    /// </summary>
    [NonSerialized] public BigNumber userCurrentCoin = new(0);
    /// <summary>
    /// DateTime.MinValue stands for no sale end, and Update then does nothing.
    /// </summary>
    [NonSerialized] public DateTime energySaleRemainTime = DateTime.MinValue;
    [NonSerialized] public bool isEnergySaleRemainTime;

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private int Stage => challengeData.stageIndex;

    public void ShowPopup(ChallengeData data, int level, int levelClearNo, ChallengeMenuManager manager)
    {
        isSetPopup = false;
        (challengeData, this.level, this.levelClearNo, challengeMenuManager) = (data, level, levelClearNo, manager);
        // Levels count from 0 and the stage types of the steps from 1, so level 0 becomes type 1.
        // OnClickStart uses the same shift.
        currentStageType = (StageType)(level + 1);
        currentStageData = Hub.stageDatabase.GetStageData(data.stageIndex);
        UpdatePopup();
        Owner.SetActive(true);
        isSetPopup = true;
    }

    public void UpdatePopup()
    {
        isEnergySaleRemainTime = false;
        energySaleRemainTime = DateTime.MinValue;
        userCurrentCoin = Hub.userInfo.GetCoin();
        // Cleared first because the slots below are filled just for rewards above zero; a slot
        // without one would keep the icon of the step shown before.
        foreach (var icon in rewardItemIcons) icon.DeSetItem();
        if (titleLabel.IsAlive()) titleLabel!.Text = ChallengeItemGroup.Title(Stage);
        if (missionDesc.IsAlive()) missionDesc!.Text = EnemyBuffText();
        if (difficultyLabel.IsAlive()) difficultyLabel!.Text = StringDatabase.GetString(ChallengeItem.LevelKey(level));
        RefreshDropInfos();
        var (dia, research) = ChallengeItem.Rewards(challengeData, level);
        if (dia > 0) SetRewardItem(0, ItemIconType.Dia, 0, Grade.Normal, dia);
        if (research > 0)
            SetRewardItem(1, ItemIconType.Material, Hub.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Research, Grade.Normal), Grade.Normal, research);
        if (grid.IsAlive()) grid!.Reposition();
        bool locked = ChallengeItem.IsLocked(Hub.userInfo.GetUserChallengeData(Stage), level);
        if (lockLabel.IsAlive())
        {
            lockLabel!.Owner.SetActive(locked);
            if (locked)
                lockLabel.Text = string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString("UI_NeedClearBeforeLevel"),
                    StringDatabase.GetString(ChallengeItem.LevelKey(level - 1)));
        }
        // The lock sets the button here, and UpdateNeedEnergy below can turn it off but not on. In
        // the other order an unlocked step would get its button back despite too little energy.
        if (startButton.IsAlive()) startButton!.IsEnabled = !locked;
        if (startButtonLabel.IsAlive()) startButtonLabel!.Text = StringDatabase.GetString("UI_Start");
        UpdateNeedEnergy();
        SetBuffButton(currentStageType);
    }

    private string EnemyBuffText()
    {
        var text = new StringBuilder();
        // Without buff data for this step type the text stays empty; otherwise each buff key adds
        // a line.
        if (challengeData.enemyBuffDatas?.TryGetValue(currentStageType, out var buffs) == true)
            foreach (var buff in buffs.enemyBuffs.Keys) text.Append(StringDatabase.GetString("UI_EnemyBuff_" + buff)).Append('\n');
        return text.ToString();
    }

    /// <summary>The expected coins, experience and drop chances of the step, in single precision.</summary>
    public void RefreshDropInfos()
    {
        // Without the stage row or the amp row the labels keep the text they had.
        if (currentStageData is not { } stage || Hub.stageDatabase.GetChallengeAmpLevel(currentStageType) is not { } amp) return;
        var stats = Hub.userInfo.playerStats;
        var db = Hub.stageDatabase;
        foreach (var (type, label) in dropItemLabels)
        {
            if (!label.IsAlive()) continue;
            switch (type)
            {
                case DropItemType.Coin:
                    // The user's bonus and the step's bonus multiply: a coin value of 100 with
                    // bonuses of 0.5 and 0.25 gives 100 * 1.5 * 1.25 = 187.5.
                    label.Text = (stage.coinValue * (1f + stats.GetAbility(AbilityType.CoinReward_UP)) * (1f + amp.coin)).ToString(CultureInfo.InvariantCulture);
                    break;
                case DropItemType.Exp_SMALL:
                    label.Text = (db.GetDropExpValue(EnemySizeType.Enemy_Small, Stage, 0) * (1f + stats.GetAbility(AbilityType.EXPReward_UP)) * stage.expValue
                        * Common.EMEND_NORMALSTAGE_SUCCESS_EXP * (1f + amp.exp)).ToString(CultureInfo.InvariantCulture);
                    break;
                case DropItemType.Box_Normal or DropItemType.Box_Rare or DropItemType.Box_Epic:
                    // type + 3 brings in the rate of the drop type three values higher in the
                    // enum. Summed rates of 0.02 and 0.01 with an amp of 1 give 0.03 * 2 / 4 * 100
                    // = 1.5%.
                    label.Text = Percent((Rate(type) + Rate(type + 3)) * (1f + amp.drop) / 4f * 100f);
                    break;
                case DropItemType.Material_Type:
                    // Half of the amplified rate: a summed rate of 0.1 with an amp of 0.5 gives
                    // 0.1 * 1.5 * 0.5 * 100 = 7.5%.
                    label.Text = Percent(Rate(type) * (1f + amp.drop) * 0.5f * 100f);
                    break;
            }
        }
    }

    // The written drop rate of a box summed over the small and middle enemies.
    private static float Rate(DropItemType type)
    {
        // A size without a rate table, or a table without this type, adds 0.
        float sum = 0f;
        foreach (var size in new[] { EnemySizeType.Enemy_Small, EnemySizeType.Enemy_Middle })
            sum += Hub.stageDatabase.GetDropItemRate(size).dropItemOriRateTable?.GetValueOrDefault(type) ?? 0f;
        return sum;
    }

    /// <summary>
    /// Keeps at most four decimals and drops trailing zeros, so 1.5 shows as 1.5%.
    /// </summary>
    private static string Percent(float v) => v.ToString("0.####", CultureInfo.InvariantCulture) + "%";

    public void SetRewardItem(int index, ItemIconType type, int itemIndex, Grade grade, int count)
    {
        // The slots are fixed, 0 for dia and 1 for research; a reward whose slot the list lacks is
        // left out.
        if (index >= rewardItemIcons.Count) return;
        var icon = rewardItemIcons[index];
        icon.SetItem(type, 0, itemIndex);
        if (type is ItemIconType.Item or ItemIconType.Material) icon.SetGrade(grade);
        if (type != ItemIconType.Item) icon.SetCountUI(count);
        // State 2 means the reward was already claimed, so its icon is marked; a reward still
        // waiting has state 1 and stays plain.
        if (levelClearNo > 1) icon.OnItemLock(true);
        icon.SetOnToolTip(true, true);
    }

    public int EnergyCost() => Hub.userInfo.GetSaleEnergy(Stage, currentStageType);

    public void UpdateNeedEnergy()
    {
        var user = Hub.userInfo;
        energySaleRemainTime = user.GetSaleEnergyEndDateTime(currentStageType);
        isEnergySaleRemainTime = Common.ServerTime() < energySaleRemainTime;
        int cost = EnergyCost();
        string costText = "-" + cost.ToString(CultureInfo.InvariantCulture);
        if (needEnergyValueLabel.IsAlive())
        {
            // During a sale the stage's full price stands before the reduced one, so prices of 10
            // and 5 show as "-10      -5".
            needEnergyValueLabel!.Text = isEnergySaleRemainTime && currentStageData is { } s
                ? "-" + s.energy.ToString(CultureInfo.InvariantCulture) + "      " + costText : costText;
            needEnergyValueLabel.Color = user.GetEnergy() < cost ? new Color(1f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
        }
        if (user.GetEnergy() < cost && startButton.IsAlive()) startButton!.IsEnabled = false;
        if (energySaleObject.IsAlive()) energySaleObject!.SetActive(isEnergySaleRemainTime);
        if (energySaleRemainTimeLabel.IsAlive()) energySaleRemainTimeLabel!.Owner.SetActive(isEnergySaleRemainTime);
    }

    protected override void Update()
    {
        if (!isEnergySaleRemainTime || energySaleRemainTime == DateTime.MinValue) return;
        var left = energySaleRemainTime - Common.ServerTime();
        // The price is read again because the cost can rise when the sale ends, which may also
        // disable Start. The same call hides the countdown.
        if (left <= TimeSpan.Zero)
        {
            isEnergySaleRemainTime = false;
            UpdateNeedEnergy();
            return;
        }
        if (energySaleRemainTimeLabel.IsAlive()) energySaleRemainTimeLabel!.Text = LobbyCountdown.Text(left);
    }

    /// <summary>
    /// The price check reads userCurrentCoin at the click, so buffs already selected count: with
    /// 1000 coins and two buffs at 600, the first leaves 400 and the second is refused. A buff
    /// without a multiplier entry gets 0.
    /// </summary>
    public void SetBuffButton(StageType playStageType)
    {
        if (currentStageData is not { } stage || challengeData.enemyBuffDatas?.TryGetValue(playStageType, out var e) != true) return;
        foreach (var (buff, button) in onBuffButtons)
            button.InitButtons(Hub.GetChallengeBuffCoinCost(stage, challengeData, playStageType, buff), e.buffMulti.GetValueOrDefault(buff),
                cost => userCurrentCoin >= cost, (on, b) => UpdateUserCurrentCoin(on, b.costCoin),
                _ => LobbyUIManager.instance?.NotEnoughCashCoin(ChargeType._Coin, null));
    }

    public void UpdateUserCurrentCoin(bool isFlag, BigNumber costCoin)
    {
        // InitButtons deselects its button and so reports a refund for coins that were never
        // taken; without this guard, opening the popup would add the buff prices to the preview.
        if (!isSetPopup) return;
        userCurrentCoin = isFlag ? userCurrentCoin - costCoin : userCurrentCoin + costCoin;
        LobbyUIManager.instance?.AniCoinDia(RewardType.Coin, userCurrentCoin.ToNumber());
    }

    public void OnClickStart()
    {
        var lobby = LobbyUIManager.instance;
        // Checked again at the click, since the energy or the sale price may have changed after
        // the popup was drawn. Energy equal to the cost is enough.
        if (Hub.userInfo.GetEnergy() < EnergyCost())
        {
            Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_NotEnoughEnergy"), () =>
            {
                lobby?.OnDirectMenu(MainManuType.Battle, null);
                lobby?.OnClickEnergyShop();
            }, null, false);
            UpdateNeedEnergy();
            return;
        }
        lobby?.ShowLoading(true);
        Hub.playChallengeIndex = Stage;
        Hub.playChallengeLevel = level;
        // All three flags are written, false included, so that a choice from an earlier run cannot
        // carry over. A buff without a button counts as not selected.
        foreach (var buff in new[] { ChallengeBuffs.BuffEXP, ChallengeBuffs.BuffAttack, ChallengeBuffs.BuffHP })
            Hub.challengeBuffs[buff] = onBuffButtons.TryGetValue(buff, out var b) && b.isSelectedButton;
        // Copied so that the reply opens the step that was requested, even if level changes during
        // the wait.
        int step = level;
        GameConnectManager.instance.StartChallengeGame(Stage, step, code =>
        {
            lobby?.ShowLoading(false);
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            LobbyManager.instance?.StartGame((StageType)(step + 1), Stage);
        });
    }

    public void OnClickClose()
    {
        Owner.SetActive(false);
        LobbyUIManager.instance?.UpdateUserCoinDia();
    }
}
