using Lumacore;
using Platform;
using static RewardWidgets;

/// <summary>
/// What the gacha rows and the result popup read alike: the box keys, the premium prices and their currency, the
/// premium records text and the affordability check that opens the go-to-charge box.
/// </summary>
public static class GachaShop
{
    private static GlobalDataManager Hub => GlobalDataManager.instance;

    /// <summary>The material id of the box's key: silver is the supply box of grade Rare, gold the one of grade Elite.</summary>
    public static int KeyMaterialIndex(GachaType type) =>
        Hub.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.GachaBox, type == GachaType.Gold ? Grade.Elite : Grade.Rare);

    /// <summary>The player's keys of the box (0 when none is held).</summary>
    public static int KeyCount(GachaType type) => Hub.userInfo.GetUserMaterial(ItemType.ETC, KeyMaterialIndex(type))?.count ?? 0;

    /// <summary>A price with no premium-currency amount is a coin price, whatever its coin amount.</summary>
    public static RewardType PriceType(int diaPrice) => diaPrice <= 0 ? RewardType.Coin : RewardType.Dia;

    /// <summary>Shows only the label of the price's currency, in its form; answers that currency.</summary>
    public static RewardType ShowPrice(int diaPrice, BigNumber coinPrice, UILabel? diaLabel, UILabel? coinLabel)
    {
        var type = PriceType(diaPrice);
        Show(diaLabel, type == RewardType.Dia);
        Show(coinLabel, type == RewardType.Coin);
        if (type == RewardType.Dia) SetText(diaLabel, Utility.FormatComma(diaPrice));
        else SetText(coinLabel, coinPrice.ToStringForShort());
        return type;
    }

    /// <summary>
    /// True when the player holds the price of n draws in its currency; otherwise the go-to-charge box opens (its OK
    /// runs <paramref name="beforeCharge"/> first) and no request is to be sent.
    /// </summary>
    public static bool CanPay(RewardType type, int diaPrice, BigNumber coinPrice, Action? beforeCharge)
    {
        var user = Hub.userInfo;
        if (type == RewardType.Dia && user.GetDia() < diaPrice)
        {
            LobbyUIManager.instance?.NotEnoughCashCoin(ChargeType._Dia, beforeCharge);
            return false;
        }
        if (type == RewardType.Coin && user.GetCoin() < coinPrice)
        {
            LobbyUIManager.instance?.NotEnoughCashCoin(ChargeType._Coin, beforeCharge);
            return false;
        }
        return true;
    }

    /// <summary>The premium box's records: the normal record's count and grade, the S-grade record's count and grade.</summary>
    public static string PremiumRecordsText()
    {
        var user = Hub.userInfo;
        var normal = user.GetPremiumGachaRewardData(false) ?? new UserInfo.PremiumGachaRewardData();
        var special = user.GetPremiumGachaRewardData(true) ?? new UserInfo.PremiumGachaRewardData();
        static string Coloured(Grade grade, string text) => "[" + GradeColour(grade) + "]" + text + "[-]";
        return Text("UI_GachaPremiumDesc",
            normal.count.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Coloured(normal.grade, StringDatabase.GetString("UI_Grade" + normal.grade)),
            special.count.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Coloured(special.grade, StringDatabase.GetString("UI_SGrade")),
            Coloured(special.grade, StringDatabase.GetString("UI_Grade" + special.grade)));
    }

    /// <summary>The localised text of <paramref name="key"/> with its arguments; a text whose places do not fit them is shown as it stands.</summary>
    public static string Text(string key, params object[] args)
    {
        var format = StringDatabase.GetString(key);
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }

    /// <summary>The grade's colour as the label mark-up takes it (six hexadecimal digits).</summary>
    public static string GradeColour(Grade grade)
    {
        var table = Common.gradeColorHexCode;
        var hex = (int)grade >= 0 && (int)grade < table.Count ? table[(int)grade] : "FFFFFFFF";
        return hex.Length > 6 ? hex[..6] : hex;
    }

    /// <summary>
    /// Sends a draw under the loading veil; on "0" the counters redraw and <paramref name="onDrawn"/> gets the rows to
    /// reveal, otherwise the common error box (whose OK restarts the game).
    /// </summary>
    public static void Draw(GachaType type, bool isAds, int count, Action<List<UserInfo.UserItem>, List<UserInfo.UserItem>> onDrawn)
    {
        Veil(true);
        GameConnectManager.instance.GachaBox(type, isAds, count, (code, items, materials) =>
        {
            Veil(false);
            if (Failed(code)) return;
            LobbyUIManager.instance?.UpdateUserCoin();
            LobbyUIManager.instance?.UpdateUserDia();
            onDrawn(items, materials);
        });
    }

    /// <summary>The confirmation every draw asks first.</summary>
    public static void Confirm(Action onOk) =>
        Hub.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_BuyItemDesc"), onOk, null, false);

    /// <summary>The icon kind of a drawn row: a material id shows as a material, any other as an item.</summary>
    public static ItemIconType IconType(UserInfo.UserItem row) => Hub.itemDatabase.CheckItemMaterialTypeByIndex(row.itemId);

    /// <summary>Draws a drawn row in an icon: a material also shows its count; tapping shows its tooltip.</summary>
    public static void FillIcon(ItemIcon? icon, UserInfo.UserItem row)
    {
        if (!icon.IsAlive()) return;
        var kind = IconType(row);
        icon!.SetItem(kind, row.uIndex, row.itemId);
        if (kind == ItemIconType.Material) icon.SetCountUI(row.count);
        icon.SetOnToolTip(true, true);
    }
}
