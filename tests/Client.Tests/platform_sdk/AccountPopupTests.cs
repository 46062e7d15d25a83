using System.Net;
using System.Text;
using Platform;
using vorn;

namespace Client.Tests.PlatformSdk;

/// <summary>The account-link panel and the conflict popup from their templates, against the stand-in plug-in.</summary>
public class AccountPopupTests : SdkFixture
{
    /// <summary>
    /// Keeps the loading events in order, true for on and false for off, so a test can see that
    /// each wait was also ended.
    /// </summary>
    private readonly List<bool> _veil = new();
    /// <summary>
    /// Stays empty unless the game restarts into the Intro scene, which these tests read as the
    /// sign of a completed sign-out.
    /// </summary>
    private readonly List<string> _scenes = new();

    public AccountPopupTests() : base(standIn: true, content: true, http: new ConnStatusServer())
    {
        Common.serverURL = "http://127.0.0.1:9";
        GlobalDataManager.instance.SetGlobalLoadingEvent(_veil.Add);
        World.Scenes.Register("Intro", _ => _scenes.Add("Intro"));
        var sdk = VORNManager.instance!;
        sdk.setup(null);
        Step();
        sdk.signIn(null);
        Step();
        // Stops here if the sign-in did not go through, since the link and sign-out checks would
        // then fail for unrelated reasons.
        Assert.True(sdk.isSignIn);
    }

    private List<MessageBoxRequest> Boxes => GlobalDataManager.instance.messageBoxes;

    /// <summary>
    /// Reuses the UI root if there is one and makes it otherwise, so several popups share a root.
    /// It returns a copy of the template; a wrong name or a missing component gives null, which
    /// fails at the first use.
    /// </summary>
    private T Open<T>(string template) where T : Component
    {
        var root = World.FindObjectOfType<UIRoot>() ?? new SceneObject("UI Root").AddComponent<UIRoot>();
        var obj = SceneObject.Instantiate(World.Resources.Load<SceneObject>("Prefabs/UI/" + template)!, root.Transform);
        return obj.GetComponent<T>()!;
    }

    /// <summary>
    /// Joins visibility and sprite name in one string, so a single comparison covers both and a
    /// failure prints both.
    /// </summary>
    private static string Look(IdpConnectController panel, AuthV4.ProviderType p) =>
        (panel.idpButtons[p].ActiveSelf ? "shown " : "hidden ") + panel.idpButtons[p].Transform.Find("Button")!.Owner.GetComponent<UISprite>()!.SpriteName;

    [Fact]
    public void Linking_marks_the_button_unlinking_the_last_asks_first_and_a_second_link_unlinks_at_once()
    {
        var panel = Open<IdpConnectController>("IdpConnectPopup");
        panel.SetIDP(true);
        Assert.Same(panel, panel.idpButtons[AuthV4.ProviderType.GOOGLE].GetComponentInParent<IdpConnectController>());   // the copy's own buttons
        Assert.Equal("shown DialogButtonUpLayer_Disable", Look(panel, AuthV4.ProviderType.GOOGLE));
        Assert.Equal("hidden DialogButtonUpLayer_Disable", Look(panel, AuthV4.ProviderType.LINE));   // not offered here
        Assert.Equal((true, false), (panel.idpLabel!.ActiveSelf, panel.logoutButton!.ActiveSelf));

        // Linking and unlinking are answered on later frames, so each click is followed by two
        // steps before the panel is read.
        panel.OnGoogleClick();
        Step(2);
        Assert.Equal([true, false], _veil);
        Assert.Equal((1, "shown DialogButtonUpLayer_Blue"), (panel.providerInfoCnt, Look(panel, AuthV4.ProviderType.GOOGLE)));
        Assert.Equal((false, true), (panel.idpLabel.ActiveSelf, panel.logoutButton.ActiveSelf));

        panel.OnGoogleClick();   // the only link: asked first
        Assert.Equal(StringDatabase.GetString("UI_IDP_OutDesc"), Assert.Single(Boxes).text);
        // Nothing is unlinked until the box is confirmed. Removing the last link is the only case
        // that asks, as the two-link case below shows.
        Boxes[0].Confirm();
        Step(2);
        Assert.Equal((0, "shown DialogButtonUpLayer_Disable"), (panel.providerInfoCnt, Look(panel, AuthV4.ProviderType.GOOGLE)));

        panel.OnGoogleClick();
        Step(2);
        panel.OnFacebookClick();
        Step(2);
        Assert.Equal(2, panel.providerInfoCnt);
        panel.OnFacebookClick();   // one of two: at once
        Step(2);
        // A count of 0 also shows that the box confirmed earlier has left the queue.
        Assert.Equal((1, 0), (panel.providerInfoCnt, Boxes.Count));   // no question asked
        Assert.Empty(_scenes);
    }

    [Fact]
    public void The_title_variant_leaves_the_label_and_sign_out_alone()
    {
        var panel = Open<IdpConnectController>("IdpConnectPopup");
        // Both are set to the opposite of what SetIDP(true) gives an account without links, so any
        // change made by the title variant would show up.
        panel.idpLabel!.SetActive(false);
        panel.logoutButton!.SetActive(true);
        panel.SetIDP(false);
        Assert.Equal((false, true, true), (panel.idpLabel.ActiveSelf, panel.logoutButton.ActiveSelf, panel.Owner.ActiveSelf));
    }

