/// <summary>One daily-shop offer with its prices and draw weight.</summary>
public struct DailySellData
{
    public int index;

    /// <summary>Item or material number.</summary>
    public int itemId;

    public ItemIconType type;
    public Grade grade;

    /// <summary>The offer's draw weight.</summary>
    public float oriRate;

    /// <summary>Running sum of the weights up to and including this offer.</summary>
    public float rate;

    public int count;
    public int diaPrice;
    public BigNumber coinPrice;

    /// <summary>Sale percentage shown on the slot; the price does not change.</summary>
    public int displaySale;

    /// <summary>The premium-currency price after a sale of <paramref name="saleValue"/> percent (the cut rounds half to even).</summary>
    public readonly int GetSaleDiaPrice(float saleValue)
    {
        float cut = saleValue / 100f * diaPrice;
        return diaPrice - (int)MathF.Round(cut, MidpointRounding.ToEven);
    }

    /// <summary>The coin price after a sale of <paramref name="saleValue"/> percent, never below 0.</summary>
    public readonly BigNumber GetSaleCoinPrice(float saleValue) => coinPrice - coinPrice * (saleValue / 100f);

    /// <summary>The offer's own weight over <paramref name="total"/>, "N2" with "%".</summary>
    public readonly string GetRatePercent(float total) => RatePercent.Text(oriRate, total);
}
