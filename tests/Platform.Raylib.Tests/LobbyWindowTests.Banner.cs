/*
 * Checks that the lobby makes room for a banner at the top of the screen and takes the room back
 * afterwards. ShowBanner puts the lobby into a state that allows a banner, shows a placeholder and
 * lays the anchors out again; the tests then compare screen rectangles. Screen y runs upwards
 * here, so a frame is clear of the banner when its yMax is no higher than the strip's y.
 */
namespace Platform.Raylib.Tests;

/// <summary>The popups with the advert banner shown: each keeps its frame, title and close button below the strip.</summary>
public sealed partial class LobbyWindowTests
{
    // A banner country, no no-ads, the tutorial done: the lobby leaves the banner its room at the top.
    private static StandIns.AdPlaceholder ShowBanner(WindowHost host)
    {
        GlobalDataManager.instance.userInfo.vornCountry = "US";
        // Replaces the blacklist check with one that answers false at once, so no outside reply is
        // waited for.
        LobbyManager.instance!.checkBlacklist = done => done(false);
        host.Run(frames: 20);
        var banner = StandIns.AdPlaceholder.Show(host.World, Platform.AdKind.Banner, 0f);
        VORNAdKitManager.Instance.isShowBanner = true;
        // The anchors are reset only after the banner flag is set, so that the new layout counts
        // the banner in.
        LobbyUIManager.instance!.ResetAnchor();
        return banner;
    }

    [WindowFact]
    public void With_the_banner_shown_every_popup_s_frame_stays_below_it()
    {
        WithLobby(true, host =>
        {
            var ui = LobbyUIManager.instance!;
            var banner = ShowBanner(host);
            host.Run(frames: 5);
            var strip = banner.Transform.Find("Banner")!.Owner.GetComponent<UISprite>()!.GetScreenRect();

            var bingo = ui.GetComponentInChildren<EventBingoPopupManager>(true)!;
            var popups = new List<SceneObject> { bingo.Owner };
            foreach (var group in new[] { "Rewards", "Offers", "Ladder" })
            {
                var parent = ui.Transform.Find(group)!;
                // Children without a Window are skipped, as there is no frame to measure.
                for (int i = 0; i < parent.ChildCount; i++)
                    if (parent.GetChild(i).Find("Window") != null) popups.Add(parent.GetChild(i).Owner);
            }
            // Guards against a renamed group or window: with few popups found, the loop below
            // would pass while checking almost nothing.
            Assert.True(popups.Count > 8, $"{popups.Count} popups found");
            foreach (var popup in popups)
            {
                popup.SetActive(true);
                host.Run(frames: 2);
                if (popup == bingo.Owner) Shoot(host, "banner-bingo", 20);
                var window = popup.Transform.Find("Window")!.Owner;
                var frame = (window.GetComponent<UIWidget>() ?? window.GetComponentInChildren<UIWidget>()!).GetScreenRect();
                // Hidden again before the assertion, so each popup is measured without the
                // previous one open.
                popup.SetActive(false);
                Note($"{popup.Name}: frame {frame}, banner {strip}");
                Assert.True(frame.yMax <= strip.y + 1f, $"{popup.Name}'s frame {frame} reaches under the banner {strip}");
            }
        });
    }
    [WindowFact]
    public void The_lobby_gives_the_banner_s_room_back_when_the_banner_goes()
    {
        WithLobby(true, host =>
        {
            var ui = LobbyUIManager.instance!;
            float TopBarTop() => ui.topAnchorList[0].Owner.GetComponentInChildren<UIWidget>()!.GetScreenRect().yMax;
            host.Run(frames: 5);
            // The height without a banner, measured first as the value the top bar must return to.
            float free = TopBarTop();
            var banner = ShowBanner(host);
            host.Run(frames: 5);
            var strip = banner.Transform.Find("Banner")!.Owner.GetComponent<UISprite>()!.GetScreenRect();
            Assert.True(TopBarTop() <= strip.y + 1f, $"the top bar {TopBarTop()} reaches under the banner {strip}");

            // The banner fails to load or is hidden: the lobby lays out again without its room.
            var ads = VORNAdKitManager.Instance;
            // The flag is cleared before the callback is invoked by hand, because the layout it
            // triggers has to see the banner as gone.
            ads.isShowBanner = false;
            banner.Owner.SetActive(false);
            Assert.NotNull(ads.onBannerChanged);
            ads.onBannerChanged!();
            Shoot(host, "banner-gone", 5);
            Assert.Equal(free, TopBarTop(), 1f);
        });
    }
}
