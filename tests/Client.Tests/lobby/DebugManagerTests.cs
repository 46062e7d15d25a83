using Client.Tests.Core;
using Platform;

namespace Client.Tests.Lobby;

/// <summary>The run's developer panel: its speed factor floor and its play-time read-out.</summary>
public sealed class DebugManagerTests : StudioFixture
{
    [Theory]
    [InlineData(1f, -1, 0.9f)]
    [InlineData(0.2f, -1, 0.1f)]
    [InlineData(0.1f, -3, 0.1f)]
    [InlineData(0.15f, -1, 0.1f)]
    [InlineData(1f, 2, 1.2f)]
    public void The_speed_factor_moves_in_tenths_and_never_drops_below_a_tenth(float start, int presses, float expected)
    {
        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.mainPlayer = new SceneObject("Player").AddComponent<PlayerAirPlaneController>();
        gm.mainPlayer.MOD_SPEED_VARIABLE = start;
        var panel = new SceneObject("Debug").AddComponent<DebugManager>();
        for (int i = 0; i < Math.Abs(presses); i++)
            if (presses < 0) panel.PlayerMoveSpeedDOWN();
            else panel.PlayerMoveSpeedUP();
        Assert.Equal(expected, gm.mainPlayer.MOD_SPEED_VARIABLE, 4);
        Assert.True(gm.mainPlayer.MOD_SPEED_VARIABLE >= DebugManager.MinSpeedFactor);
    }

    [Theory]
    [InlineData(0f, "0M 0S")]
    [InlineData(187.9f, "3M 7S")]
    [InlineData(3600f, "60M 0S")]
    public void The_play_time_shows_whole_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, DebugManager.PlayTimeText(seconds));
}
