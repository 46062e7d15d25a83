/*
 * Turns the popup lists and number inputs of a lobby panel into developer requests sent through
 * GameConnectManager. Initialize fills the lists once, and the select handlers then keep the
 * chosen type, index, grade and count in fields that OnClickAddItem reads later. The other amount
 * buttons read their own input at the moment of the tap, through Capped. Most requests pass
 * through Request, which raises the loading veil, and come back through Answered, which lowers it
 * and runs the redraw only on success. Changing the item type rebuilds the index list and clears
 * the selection made under the earlier type.
 */
using System.Globalization;
using Lumacore;
using Platform;

/// <summary>
/// The lobby's developer panel: sends the game server's developer requests (grants, clears, resets) and opens every
/// trigger offer locally. It exists only in a debug build and opens only while the remote developer switch is on; the
/// server answers the developer paths only in its development mode.
/// </summary>
public sealed class LobbyDebugManager : Component
{
    public SceneObject? debugGroup;
    public SceneObject? debugOnOffButton;
    public UILabel? defaultLabel;
    public UIPopupList? itemTypePopupList;
    public UIPopupList? itemIndexPopupList;
    public UIPopupList? itemGradePopupList;
    public UIInput? itemCountInput;
    public UILabel? itemDescLabel;
    public UILabel? materialDescLabel;
    public UIInput? bankPointInput;
    public UIInput? userLevelInput;
    public UIInput? userDiaInput;
    public UIInput? userCoinInput;
    public UIInput? userEnergyInput;

    /// <summary>
    /// Type 0 is an item and 1 a material. An index of -1 and a grade of Grade.Size both mean
    /// "nothing chosen", and OnClickAddItem sends nothing while either of them stands.
    /// </summary>
    public int selectItemType = -1;
    public int selectItemIndex = -1;
    public Grade selectItemGrade = Grade.Size;
    public int selectItemCount;

    /// <summary>
    /// These are upper limits only: Capped lets zero and negative numbers through, and the click
    /// handlers drop them with their own check.
    /// </summary>
    public int itemInputMax = 10;
    public int meterialInputMax = 10000;
    public int bankPointInputMax = 100;
    public int userLevelInputMax = 10;
    public int energyMaxInput = 1000;
    public int diaMaxInput = 1000000;
    public int coinMaxInput = 100000000;
    /// <summary>Materials above this id are not offered (the template sets it for the content's id range).</summary>
    public int materialIndexMax = 9000;
    public bool isInit;

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    public void Initialize()
    {
        if (!DeveloperBuild.HasPanels)
        {
            Owner.SetActive(false);
            return;
        }
        // The lists are built on the first call only, while the button below is set on every call,
        // so calling again picks up a changed remote switch.
        if (!isInit)
        {
            isInit = true;
            InitAddItem();
            if (debugGroup.IsAlive()) debugGroup!.SetActive(false);
            if (itemDescLabel.IsAlive()) itemDescLabel!.Text = Utility.FormatComma(itemInputMax);
            if (materialDescLabel.IsAlive()) materialDescLabel!.Text = Utility.FormatComma(meterialInputMax);
            ListFonts();
        }
        if (debugOnOffButton.IsAlive()) debugOnOffButton!.SetActive(DeveloperBuild.ShowButtons);
    }

    public void InitAddItem()
    {
        if (itemTypePopupList.IsAlive())
        {
            itemTypePopupList!.items = ["Item", "Material"];
            // Set quietly, so the type field and the index list are brought into line by hand
            // below. OnSelectItemType compares with this same "Item" text, so the two must change
            // together.
            itemTypePopupList.Set("Item", false);
        }
        selectItemType = 0;
        FillIndexList();
        if (itemGradePopupList.IsAlive())
        {
            // The range stops before Grade.Size, which keeps the "nothing chosen" marker out of
            // the list.
            itemGradePopupList!.items = Enumerable.Range(0, (int)Grade.Size).Select(g => ((Grade)g).ToString()).ToList();
        }
        if (itemCountInput.IsAlive()) itemCountInput!.Set("0", false);
    }

    public void OnClickShowDebug()
    {
        if (!DeveloperBuild.ShowButtons || !debugGroup.IsAlive()) return;
        bool show = !debugGroup!.ActiveSelf;
        debugGroup.SetActive(show);
        // The inputs are reset on opening and on closing alike: bank points and level to their
        // limits, the currencies to 0.
        bankPointInput?.Set(I(bankPointInputMax), false);
        userLevelInput?.Set(I(userLevelInputMax), false);
        foreach (var input in new[] { userDiaInput, userCoinInput, userEnergyInput }) input?.Set("0", false);
        // Reached with show false only when this tap has just closed the panel; the lobby then
        // runs its menu, trigger package and popup checks again.
        if (!show)
        {
            var lobby = LobbyUIManager.instance;
            lobby?.CheckMenuOpen(MenuType.Size);
            if (lobby?.GetTabMenu(MainManuType.Shop) is ShopMenuManager shop && shop.IsAlive()) shop.CheckTriggerPackage();
            if (lobby?.GetTabMenu(MainManuType.Battle) is BattleMenuManager battle && battle.IsAlive()) battle.CheckAutoOpenPopup();
        }
        ListFonts();
    }

