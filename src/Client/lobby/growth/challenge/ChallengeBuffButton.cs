/*
 * Holds a buff's price and its selected flag, and leaves the coin accounting to callbacks.
 * InitButtons must come first, since it supplies the callbacks a click goes through.
 * OnSelectButton asks whether the price can be paid, and SetSelectedButton switches the look and
 * reports the change.
 */
using System.Globalization;
using Platform;

/// <summary>One coin-priced buff of a challenge run; selecting it only previews the coins, the server takes them at the start.</summary>
public class ChallengeBuffButton : Component
{
    public UILabel? coinCostLabel;
    public UILabel? multiValueLabel;
    public SceneObject? selectedMark;
    public ChallengeBuffs abilityType;

    [NonSerialized] public BigNumber costCoin = new(0);
    [NonSerialized] public bool isSelectedButton;
    [NonSerialized] private Func<BigNumber, bool>? _canPay;
    [NonSerialized] private Action<bool, ChallengeBuffButton>? _changed;
    [NonSerialized] private Action<ChallengeBuffButton>? _notEnough;

    public void InitButtons(BigNumber costCoin, float multiValue, Func<BigNumber, bool> canPay, Action<bool, ChallengeBuffButton> changed,
        Action<ChallengeBuffButton> notEnough)
    {
        this.costCoin = costCoin;
        (_canPay, _changed, _notEnough) = (canPay, changed, notEnough);
        if (coinCostLabel.IsAlive()) coinCostLabel!.Text = costCoin.ToStringForShort();
        if (multiValueLabel.IsAlive()) multiValueLabel!.Text = "x" + multiValue.ToString(CultureInfo.InvariantCulture);
        // Comes last because it reports through _changed, whose receiver may read costCoin. It
        // reports a deselect even when nothing was selected, so the receiver must not refund coins
        // for it.
        SetSelectedButton(false);
    }

    public void SetSelectedButton(bool flag)
    {
        if (selectedMark.IsAlive()) selectedMark!.SetActive(flag);
        if (coinCostLabel.IsAlive()) coinCostLabel!.Owner.SetActive(!flag);
        isSelectedButton = flag;
        _changed?.Invoke(flag, this);
    }

    public void OnSelectButton()
    {
        // Deselecting skips the payment check. Before InitButtons _canPay is null, which counts as
        // not payable.
        if (isSelectedButton) SetSelectedButton(false);
        else if (_canPay?.Invoke(costCoin) == true) SetSelectedButton(true);
        else _notEnough?.Invoke(this);
    }
}
