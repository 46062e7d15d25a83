using Desktop;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The run's HUD over the small battle in a real window: HP bar, coins and the bomb button drawn where they belong.</summary>
[Collection(WindowCollection.Name)]
public sealed class HudDemoWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void The_HUD_screenshot_shows_the_HP_bar_the_coins_and_the_bomb_button_over_the_battle()
    {
        using var host = Open();
        GameComposition.Compose(host.World);
        Desktop.BuiltInDocuments.Register(host.World.Resources);
        Assert.True(host.World.Scenes.LoadNow("HudDemo"));
        var path = Path.Combine(TempDir, "hud.png");
        host.Run(frames: 300, screenshotPath: path);

        var shot = PixelImage.Load(path);
        int w = shot.Width, h = shot.Height;
        // The bar is red, or its hit colour while it slides after a hit.
        var hpBlock = new Rect(0.1f * w, h - 0.11f * h, 0.4f * w, 0.05f * h);
        int hp = Count(ScreenRegion.Ink(shot, hpBlock, (255, 74, 90))) + Count(ScreenRegion.Ink(shot, hpBlock, (255, 208, 208)));
        int coins = Count(ScreenRegion.Ink(shot, new Rect(0.65f * w, h - 0.07f * h, 0.2f * w, 0.06f * h), (255, 208, 64)));
        int bomb = Count(ScreenRegion.Ink(shot, new Rect(0.05f * w, 0.06f * h, 0.2f * w, 0.12f * h), (106, 120, 144), 80));
        Note($"{hp} HP-bar pixels, {coins} coin pixels, {bomb} bomb-ring pixels");
        Assert.True(hp > 500, "the HP bar is missing");
        Assert.True(coins > 100, "the coin icon is missing");
        Assert.True(bomb > 100, "the bomb button is missing");
        var (differing, sampled, _) = ScreenRegion.Variety(shot);
        Assert.True(differing > sampled / 100, "the screenshot is nearly blank");
    }

    private static int Count(bool[] mask) => mask.Count(b => b);
}
