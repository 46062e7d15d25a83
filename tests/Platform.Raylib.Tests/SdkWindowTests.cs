/*
 * Brings up three screens of the SDK layer in a real window and checks each by its state and by
 * the variety of its screenshot. Calls into the game from outside a frame are wrapped in
 * MakeCurrentForCall and its restore action, since the singletons and new scene objects used here
 * name no world themselves. The account-link test alternates such calls with a few frames, so that
 * each SDK step can finish before the next one starts. The other two do their whole setup in one
 * call and then run frames for the picture.
 */
using Desktop;
using vorn;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The SDK layer's screens in a real window: an advert's placeholder, the account-link panel and the conflict popup.</summary>
[Collection(WindowCollection.Name)]
public sealed class SdkWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    // The game's own texts, from the language document built out of content/.
    private static void LoadStrings(World world)
    {
        // Registering comes first because the next line loads the language document from these
        // resources. Its bytes are then copied to the data folder before the string database is
        // initialized.
        Desktop.BuiltInDocuments.Register(world.Resources);
        var lang = world.Resources.Load<TextAsset>(Desktop.BuiltInDocuments.LanguagePath)!;
        world.Services.Files.WriteAllBytes(ResourcePath.dataFileDiskPath + ResourcePath.langFileName, lang.Bytes);
        StringDatabase.Initialize(Lumacore.Language.LanguageType.English);
    }

    [WindowFact]
    public void The_rewarded_video_placeholder_covers_the_screen_under_the_banner_strip()
    {
        using var host = Open();
        GameComposition.Compose(host.World);
        // The restore action must run even when the setup throws, hence the finally; otherwise
        // this world would stay current after the call.
        host.World.MakeCurrentForCall(out var restore);
        try
        {
            AdPlaceholder.Show(host.World, AdKind.Banner, 0f);
            // The video is shown after the banner, so both are up at once in the picture.
            AdPlaceholder.Show(host.World, AdKind.Rewarded, 5f);
        }
        finally { restore(); }
        var path = Path.Combine(TempDir, "ad.png");
        host.Run(frames: 10, screenshotPath: path);

        var (differing, sampled, colours) = ScreenRegion.Variety(PixelImage.Load(path));
        Note($"{differing} of {sampled} sampled pixels differ from the background; {colours} colours; {path}");
        // The card must account for more than a fifth of the sampled pixels; a bare background
        // would give almost none.
        Assert.True(differing > sampled / 5, "the advert card is missing");
        Assert.True(colours > 4);
    }

    [WindowFact]
    public void The_account_link_panel_shows_the_offered_providers_with_a_linked_one()
    {
        using var host = Open();
        GameComposition.Compose(host.World);
        IdpConnectController panel;
        host.World.MakeCurrentForCall(out var restore);
        try
        {
            LoadStrings(host.World);
            VORNManager.instance!.Initialize();
            // No callback is passed here or to the sign-in and connect calls below, so the test
            // learns of no completion and gives each step two frames instead.
            VORNManager.instance.setup(null);
        }
        finally { restore(); }
        host.Run(frames: 2);
        host.World.MakeCurrentForCall(out restore);
        try
        {
            VORNManager.instance!.signIn(null);
        }
        finally { restore(); }
        host.Run(frames: 2);
        host.World.MakeCurrentForCall(out restore);
        try
        {
            // The provider is linked before the panel exists, so the panel finds one linked
            // account when SetIDP fills it.
            VORNManager.instance!.connect(AuthV4.ProviderType.GOOGLE, null);
            // An existing UI root is reused, and the camera below is added only when there is
            // none, so the scene does not end up with two.
            var root = host.World.FindObjectOfType<UIRoot>() ?? new SceneObject("UI Root") { Layer = Layers.NameToLayer("UI") }.AddComponent<UIRoot>();
            if (Camera.allCamerasCount == 0) new SceneObject("UI Camera").AddComponent<Camera>().backgroundColor = new Color(0.06f, 0.08f, 0.12f, 1f);
            panel = SceneObject.Instantiate(host.World.Resources.Load<SceneObject>("Prefabs/UI/IdpConnectPopup")!, root.Transform).GetComponent<IdpConnectController>()!;
        }
        finally { restore(); }
        host.Run(frames: 2);
        host.World.MakeCurrentForCall(out restore);
        try
        {
            panel.SetIDP(true);
        }
        finally { restore(); }
        var path = Path.Combine(TempDir, "idp.png");
        host.Run(frames: 20, screenshotPath: path);

        // One provider was connected above, and the panel must count exactly that one.
        Assert.Equal(1, panel.providerInfoCnt);
        var (differing, sampled, colours) = ScreenRegion.Variety(PixelImage.Load(path));
        Note($"{differing} of {sampled} sampled pixels differ from the background; {colours} colours; {path}");
        Assert.True(differing > sampled / 4, "the panel screenshot is nearly blank");
        Assert.True(colours > 6);
    }

    [WindowFact]
    public void The_conflict_popup_shows_both_accounts_with_the_chosen_one_marked()
    {
        using var host = Open();
        GameComposition.Compose(host.World);
        host.World.MakeCurrentForCall(out var restore);
        UserConflictPopup popup;
        try
        {
            LoadStrings(host.World);
            if (Camera.allCamerasCount == 0) new SceneObject("UI Camera").AddComponent<Camera>().backgroundColor = new Color(0.06f, 0.08f, 0.12f, 1f);
            var root = new SceneObject("UI Root") { Layer = Layers.NameToLayer("UI") }.AddComponent<UIRoot>();
            // The root is registered before the popup is opened, because the popup is created by
            // the game and not placed by this test.
            Common.mainUIRoot = root;
            var user = GlobalDataManager.instance.userInfo;
            (user.level, user.stageIndex, user.nickName, user.dia, user.diaFree) = (12, 8, "Skylark", 1_000_000, 200_000);
            // These values describe the other account. Each differs from the local user's set
            // above, so the two sides can be told apart in the picture.
            GlobalDataManager.instance.ShowConflictOpenMessageBox(90000001, 31, 20, "Nimbus", new BigNumber(125000), new BigNumber(5000), 800, 40);
            popup = host.World.FindObjectOfType<UserConflictPopup>()!;
            // Choosing an account is what the enabled switch button is checked for below.
            popup.conflictButton!.OnClickButton();
        }
        finally { restore(); }
        var path = Path.Combine(TempDir, "conflict.png");
        host.Run(frames: 20, screenshotPath: path);

        Assert.True(popup.swichButton!.IsEnabled);
        var (differing, sampled, colours) = ScreenRegion.Variety(PixelImage.Load(path));
        Note($"{differing} of {sampled} sampled pixels differ from the background; {colours} colours; {path}");
        Assert.True(differing > sampled / 4, "the popup screenshot is nearly blank");
        Assert.True(colours > 6);
    }
}
