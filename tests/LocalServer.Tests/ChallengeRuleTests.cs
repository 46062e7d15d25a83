using LocalServer;

namespace LocalServer.Tests;

/// <summary>The challenge buffs' coin price, as the server takes it and the start popup shows it.</summary>
public sealed class ChallengeRuleTests
{
    [Theory]
    [InlineData(1.5f, 2, 1.1f, 1, 7)]      // 6.6 + 0.5
    [InlineData(1.5f, 3, 1.1f, 1, 10)]     // 9.9 + 0.5
    [InlineData(2.5f, 12, 1.35f, 2, 122)]  // 121.5 rounds up
    [InlineData(0.7f, 3, 1.1f, 49, 115)]   // 115.5 in exact figures; single precision lands just below, as the client does
    [InlineData(0.7f, 6, 1.35f, 49, 284)]  // and here just above
    [InlineData(0f, 8, 1.5f, 3, 0)]
    public void A_buff_costs_its_rounded_single_precision_price(float coin, int perSecond, float amp, int stage, int price) =>
        Assert.Equal(price, GameRules.ChallengeBuffCost(coin, perSecond, amp, stage));
}
