using Platform;
using TestKit;
using vorn;

namespace Client.Tests.PlatformSdk;

public class SignInStandInTests : SdkFixture
{
    public SignInStandInTests() : base(standIn: true) { }

    /// <summary>
    /// Callbacks append here in the order they arrive, so an empty list proves that none has run
    /// yet.
    /// </summary>
    private readonly List<string> _heard = new();
    /// <summary>
    /// Holds the token from the record that the conflict callback passes, which is the other
    /// account's record and not the guest's.
    /// </summary>
    private string? _conflictTicket;

    /// <summary>
    /// Steps once so that set-up is complete on return; a sign-in without it is answered with
    /// NEED_INITIALIZE.
    /// </summary>
    private void SetUp()
    {
        AuthV4.setup((r, auto, did, providers) => _heard.Add($"setup {r.isSuccess()} {auto} {did.Length > 0} {string.Join(",", providers)}"));
        Step();
    }

    [Fact]
    public void Callbacks_arrive_on_a_later_frame_never_inside_the_call()
    {
        AuthV4.setup((_, _, _, _) => _heard.Add("setup"));
        Assert.Empty(_heard);
        // The answer already exists at this point but waits in the queue until Step delivers it.
        Assert.Equal(1, StandIn.PendingCallbacks);
        Step();
        Assert.Equal(["setup"], _heard);
    }

    [Fact]
    public void A_first_sign_in_makes_a_guest_that_getPlayerInfo_then_describes()
    {
        Assert.Null(AuthV4.getPlayerInfo());
        SetUp();
        AuthV4.PlayerInfo? signedIn = null;
        AuthV4.Helper.signIn((r, p) => { Assert.True(r.isSuccess()); signedIn = p; });
        Step();

        // The fields are success, auto sign-in, whether a device id was given, and the providers.
        // Auto sign-in is False because this fresh world has no earlier guest.
        Assert.Equal("setup True False True GUEST,GOOGLE,FACEBOOK", _heard[0]);
        Assert.NotNull(signedIn);
        Assert.True(signedIn.playerId > 0);
        // No certification key is set in this test, so this is the unsigned form of the token.
        Assert.Equal(32, signedIn.playerToken!.Length);
        Assert.Equal([AuthV4.ProviderType.GUEST], signedIn.providerInfoData.Keys);
        // getPlayerInfo answers directly, without a Step, and must match what the sign-in callback
        // delivered.
        var now = AuthV4.getPlayerInfo();
        Assert.Equal((signedIn.playerId, signedIn.playerToken, signedIn.did), (now!.playerId, now.playerToken, now.did));
        Assert.True(AuthV4.isAutoSignIn());
    }

    [Fact]
    public void The_wrapper_s_sign_in_hands_the_game_server_the_player_s_id_device_and_token()
    {
        var sdk = VORNManager.instance!;
        sdk.setup((_, _, _) => { });
        Step();
        sdk.signIn((ok, _, _) => Assert.True(ok));
        Step();
        var player = AuthV4.getPlayerInfo()!;
        // The wrapper copies the player's facts into GameConnectManager during its own callback,
        // so they can be read only after the second Step.
        var server = GameConnectManager.instance;
        Assert.True(player.playerId > 0);
        Assert.Equal((player.playerId, player.did, player.playerToken), (server.GetPlayerid(), server.GetPlayerDid(), server.GetToken()));
    }

    [Fact]
    public void A_sign_in_before_set_up_is_refused()
    {
        ResultAPI? result = null;
        AuthV4.signIn(AuthV4.ProviderType.GUEST, (r, _) => result = r);
        Step();
        Assert.Equal((false, ResultAPI.ErrorCode.NEED_INITIALIZE, ResultAPI.Code.AuthV4NotInitialized), (result!.isSuccess(), result.errorCode, result.code));
        Assert.Null(AuthV4.getPlayerInfo());
    }

