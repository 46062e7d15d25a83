using Platform;
using vorn;

namespace Client.Tests.PlatformSdk;

/// <summary>The wrapper's set-up and sign-in flows against the desktop stand-in plug-in.</summary>
public class WrapperSignInTests : SdkFixture
{
    public WrapperSignInTests() : base(standIn: true) { }

    private readonly List<string> _heard = new();
    private VORNManager Sdk => VORNManager.instance!;

    private void Heard(bool a, bool b, string c) => _heard.Add($"{a} {b} {c}");

    /// <summary>
    /// Clears _heard at the end, so that the lists compared later hold only what follows the
    /// set-up.
    /// </summary>
    private void SetUp()
    {
        Sdk.setup(Heard);
        Step();
        Assert.True(Sdk.isSetup);
        _heard.Clear();
    }

    [Theory]
    [InlineData(new[] { 0 }, "True False Success", true)]
    [InlineData(new[] { -1200045 }, "True False AuthV4PlayerChange", true)]
    [InlineData(new[] { -1200046, 0 }, "True False Success", true)] // the SDK's own view answers the same listener
    [InlineData(new[] { -1200046, -1200046 }, "False False AuthV4HelperImplifiedLoginFail", false)]
    [InlineData(new[] { -999 }, "False False CommonUnknown", false)]
    public void The_sign_in_code_decides_the_flag_and_the_answer(int[] codes, string heard, bool signedIn)
    {
        SetUp();
        // Codes are used one per attempt. A first -1200046 leads to a second attempt, which takes
        // the next code: 0 then signs in, while another -1200046 ends in failure.
        foreach (var c in codes) StandIn.Script.SignInCodes.Enqueue(c);
        Sdk.signIn(Heard);
        // Several steps leave room for the second attempt, whose callback is queued only after the
        // first is handled.
        Step(3);
        Assert.Equal([heard], _heard);
        Assert.Equal(signedIn, Sdk.isSignIn);
        // Whichever way the player signed in, the game server's requests carry them.
        if (signedIn) Assert.Equal(AuthV4.getPlayerInfo()!.playerId, GameConnectManager.instance.GetPlayerid());
    }

    [Fact]
    public void A_signed_in_player_is_answered_at_once_without_asking_the_sdk()
    {
        SetUp();
        Sdk.signIn(Heard);
        Step();
        Sdk.signIn(Heard);
        Assert.Equal(0, StandIn.PendingCallbacks);
        Assert.Equal(["True False Success", "True False Success"], _heard);
    }

    [Fact]
    public void Sign_out_clears_the_flag_and_link_then_unlink_answer_their_own_listeners()
    {
        SetUp();
        Sdk.signIn(Heard);
        Step();
        Sdk.connect(AuthV4.ProviderType.GOOGLE, (ok, _, title) => _heard.Add($"link {ok} {title}"));
        Step();
        // Linking a provider that is already linked is refused, hence "again False False". The
        // unlink after it still works.
        Sdk.connect(AuthV4.ProviderType.GOOGLE, (ok, _, title) => _heard.Add($"again {ok} {title}"));
        Step();
        Sdk.disconnect(AuthV4.ProviderType.GOOGLE, (ok, _, name) => _heard.Add($"unlink {ok} {name}"));
        Step();
        Sdk.signOut(Heard);
        Step();

        Assert.Equal(["True False Success", "link True False", "again False False", "unlink True Success", "True False Success"], _heard);
        Assert.False(Sdk.isSignIn);
    }

    [Fact]
    public void The_log_of_a_whole_sign_in_holds_no_token_session_or_key()
    {
        // Drops earlier entries, so the search covers this sign-in alone.
        Log.Clear();
        SetUp();
        Sdk.signIn(Heard);
        Step();
        var player = AuthV4.getPlayerInfo()!;
        var view = new AuthV4.Helper.ConflictSingleViewInfo(player.playerId);
        // Puts the real token into the conflict view, so that this route would show it too if its
        // values were logged unmasked.
        view.setValue("playerToken", player.playerToken!);
        AuthV4.Helper.showConflict(view, (_, _) => { });
        Step();
        Sdk.signOut(Heard);
        Step();

        var lines = Log.Entries.Select(e => e.Message).ToList();
        // Proves that the sign-in was logged with a masked token; without this, an empty log would
        // pass the two checks below.
        Assert.Contains(lines, l => l.Contains("VORNManager.signIn answered") && l.Contains("playerToken = " + SdkLog.Mask));
        Assert.DoesNotContain(lines, l => l.Contains(player.playerToken!));
        // Contains is true for an empty argument, so the length test keeps an empty key from
        // matching every line.
        Assert.DoesNotContain(lines, l => Common.vornCertKey.Length > 0 && l.Contains(Common.vornCertKey));
    }
}
