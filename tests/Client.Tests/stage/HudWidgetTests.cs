/*
 * Checks how the HUD turns values into text and positions. Formatting is tested as plain calls on
 * static methods with input and expected text in rows. The gauge and layout tests instead build
 * scene objects, attach the components and read back labels, scales and positions. The layout test
 * must also step the host, because those components do their work as frames pass.
 */
using Client.Tests.Core;
using Platform;

namespace Client.Tests.Stage;

/// <summary>The HUD's texts: damage numbers in short form, the timed skills' seconds, the bomb refill percentage, the top inset.</summary>
public sealed class HudWidgetTests : CoreFixture
{
    /// <summary>
    /// The rows fit adding 0.05 to the scaled value and cutting to one decimal: 1250 gives 1.25,
    /// then 1.30, so 1.3A, while -1500 gives -1.45, so -1.4A. The unit is picked before rounding,
    /// which is why 999999 reads 1000A and not 1B.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1A")]
    [InlineData(1234, "1.2A")]
    [InlineData(1250, "1.3A")]
    [InlineData(-1500, "-1.4A")]
    [InlineData(-999, "-999")]
    [InlineData(0, "")]
    [InlineData(1, "1")]
    [InlineData(999999, "1000A")]
    [InlineData(2500000, "2.5B")]
    [InlineData(int.MaxValue, "2.1C")]
    [InlineData(int.MinValue, "-2C")]
    public void Damage_numbers_abbreviate_from_a_thousand_and_zero_shows_nothing(int value, string text) =>
        Assert.Equal(text, DamageAlertController.FormatDamage(value));

    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(4.96f, "5.0")]
    [InlineData(12.34f, "12.3")]
    public void The_fill_gauge_shows_the_time_left_with_one_decimal(float seconds, string text)
    {
        var gauge = new SceneObject("gauge").AddComponent<FillGaugeController>();
        gauge.gaugeSprite = new SceneObject("fill").AddComponent<UISprite>();
        gauge.remainTimeLabel = new SceneObject("time").AddComponent<UILabel>();
        gauge.SetValue(0.4f, seconds);
        Assert.Equal(text, gauge.remainTimeLabel.Text);
        Assert.Equal(0.4f, gauge.gaugeSprite.FillAmount);
    }

    [Theory]
    [InlineData(0.45f, "45.0 %")]
    [InlineData(0f, "0.0 %")]
    [InlineData(0.1234f, "12.3 %")]
    public void The_bomb_refill_reads_as_a_percentage_with_one_decimal(float fill, string text) =>
        Assert.Equal(text, FireGaugeButton.FormatProgress(fill));

    /// <summary>
    /// The part of the inset already covered by the viewport's margin is subtracted, and the result
    /// stops at zero. The third row gives 100 - 0.05 * 1280 = 36; in the second, 50 - 64 would be
    /// negative, so nothing moves.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 50f)]
    [InlineData(50f, 0.05f, 0f)]
    [InlineData(100f, 0.05f, 36f)]
    [InlineData(0f, 0f, 0f)]
    public void Top_elements_move_down_by_the_inset_the_ui_viewport_does_not_leave(float inset, float viewportY, float offset)
    {
        var camera = new SceneObject("ui camera").AddComponent<Camera>();
        camera.rect = new Rect(0f, viewportY, 1f, 1f - 2f * viewportY);
        Assert.Equal(offset, GameUIManager.TopOffset(inset, camera), 3);
    }

    [Fact]
    public void Layout_aids_scale_with_the_game_cameras_zoom_and_move_below_the_top_inset_once()
    {
        var game = new SceneObject("main camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        game.orthographicSize = 3f;
        var zoomed = new SceneObject("zoomed").AddComponent<SyncScaleToCameraViewScaleController>();
        Host.Step();
        Assert.Equal(new System.Numerics.Vector3(1.5f, 1.5f, 1.5f), zoomed.Transform.LocalScale);
        // The scale is half the orthographic size, 3 giving 1.5 and 4 giving 2, and it must follow
        // a change made after the first frame.
        game.orthographicSize = 4f;
        Host.Step();
        Assert.Equal(2f, zoomed.Transform.LocalScale.X);

        var ui = new SceneObject("ui").AddComponent<GameUIManager>();
        ui.uiMainCamera = new SceneObject("ui camera").AddComponent<Camera>();
        World.Screen.SetSafeArea(new Rect(0, 0, World.Screen.Width, World.Screen.Height - 50));
        var banner = new SceneObject("banner").AddComponent<AutoADTopMoveController>();
        banner.Transform.LocalPosition = new System.Numerics.Vector3(10f, 600f, 0f);
        // Three frames rather than one: a move repeated per frame would end at 450, not 550.
        Host.Step(3);
        Assert.Equal(new System.Numerics.Vector3(10f, 550f, 0f), banner.Transform.LocalPosition);
    }
}