    /// <summary>
    /// A failed result does not always mean that nobody is signed in. The conflict and
    /// player-change codes report failure but leave a player in getPlayerInfo, while -1200046
    /// leaves none.
    /// </summary>
    [Theory]
    [InlineData(0, true, ResultAPI.ErrorCode.SUCCESS, true)]
    [InlineData(-1200046, false, ResultAPI.ErrorCode.RESPONSE_FAIL, false)]
    [InlineData(-1200007, false, ResultAPI.ErrorCode.CONFLICT_PLAYER, true)]
    [InlineData(-1200045, false, ResultAPI.ErrorCode.PLAYER_CHANGE, true)]
    public void The_script_chooses_the_sign_in_code(int code, bool success, ResultAPI.ErrorCode errorCode, bool signedIn)
    {
        SetUp();
        StandIn.Script.SignInCodes.Enqueue(code);
        ResultAPI? result = null;
        AuthV4.Helper.signIn((r, _) => result = r);
        Step();

        Assert.Equal((success, errorCode, code), (result!.isSuccess(), result.errorCode, (int)result.code));
        Assert.Equal(signedIn, AuthV4.getPlayerInfo() != null);
    }

    [Fact]
    public void A_conflict_is_settled_by_choosing_the_other_account()
    {
        SetUp();
        StandIn.Script.SignInCodes.Enqueue(-1200007);
        AuthV4.Helper.signIn((_, _) => { });
        Step();
        // The conflict leaves the guest signed in. Its id has to be read now, because
        // selectConflict replaces the current account.
        long guest = StandIn.Account.PlayerId;

        AuthV4.PlayerInfo? chosen = null;
        // A refused choice leaves chosen null, so the assertion below cannot pass on a failure.
        AuthV4.selectConflict(StandIn.Script.ConflictPlayerId, (r, p) => chosen = r.isSuccess() ? p : null);
        Step();
        Assert.NotEqual(guest, chosen!.playerId);
        Assert.Equal(StandIn.Script.ConflictPlayerId, AuthV4.getPlayerInfo()!.playerId);
    }

    [Fact]
    public void Tokens_are_signed_with_the_certification_key_per_player_and_the_switch_marks_its_own()
    {
        // The key has to be set before sign-in, since the token is signed when it is made.
        Configuration.setVornCertificationKey("cert-key");
        SetUp();
        StandIn.Script.SignInCodes.Enqueue(-1200007);
        AuthV4.Helper.signIn((_, p) => _conflictTicket = p?.playerToken);
        Step();
        var guest = StandIn.Account;
        Assert.True(LocalServer.SdkTokens.Verify("cert-key", guest.PlayerToken, guest.PlayerId, out var made));
        Assert.False(made.Switched);
        // A token is bound to both the key and the player: another key fails, and so does the same
        // token with an id one higher.
        Assert.False(LocalServer.SdkTokens.Verify("other-key", guest.PlayerToken, guest.PlayerId, out _));
        Assert.False(LocalServer.SdkTokens.Verify("cert-key", guest.PlayerToken, guest.PlayerId + 1, out _));
        // The other account's record vouches for the conflict, for this pair only.
        var other = StandIn.Script.ConflictPlayerId;
        Assert.True(LocalServer.SdkTokens.VerifyConflict("cert-key", _conflictTicket, guest.PlayerId, other, DateTimeOffset.UtcNow));
        // The order of the pair matters, so the same ticket fails when the two ids are swapped.
        Assert.False(LocalServer.SdkTokens.VerifyConflict("cert-key", _conflictTicket, other, guest.PlayerId, DateTimeOffset.UtcNow));

        AuthV4.selectConflict(StandIn.Script.ConflictPlayerId, (_, _) => { });
        Step();
        // Choosing the other account yields a new token for that id, and its Switched mark tells
        // it apart from a token made by a plain sign-in.
        Assert.True(LocalServer.SdkTokens.Verify("cert-key", AuthV4.getPlayerInfo()!.playerToken, StandIn.Script.ConflictPlayerId, out var switched));
        Assert.True(switched.Switched);
    }