    public void OnSelectItemType()
    {
        selectItemType = itemTypePopupList?.Value == "Item" ? 0 : 1;
        FillIndexList();
        if (itemGradePopupList.IsAlive())
        {
            itemGradePopupList!.Set("Grade", false);
            // A grade is picked by hand only for items; a material's grade comes from its database
            // row in OnSelectItemIndex.
            if (itemGradePopupList.GetComponent<UIButton>() is { } gradeButton) gradeButton.IsEnabled = selectItemType == 0;
        }
        itemIndexPopupList?.Set("Index", false);
        // The old index belongs to the other table, so a new choice is required before anything
        // can be added.
        selectItemIndex = -1;
        selectItemGrade = Grade.Size;
        selectItemCount = 0;
        itemCountInput?.Set("0", false);
    }

    public void OnSelectItemIndex()
    {
        // The id is the entry's text before " : " (ids are not all four digits long).
        var value = itemIndexPopupList?.Value ?? "";
        // For "1203 : Bolt" the cut is 4 and the id 1203. With no separator the whole text is
        // parsed, so the bare "1203" written back below still reads as the same id, while the
        // caption "Index" fails and leaves the selection as it was.
        int cut = value.IndexOf(" : ", StringComparison.Ordinal);
        if (!int.TryParse(cut >= 0 ? value[..cut] : value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)) return;
        selectItemIndex = index;
        itemIndexPopupList!.Set(I(index), false);
        if (selectItemType != 1) return;
        selectItemGrade = GlobalDataManager.instance.itemDatabase.GetMaterialData(index).grade;
        itemGradePopupList?.Set(selectItemGrade.ToString(), false);
    }

    public void OnSelectItemGrade()
    {
        // Text that names no grade, or Size itself, leaves the earlier choice in place.
        if (Enum.TryParse<Grade>(itemGradePopupList?.Value, out var grade) && grade != Grade.Size) selectItemGrade = grade;
    }

    /// <summary>The count, lowered to the item or material limit (the input then shows the limit).</summary>
    public void OnSelectItemCount()
    {
        selectItemCount = Capped(itemCountInput, selectItemType == 1 ? meterialInputMax : itemInputMax);
    }

    /// <summary>
    /// The returned number is not needed here; the call is made so that the input shows the limit
    /// when too much is typed.
    /// </summary>
    public void OnSelectDiaCount() => Capped(userDiaInput, diaMaxInput);
    public void OnSelectCoinCount() => Capped(userCoinInput, coinMaxInput);
    public void OnSelectEnergyCount() => Capped(userEnergyInput, energyMaxInput);

    public void OnClickLevelUpBank()
    {
        // With a limit of 100, an entry of 250 is sent as 100, and an empty input gives 0 and
        // sends nothing.
        int value = Capped(bankPointInput, bankPointInputMax);
        if (value <= 0) return;
        Request(cb => GameConnectManager.instance.UpdateBankPointDebug(value, cb), null);
    }

    public void OnClickUserLevelUp()
    {
        int value = Capped(userLevelInput, userLevelInputMax);
        if (value <= 0 || GlobalDataManager.instance.levelDatabase.IsMaxLevel(User.GetLevel())) return;
        Request(cb => GameConnectManager.instance.UserLevelupDebug(value, cb), () => Battle()?.UpdateUserLevelUI());
    }

    public void OnClickStageClear()
    {
        if (User.stageIndex >= GlobalDataManager.instance.stageDatabase.maxStage) return;
        Request(cb => GameConnectManager.instance.StageClearDebug(User.stageIndex, cb), RedrawStages);
    }

    public void OnClickStageAllClear()
    {
        if (User.stageIndex >= GlobalDataManager.instance.stageDatabase.maxStage) return;
        Request(cb => GameConnectManager.instance.StageAllClearDebug(cb), RedrawStages);
    }

    public void OnClickChallengeAllClear()
    {
        // Skipped only when a third entry exists and is not zero; with no list or a shorter one
        // the request still goes out.
        if (User.GetUserChallengeData(User.stageIndex) is { Count: > 2 } steps && steps[2] != 0) return;
        Request(cb => GameConnectManager.instance.ChallengeAllClearDebug(cb), null);
    }

