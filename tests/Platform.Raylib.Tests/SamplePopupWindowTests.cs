using Desktop;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The toolkit's sample popup drawn in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class SamplePopupWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void The_sample_popup_screenshot_is_not_blank()
    {
        using var host = Open();
        GameComposition.Compose(host.World);
        var popup = SamplePopupController.Open(host.World);
        Assert.NotNull(popup);
        var path = Path.Combine(TempDir, "popup.png");
        host.Run(frames: 10, screenshotPath: path);

        var (differing, sampled, colours) = ScreenRegion.Variety(PixelImage.Load(path));
        Note($"{differing} of {sampled} sampled pixels differ from the background; {colours} colours");
        // A popup with a title, thirty rows, buttons and toggles covers a good part of the screen in many colours.
        Assert.True(differing > sampled / 10, "the popup screenshot is nearly blank");
        Assert.True(colours > 10);
    }
}
