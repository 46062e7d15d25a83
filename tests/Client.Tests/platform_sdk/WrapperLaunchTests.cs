using TestKit;
using vorn;

namespace Client.Tests.PlatformSdk;

/// <summary>Whole launches in one data folder, each set up and signed in through the wrapper.</summary>
public class WrapperLaunchTests : IDisposable
{
    private readonly TestFolder _folder = new("sdk-wrapper-launch");

    public void Dispose() => _folder.Dispose();

    private sealed class Launch(string folder) : SdkFixture(standIn: true, folder: folder)
    {
        public (long id, string token, bool auto) SignIn()
        {
            var sdk = VORNManager.instance!;
            sdk.Initialize();
            string? setup = null, signIn = null;
            sdk.setup((ok, _, name) => setup = $"{ok} {name}");
            Step();
            // Must be read between set-up and sign-in: it tells whether an earlier launch left a
            // player, so false is expected first and true second.
            bool auto = AuthV4.isAutoSignIn();
            sdk.signIn((ok, _, name) => signIn = $"{ok} {name}");
            Step();

            Assert.Equal(("True Success", "True Success"), (setup, signIn));
            Assert.True(sdk.isSetup && sdk.isSignIn);
            var player = AuthV4.getPlayerInfo()!;
            return (player.playerId, player.playerToken!, auto);
        }
    }

    [Fact]
    public void A_first_launch_makes_a_guest_and_the_second_signs_in_as_the_same_one()
    {
        (long id, string token, bool auto) first, second;
        // The using block disposes the first launch before the second opens the same folder.
        using (var launch = new Launch(_folder.Path)) first = launch.SignIn();
        using (var launch = new Launch(_folder.Path)) second = launch.SignIn();

        Assert.True(first.id > 0);
        Assert.Equal((first.id, first.token), (second.id, second.token));
        Assert.Equal((false, true), (first.auto, second.auto));
    }
}