    public void OnClickAddItem()
    {
        // Reads the count again from the input, so the tap uses what is shown now rather than the
        // last stored count.
        OnSelectItemCount();
        if (selectItemIndex < 0 || selectItemGrade == Grade.Size || selectItemCount <= 0) return;
        LobbyUIManager.instance?.ShowLoading(true);
        // This callback carries three arguments and does not fit Request, so the veil is raised by
        // hand and Answered is called directly.
        GameConnectManager.instance.AddItemDebug(selectItemType, selectItemIndex, (int)selectItemGrade, selectItemCount,
            (code, _, _) => Answered(code, null));
    }

    public void OnClickUserDia() => OnClickUserDiaCoinEnergy(0, Capped(userDiaInput, diaMaxInput));
    public void OnClickUserCoin() => OnClickUserDiaCoinEnergy(1, Capped(userCoinInput, coinMaxInput));
    public void OnClickUserEnergy() => OnClickUserDiaCoinEnergy(2, Capped(userEnergyInput, energyMaxInput));

    /// <summary>
    /// Type 0 is dia, 1 coin and 2 energy, as the three callers above pass them.
    /// </summary>
    public void OnClickUserDiaCoinEnergy(int type, int value)
    {
        if (value <= 0) return;
        Request(cb => GameConnectManager.instance.DiaCoinEnergyDebug(type, value, cb), () =>
        {
            LobbyUIManager.instance?.UpdateUserCoinDia();
            LobbyUIManager.instance?.UpdateUserEnergy();
            LobbyManager.instance?.UpdateUserEnergyData();
        });
    }

    public void OnClickResetAttend() => Request(cb => GameConnectManager.instance.ResetAttend(cb), null);
    public void OnClickResetRoulette() => Request(cb => GameConnectManager.instance.ResetRoulette(cb), null);
    public void OnClickResetDailyShop() => Request(cb => GameConnectManager.instance.ResetDailyShopDebug(cb), null);
    public void OnClickResetDailyMissionStage() => Request(cb => GameConnectManager.instance.ResetDailyStageDebug(cb), null);
    public void OnClickAllOpenTriggerPackage() => User.DebugAllOpenTriggerPackage();

    // Loading veil on, the request, veil off; anything but "0" is the common connection error.
    private static void Request(Action<Action<string>> send, Action? after)
    {
        // Raised before sending, so that even a callback that runs at once lowers it afterwards.
        LobbyUIManager.instance?.ShowLoading(true);
        send(code => Answered(code, after));
    }

    private static void Answered(string code, Action? after)
    {
        // Lowered before the code is checked, so success and failure both clear it; a failure
        // skips the redraw.
        LobbyUIManager.instance?.ShowLoading(false);
        if (code != GameConnectManager.ResultSuccess)
        {
            GameConnectManager.instance.ErrorDialogPopup("");
            return;
        }
        after?.Invoke();
    }

    /// <summary>
    /// Null when the lobby is absent or the tab is of another type, so callers use it with a null
    /// check.
    /// </summary>
    private static BattleMenuManager? Battle() => LobbyUIManager.instance?.GetTabMenu(MainManuType.Battle) as BattleMenuManager;

    private static void RedrawStages()
    {
        if (Battle()?.stageMenuController is { } stages && stages.IsAlive()) stages.OnUpdateView();
    }

    private void FillIndexList()
    {
        if (!itemIndexPopupList.IsAlive()) return;
        var items = GlobalDataManager.instance.itemDatabase;
        // Depends on selectItemType, which must be set before this call.
        var rows = selectItemType == 1
            ? items.GetMaterialDatas().Values.Where(m => m.index <= materialIndexMax)
            : items.GetItemDatas().Values;
        // OnSelectItemIndex splits on this same " : ", so both sides must agree on it.
        itemIndexPopupList!.items = rows.Select(r => I(r.index) + " : " + r.name).ToList();
    }

    private void ListFonts()
    {
        if (!defaultLabel.IsAlive()) return;
        foreach (var list in new[] { itemTypePopupList, itemIndexPopupList, itemGradePopupList })
            if (list.IsAlive()) list!.Font = defaultLabel!.Font;
    }

    // The input read as a whole number, lowered to the limit (the input then shows it); text that is no number is 0.
    private static int Capped(UIInput? input, int max)
    {
        if (!input.IsAlive()) return 0;
        // A number too large for an int also fails to parse and becomes 0, not the limit, and the
        // input then keeps its text.
        if (!int.TryParse(input!.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) value = 0;
        if (value > max)
        {
            value = max;
            input.Set(I(max), false);
        }
        return value;
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
