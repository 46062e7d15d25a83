using Platform;

public sealed partial class GlobalDataManager
{
    /// <summary>Tells whether the device has a network connection (the desktop always has its local server).</summary>
    public Func<bool> isNetworkReachable = static () => true;

    /// <summary>The standard box with the move-to-shop button.</summary>
    public MessageBoxRequest SetMessageBoxAD(DialogType dialogType, string context, Action? confirmCallback, Action? cancelCallback)
    {
        return OpenBox<MessageBoxController>("MessageBox", dialogType, context, confirmCallback, cancelCallback,
            (box, request) => box.OpenMessageBoxAD(dialogType, context, request.Confirm, request.Cancel));
    }

    /// <summary>The standard box with the more-games button.</summary>
    public MessageBoxRequest SetMessageBoxGameExit(DialogType dialogType, string context, Action? confirmCallback, Action? cancelCallback)
    {
        return OpenBox<MessageBoxController>("MessageBox", dialogType, context, confirmCallback, cancelCallback,
            (box, request) => box.OpenMessageBoxGameExit(dialogType, context, request.Confirm, request.Cancel));
    }

    /// <summary>
    /// A purchase confirmation; without network or without a connected store an OK box says so instead, and
    /// <paramref name="cancelCallback"/> is its only action.
    /// </summary>
    public MessageBoxRequest SetMessageBoxInApp(DialogType dialogType, string context, bool isShowNoRefund, Action? confirmCallback, Action? cancelCallback)
    {
        var refusal = PurchaseRefusal(true);
        if (refusal != null) return SetMessageBox(DialogType.OK, StringDatabase.GetString(refusal), cancelCallback, cancelCallback, false);
        return OpenBox<MessageBoxController>("MessageBox", dialogType, context, confirmCallback, cancelCallback,
            (box, request) => box.OpenMessageBoxInApp(dialogType, context, isShowNoRefund, request.Confirm, request.Cancel));
    }

    /// <summary>
    /// The currency purchase box. Without network an OK box says so; premium currency also needs a connected store.
    /// </summary>
    public MessageBoxRequest SetMessageBoxShopCharge(ChargeType chargeType, int payValue, int freeValue, Action? confirmCallback, Action? cancelCallback)
    {
        var refusal = PurchaseRefusal(chargeType == ChargeType._Dia);
        if (refusal != null) return SetMessageBox(DialogType.OK, StringDatabase.GetString(refusal), cancelCallback, cancelCallback, false);
        return OpenBox<ChargeMessageBoxController>("ChargeMessageBox", DialogType.OK_CANCEL, StringDatabase.GetString("UI_BuyItemDesc"),
            confirmCallback, cancelCallback, (box, request) => box.ChargeOpenMessageBox(chargeType, payValue, freeValue, request.Confirm, request.Cancel));
    }

    /// <summary>The small tooltip for an icon, from the scene's pool.</summary>
    public void ShowItemToolTip(ItemIcon itemIcon) => PooledPopup<ItemToolTip>("ItemToolTip", 0)?.ShowItemToolTip(itemIcon);

    /// <summary>The small tooltip with a given title and text; a positive <paramref name="panelDepth"/> sets its depth.</summary>
    public void ShowItemToolTip(SceneObject targetObject, string title, string desc, int panelDepth) =>
        PooledPopup<ItemToolTip>("ItemToolTip", panelDepth)?.ShowItemToolTip(targetObject, title, desc);

    /// <summary>The item card of an icon's item at its grade.</summary>
    public void ShowItemInfoToolTip(ItemIcon itemIcon)
    {
        ArgumentNullException.ThrowIfNull(itemIcon);
        PooledPopup<IItemInfoCard>("ItemInfoToolTipPopup", 0)?.SetPopup(itemIcon.itemData, itemIcon.currentGrade);
    }

    public void ShowGachaInfoPopup(string title, List<GachaData> gachaDataList, float totalRate, bool isRateSort, int panelDepth) =>
        PooledPopup<GachaInfoPopup>("GachaInfoPopup", panelDepth)?.OnSetGachaInfoPopup(title, gachaDataList, totalRate, isRateSort);

    public void ShowGachaInfoPopup(string title, List<GachaInfoData> gachaInfoDataList, bool isRateSort, int panelDepth) =>
        PooledPopup<GachaInfoPopup>("GachaInfoPopup", panelDepth)?.OnSetGachaInfoDetailPopup(title, gachaInfoDataList, isRateSort);

    /// <summary>The account-conflict choice with the other account's values.</summary>
    public void ShowConflictOpenMessageBox(long conflict_pid, int conflict_level, int conflict_stage, string conflict_nickname,
        BigNumber conflict_coin, BigNumber conflict_coinFree, int conflict_dia, int conflict_diaFree) =>
        ShowBox<IUserConflictBox>("UserConflictPopup").UserConflictMessageBox(conflict_pid, conflict_level, conflict_stage,
            conflict_nickname, conflict_coin, conflict_coinFree, conflict_dia, conflict_diaFree);

    // The text key of why a purchase cannot start, or null when it can.
    private string? PurchaseRefusal(bool needsStore)
    {
        if (!isNetworkReachable()) return "SYSTEM_MSG_UnableConnectNetwork";
        if (needsStore && VORNManager.instance is not { isMarkConnected: true }) return "UI_DeviceGoogleLogin";
        return null;
    }

    private T? PooledPopup<T>(string key, int panelDepth) where T : class
    {
        if (gObjectBufferController == null)
        {
            Debug.LogError("No UI object buffer is installed; \"" + key + "\" cannot open.");
            return null;
        }
        var obj = gObjectBufferController.GetObjectInBuffer(key, ObjectBufferController.UIPath);
        var popup = obj.GetComponent<T>();
        if (popup == null)
        {
            Debug.LogError("The pooled \"" + key + "\" has no " + typeof(T).Name + ".");
            gObjectBufferController.ReleaseObjectInBuffer(obj);
            return null;
        }
        if (panelDepth > 0 && obj.GetComponent<UIPanel>() is { } panel) panel.Depth = panelDepth;
        return popup;
    }
}
