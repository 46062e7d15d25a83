using Platform;
using vorn;
using static RewardWidgets;

/// <summary>The season pass's claims and purchases: a lane's level reward, the next level, the end reward and the two passes.</summary>
public partial class ZarnethpassPopupManager
{
    public void OnGetReward(PassType type, int level, ZarnethPassLevelItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var pass = User.userPassData;
        bool claimed = pass.rewardList.TryGetValue(type, out var flags) && level >= 0 && level < flags.Count && flags[level] > 0;
        if (pass.level < level || claimed || (type != PassType.FreePass && !pass.isBuy.GetValueOrDefault(type))) return;
        Veil(true);
        GameConnectManager.instance.GetPassReward(type, level, (code, rewards) =>
        {
            if (!Failed(code))
            {
                ShowRewards(WithoutEmptyCurrency(rewards), null);
                item.ResetItem();
            }
            Veil(false);
        });
    }

    /// <summary>Buys the next level for its premium-currency price, after the player confirms.</summary>
    public void OnClickBuyOpenLevel()
    {
        var pass = User.userPassData;
        if (pass.level >= Pass.GetPassMaxLevel()) return;
        int price = Pass.GetPassRewardData(pass.level + 1).price;
        if (User.GetDia() < price)
        {
            if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.NotEnoughCashCoin(ChargeType._Dia, null);
            return;
        }
        Hub.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_BuyItemDesc"), () =>
        {
            Veil(true);
            GameConnectManager.instance.BuyPassLevel(User.userPassData.level + 1, code =>
            {
                if (!Failed(code))
                {
                    SoundManager.Instance.PlaySFX("std_show_rewarditem");
                    if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.UpdateUserCoinDia();
                    ResetPopup();
                    MoveScrollView();
                }
                Veil(false);
            });
        }, null, false);
    }

    public void OnClickGetEndReward()
    {
        if (!IsEndRewardDue) return;
        Veil(true);
        GameConnectManager.instance.GetPassEndReward((code, rewards) =>
        {
            if (!Failed(code))
            {
                ShowRewards(WithoutEmptyCurrency(rewards), null);
                ResetPopup();
                MoveScrollView();
            }
            Veil(false);
        });
    }

    public void OnClickBuySpecialPass() => OnBuyPass(PassType.SpecialPass);

    public void OnClickBuyMegaPass() => OnBuyPass(PassType.MegaPass);

    /// <summary>A pass through the purchase road: confirmed, reserved, bought from the store, granted by "/buypass", then finished.</summary>
    public void OnBuyPass(PassType type)
    {
        if (User.userPassData.isBuy.GetValueOrDefault(type)) return;
        buyPassData = type == PassType.SpecialPass ? specialPassData : megaPassData;
        Hub.SetMessageBoxInApp(DialogType.OK_CANCEL, StringDatabase.GetString("UI_BuyItemDesc"), true, () =>
        {
            Veil(true);
            InAppManager.instance.OnPurchase(buyPassData.itemId, buyPassData.pid, BuyPass);
        }, null);
    }

    /// <summary>The grant of a bought pass; a reply that is not "0" keeps the store transaction open for the restore pass.</summary>
    public void BuyPass(IAPV4.IAPV4Receipt receipt)
    {
        ArgumentNullException.ThrowIfNull(receipt);
        var data = buyPassData;
        // The veil raised at the confirm still holds: the store's failure takes it down, or the grant's answer does.
        InAppManager.instance.GrantPurchase(receipt,
            (held, answer) => GameConnectManager.instance.BuyPass(data.type, data.itemId, data.pid, held.bypassInfo,
                (code, tranId) => answer(new GrantAnswer(code, code == "0" ? tranId : null))),
            purchase =>
            {
                Veil(false);
                if (purchase.State != PurchaseState.Finished)
                {
                    GameConnectManager.instance.ErrorDialogPopup("");
                    return;
                }
                Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_BuyDialogSuccess"), null, null, false);
                ResetPopup();
            });
    }
}