    [Fact]
    public void Providers_link_and_unlink_once_each_and_only_when_signed_in()
    {
        SetUp();
        var results = new List<string>();
        // Nobody is signed in yet, so this link is refused with AuthV4SigninFirst.
        AuthV4.Helper.connect(AuthV4.ProviderType.GOOGLE, (r, _) => results.Add("early " + r.code));
        Step();
        AuthV4.Helper.signIn((_, _) => { });
        Step();
        // All three requests are made before one Step and are answered in the order they were
        // made, each seeing the effect of the one before. The count of 2 is GUEST plus GOOGLE.
        AuthV4.Helper.connect(AuthV4.ProviderType.GOOGLE, (r, p) => results.Add("link " + r.isSuccess() + " " + p!.providerInfoData.Count));
        AuthV4.Helper.connect(AuthV4.ProviderType.GOOGLE, (r, _) => results.Add("again " + r.code));
        AuthV4.disconnect(AuthV4.ProviderType.GOOGLE, r => results.Add("unlink " + r.isSuccess()));
        Step();

        Assert.Equal(["early AuthV4SigninFirst", "link True 2", "again AuthV4ProviderAlreadyConnected", "unlink True"], results);
    }

    [Fact]
    public void An_operation_the_stand_in_does_not_know_still_answers_its_listener()
    {
        ResultAPI? result = null;
        // An unanswered listener would leave the game waiting, so an unknown operation has to come
        // back as NOT_SUPPORTED rather than stay silent.
        AuthV4.showTerms(r => result = r);
        Step();
        Assert.Equal((false, ResultAPI.ErrorCode.NOT_SUPPORTED), (result!.isSuccess(), result.errorCode));
    }
}

/// <summary>
/// Simulates restarts: each Launch is a new world over the same folder and is disposed before the
/// next opens, so only what reached the disk carries over.
/// </summary>
public class SecondLaunchTests : IDisposable
{
    private readonly TestFolder _folder = new("sdk-launch");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A fixture used as an object inside a test, so that one test can start and stop several
    /// worlds.
    /// </summary>
    private sealed class Launch(string folder) : SdkFixture(standIn: true, folder: folder)
    {
        /// <summary>
        /// Expects the sign-in to deliver a player; without one the null-forgiving return throws
        /// and the test fails here.
        /// </summary>
        public (long id, string token) SignIn()
        {
            AuthV4.setup((_, _, _, _) => { });
            Step();
            AuthV4.PlayerInfo? player = null;
            AuthV4.Helper.signIn((_, p) => player = p);
            Step();
            return (player!.playerId, player.playerToken!);
        }

        /// <summary>
        /// Returns the bypassInfo of each receipt still unfinished. Products and the receipt key
        /// are given to the script again here because they are set per world, not read from the
        /// folder. Both requests are queued before the single Step, which delivers the connect
        /// answer and then the restore answer.
        /// </summary>
        public List<string?> ConnectAndRestore()
        {
            StandIn.Script.Products.Add(new NativeSdkProduct("gem_1", 0.99, "$0.99"));
            StandIn.Script.ReceiptKey = "k";
            IAPV4.marketConnect((_, _) => { });
            List<string?>? pending = null;
            IAPV4.restore((_, l) => pending = l.Select(r => r?.bypassInfo).ToList());
            Step();
            return pending!;
        }

        /// <summary>
        /// Runs one request whose callback must call done within a single Step. Without the final
        /// check, assertions placed inside a callback that never ran would be skipped unnoticed.
        /// </summary>
        public void Run(Action<Action> start)
        {
            bool done = false;
            start(() => done = true);
            Step();
            Assert.True(done);
        }
    }

    [Fact]
    public void A_purchase_not_finished_before_the_game_stops_is_restored_on_the_next_launch()
    {
        string? bought = null;
        using (var launch = new Launch(_folder.Path))
        {
            launch.SignIn();
            // Besides showing that nothing is pending, this connects the market, which the
            // purchase below depends on.
            Assert.Empty(launch.ConnectAndRestore());
            launch.Run(done => IAPV4.purchase("gem_1", "p", (_, r) => { bought = r!.bypassInfo; done(); }));
        }
        using (var launch = new Launch(_folder.Path))
        {
            launch.SignIn();
            // Finishing takes only the product name, and the receipt restored here is the one
            // bought in the earlier world.
            Assert.Equal([bought], launch.ConnectAndRestore());
            launch.Run(done => IAPV4.transactionFinish("gem_1", (r, _) => { Assert.True(r.isSuccess()); done(); }));
        }
        using (var launch = new Launch(_folder.Path))
        {
            launch.SignIn();
            Assert.Empty(launch.ConnectAndRestore());
        }
    }

