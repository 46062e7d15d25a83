using System.Globalization;
using Platform;

/// <summary>
/// The panel of the player's premium-currency or coin total: paid and free apart where the price display must split
/// them (Japanese in Japan), one total otherwise. Reads the amounts when opened; closes on the next tap or the back key.
/// </summary>
public class DiaCoinInfoGroup : Component
{
    public ChargeType chargeType;
    public SceneObject? payObject;
    public SceneObject? freeObject;
    public UILabel? titleLabel;
    public UILabel? payTitleLabel;
    public UILabel? payLabel;
    public UILabel? freeLabel;
    public UIGrid? uiGrid;

    [NonSerialized] private long _shownFrame = -1;

    public void ShowGroup()
    {
        var user = GlobalDataManager.instance.userInfo;
        bool split = ChargeMessageBoxController.IsSplitDisplay();
        bool coin = chargeType == ChargeType._Coin;
        string title = StringDatabase.GetString(coin ? "UI_Gold" : "UI_Cash");
        SetText(titleLabel, title);
        SetText(payTitleLabel, title);
        if (coin)
        {
            SetText(payLabel, (split ? user.coin : user.coin + user.coinFree).ToStringForShort());
            SetText(freeLabel, user.coinFree.ToStringForShort());
        }
        else
        {
            SetText(payLabel, Comma(split ? user.GetPayDia() : user.GetPayDia() + user.GetFreeDia()));
            SetText(freeLabel, Comma(user.GetFreeDia()));
        }
        if (payObject.IsAlive()) payObject!.SetActive(true);
        if (freeObject.IsAlive()) freeObject!.SetActive(split);
        if (uiGrid.IsAlive()) uiGrid!.RepositionNow = true;
        _shownFrame = Time.FrameCount;
        Owner.SetActive(true);
    }

    public void OnClose() => Owner.SetActive(false);

    protected override void Update()
    {
        var input = World.Current.Services.Input;
        if (Time.FrameCount != _shownFrame && (input.GetPointerButtonDown(0) || input.BackPressed)) OnClose();
    }

    private static string Comma(int value) => value.ToString("#,##0", CultureInfo.InvariantCulture);

    private static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }
}
