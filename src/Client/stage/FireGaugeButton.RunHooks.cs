public partial class FireGaugeButton
{
    /// <summary>The stage start's bomb stock.</summary>
    public void InitSetBomb(int count) => bombCount = count;

    /// <summary>One more bomb held.</summary>
    public void AddBomb() => bombCount++;
}