    [Fact]
    public void Two_unfinished_receipts_of_one_product_are_each_kept_until_their_own_finish()
    {
        string? first = null;
        using (var launch = new Launch(_folder.Path))
        {
            launch.SignIn();
            launch.ConnectAndRestore();
            launch.Run(done => IAPV4.purchase("gem_1", "p", (_, r) => { first = r!.bypassInfo; done(); }));
        }
        // An older file (or a store that allows it) holds a second unfinished receipt of the same product.
        var file = Path.Combine(_folder.Path, "data", PendingPurchases.FileName);
        var list = (System.Text.Json.Nodes.JsonArray)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!;
        // The copy keeps the product but gets its own order and bypassInfo, so it counts as a
        // separate receipt. The file is edited while no world is open, and the next launch reads
        // it.
        var second = list[0]!.DeepClone();
        second["receipt"]!["vorniapReceipt"] = "older-order";
        second["receipt"]!["bypassInfo"] = "second-receipt";
        list.Add(second);
        File.WriteAllText(file, list.ToJsonString());

        using (var launch = new Launch(_folder.Path))
        {
            launch.SignIn();
            // The finish names the product only, so a restore shows one of its receipts at a time.
            Assert.Equal([first], launch.ConnectAndRestore());
            launch.Run(done => IAPV4.transactionFinish("gem_1", (r, _) => { Assert.True(r.isSuccess()); done(); }));
            // The first finish removed one receipt only, so the second one surfaces now; after its
            // own finish nothing is left.
            Assert.Equal(["second-receipt"], launch.ConnectAndRestore());
            launch.Run(done => IAPV4.transactionFinish("gem_1", (r, _) => { Assert.True(r.isSuccess()); done(); }));
            Assert.Empty(launch.ConnectAndRestore());
        }
    }

    [Fact]
    public void A_guest_kept_from_before_tokens_were_signed_keeps_its_id_and_gets_a_signed_token()
    {
        (long Id, string Token) legacy;
        using (var launch = new Launch(_folder.Path)) legacy = launch.SignIn();   // no certification key: an unsigned token
        Assert.False(PlayerTokens.IsSignedFor(legacy.Token, legacy.Id));
        using (var launch = new Launch(_folder.Path))
        {
            Configuration.setVornCertificationKey("cert-key");
            // The stored guest is signed in under a key for the first time, so its id must stay
            // while its token is replaced by a signed one.
            var (id, token) = launch.SignIn();
            Assert.Equal(legacy.Id, id);
            Assert.True(LocalServer.SdkTokens.Verify("cert-key", token, id, out var facts) && !facts.Switched);
        }
    }

    [Fact]
    public void A_second_launch_signs_in_as_the_same_guest_and_an_unreadable_file_makes_a_new_one()
    {
        (long, string) first, second;
        using (var launch = new Launch(_folder.Path)) first = launch.SignIn();
        using (var launch = new Launch(_folder.Path)) second = launch.SignIn();
        // The tuples compare id and token together, so the token has to survive the restart as
        // well.
        Assert.Equal(first, second);

        var file = Path.Combine(_folder.Path, "data", GuestAccount.FileName);
        File.WriteAllText(file, "{not json");
        using (var launch = new Launch(_folder.Path))
        {
            // Broken JSON must not stop the sign-in: a new guest is made, a warning is logged, and
            // the unreadable text is kept beside the file with a .bad suffix.
            Assert.NotEqual(first, launch.SignIn());
            Assert.Contains(launch.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be read"));
        }
        Assert.Equal("{not json", File.ReadAllText(file + ".bad"));
    }
}