    [Fact]
    public void Sign_out_tells_the_server_then_signs_out_and_restarts()
    {
        var panel = Open<IdpConnectController>("IdpConnectPopup");
        panel.SetIDP(true);
        panel.OnSignOutClick();
        Assert.Equal(StringDatabase.GetString("UI_GoogleLogoutDesc"), Assert.Single(Boxes).text);
        Boxes[0].Confirm();
        // The server's reply does not arrive after a fixed number of frames. The loop waits for
        // the restart but stops after 200 steps, so a sign-out that hangs fails the next check
        // instead of blocking the run.
        for (int i = 0; i < 200 && _scenes.Count == 0; i++) Step();
        Assert.Equal(["Intro"], _scenes);
        Assert.False(VORNManager.instance!.isSignIn);
        Assert.Equal([true, false], _veil);
    }

    /// <summary>
    /// The order of taps on the two cards. Tapping the other card moves the choice, and tapping the
    /// same card twice clears it.
    /// </summary>
    public enum Pick { Other, Current, OtherThenCurrent, OtherTwice }

    /// <summary>
    /// In the last column 0 stands for the signed-in player, whose id is 42 in the test, and -1 for
    /// no choice at all.
    /// </summary>
    [Theory]
    [InlineData(Pick.Other, true, 90000001L)]
    [InlineData(Pick.Current, true, 0L)]
    [InlineData(Pick.OtherThenCurrent, true, 0L)]
    [InlineData(Pick.OtherTwice, false, -1L)]
    public void The_conflict_choice_enables_continue_for_exactly_one_card(Pick pick, bool enabled, long chosen)
    {
        // Set before the popup is filled, because the current card takes its id and amounts from
        // this state.
        GameConnectManager.instance.playerId = 42;
        var user = GlobalDataManager.instance.userInfo;
        (user.stageIndex, user.dia, user.diaFree) = (0, 1_000_000, 200_000);
        var popup = Open<UserConflictPopup>("UserConflictPopup");
        popup.UserConflictMessageBox(90000001, 7, 4, "other", new BigNumber(1500), new BigNumber(500), 10, 5);
        Assert.False(popup.swichButton!.IsEnabled);
        // Stage indexes count from 0 and are shown from 1, so 0 reads "1" and 4 reads "5". The gem
        // label adds paid and free: 1,000,000 + 200,000.
        Assert.Equal(("1", "1,200,000", "5"), (popup.currentButton!.stageLabel!.Text, popup.currentButton.diaLabel!.Text, popup.conflictButton!.stageLabel!.Text));

        switch (pick)
        {
            case Pick.Other: popup.conflictButton.OnClickButton(); break;
            case Pick.Current: popup.currentButton.OnClickButton(); break;
            case Pick.OtherThenCurrent: popup.conflictButton.OnClickButton(); popup.currentButton.OnClickButton(); break;
            case Pick.OtherTwice: popup.conflictButton.OnClickButton(); popup.conflictButton.OnClickButton(); break;
        }
        Assert.Equal(enabled, popup.swichButton.IsEnabled);
        Assert.False(popup.conflictButton.isActive && popup.currentButton.isActive);
        // Called directly, past the button's disabled state, so the handler itself must refuse
        // when no card is chosen.
        popup.OnClickSwichButton();
        if (chosen < 0)
        {
            Assert.Empty(Boxes);
            return;
        }
        Assert.Equal(StringDatabase.GetString("UI_AccountSwitchWarning"), Assert.Single(Boxes).text);
        long expected = chosen == 0 ? 42 : chosen;
        Assert.Equal(expected, (pick is Pick.Current or Pick.OtherThenCurrent ? popup.currentButton : popup.conflictButton).GetPID());
        Boxes[0].Confirm();
        // The reverse of linking: the loading state is turned off and then on again, and it is
        // still on when the test ends.
        Assert.Equal([false, true], _veil);
    }

    /// <summary>
    /// Korean alone is not enough: the Size type stands for no page and hides the button as well.
    /// </summary>
    [Theory]
    [InlineData(Lumacore.Language.LanguageType.Korean, RateGuideWebButton.ButtonType.Gacha, true)]
    [InlineData(Lumacore.Language.LanguageType.Korean, RateGuideWebButton.ButtonType.Size, false)]
    [InlineData(Lumacore.Language.LanguageType.English, RateGuideWebButton.ButtonType.Shop, false)]
    public void The_rate_guide_shows_only_in_Korean(Lumacore.Language.LanguageType language, RateGuideWebButton.ButtonType type, bool shown)
    {
        GlobalDataManager.instance.defalutLanguage = language;
        var button = new SceneObject("Rate").AddComponent<RateGuideWebButton>();
        button.buttonType = type;
        button.SetButton();
        Assert.Equal(shown, button.Owner.ActiveSelf);
        Assert.EndsWith("/custom/board_detail/738", button.url[RateGuideWebButton.ButtonType.Gacha]);
    }

    // Answers "/setconnstatus" with success.
    private sealed class ConnStatusServer : HttpMessageHandler
    {
        /// <summary>
        /// Gives the same success reply to every request, whatever its path, and completes at once
        /// without using the network.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            const string text = "{\"result_code\":0}";
            var reply = new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(text, Encoding.UTF8, "application/json") };
            // The header is computed from the same string that is sent as the body, so the two
            // stay in step when the text is edited.
            reply.Headers.TryAddWithoutValidation("auth", Crypto.SHA1Sum(text));
            return Task.FromResult(reply);
        }
    }
}
