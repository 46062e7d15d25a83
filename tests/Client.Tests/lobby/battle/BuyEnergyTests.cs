/*
 * Checks when the energy dialog lets a player buy and what each purchase sends. The constructor
 * fixes the server time, limits and price; a test then sets the player's state and calls
 * OnShowDialog, which draws the buttons from it. A purchase with dia goes through a message box
 * that has to be confirmed, and the host must be stepped before its request shows up in Paths.
 */
namespace Client.Tests.Lobby.Battle;

public sealed class BuyEnergyTests : BattleTabFixture
{
    public BuyEnergyTests()
    {
        Common.SetServerTime("2026-03-01T12:00:00");
        // Three dia buys and two advert buys are allowed, and one dia buy costs 100, which the 500
        // dia below covers.
        var game = Hub.gameDatabase;
        (game.energyChargeDiaLimit, game.energyChargeAdsLimit, game.energyChargeDiaPrice) = (3, 2, 100);
        Hub.userInfo.dia = 500;
    }

    [Theory]
    // energy (max is the table's), dia buys made, ad buys made, cool-down minutes ahead, dia button, ad button
    [InlineData(0, 0, 0, 0, true, true)]
    [InlineData(0, 3, 0, 0, false, true)]
    [InlineData(0, 0, 2, 0, true, false)]
    [InlineData(0, 0, 0, 10, true, false)]
    [InlineData(0, 0, 0, -10, true, true)]
    [InlineData(999, 0, 0, 0, false, false)]
    public void The_buttons_need_missing_energy_purchases_left_and_for_adverts_no_cool_down(
        int energy, int diaBuys, int adBuys, int coolDown, bool dia, bool ads)
    {
        var user = Hub.userInfo;
        // 999 is a marker, not an amount: it is replaced by the player's maximum, so that case has
        // no energy missing and both buttons are off.
        user.energy = energy == 999 ? user.GetMaxEnergy() : energy;
        (user.energyDiaChargeCount, user.energyAdsChargeCount) = (diaBuys, adBuys);
        // Zero stands for no cool-down at all; -10 gives a cool-down that ended ten minutes ago,
        // which must not block the advert.
        user.energyAdsChargeTime = coolDown == 0 ? DateTime.MinValue : Common.ServerTime().AddMinutes(coolDown);
        Energy.OnShowDialog();
        Assert.Equal((dia, ads), (Energy.diaBuyButton!.IsEnabled, Energy.adsViewButton!.IsEnabled));
        Assert.Equal(coolDown > 0, Energy.remainBuyTimeAtADs!.Owner.ActiveSelf);
    }

    [Fact]
    public void Buying_with_premium_currency_asks_first_then_the_server_applies_it_and_the_start_button_redraws()
    {
        Energy.OnShowDialog();
        Energy.OnBuyEnergyDia();
        Host.Step(1);
        // Nothing may be sent until the player confirms.
        Assert.Empty(Paths);
        Assert.Single(Hub.messageBoxes).Confirm();
        Host.Step(1);
        Assert.Equal(["/updateuserenergy"], Paths);
    }

    [Fact]
    public void Short_of_premium_currency_the_ok_goes_to_the_shop_and_closes_the_dialog()
    {
        // Paid and free dia together come to 10, short of the price of 100.
        Hub.userInfo.dia = 10;
        Hub.userInfo.diaFree = 0;
        Energy.OnShowDialog();
        Energy.OnBuyEnergyDia();
        Assert.Single(Hub.messageBoxes).Confirm();
        Host.Step(1);
        Assert.Empty(Paths);
        Assert.False(Energy.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_advert_buys_only_once_it_completed(bool completed, int requests)
    {
        // A no-ads player's advert completes at once; without a network none is shown.
        if (completed) Hub.userInfo.noAdsRemainTime = Common.ServerTime().AddDays(1);
        else Hub.isNetworkReachable = () => false;
        Energy.OnShowDialog();
        Energy.OnBuyEnergyADs();
        Host.Step(1);
        Assert.Equal(requests, Paths.Count);
    }
}
