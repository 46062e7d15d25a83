public partial class FireGaugeButton
{
    /// <summary>One more bomb in stock (a pick-up).</summary>
    public void AddBomb() => bombCount++;
}
