/*
 * Checks what the camera components do with the view: letterboxing to 9:16, the world positions of
 * the view edges, objects pinned to those edges, the shake and the background flash. The tests
 * share one orthographic camera, made in the constructor, and add the component under test to it
 * or hand the camera to it. Screen size and camera position are then changed and the resulting
 * rectangle, position or colour is read. Timed effects are followed with Host.Step at 60 frames a
 * second.
 */
using System.Numerics;
using Lumacore;
using Platform;

namespace Client.Tests.Core.Screen;

public sealed class CameraTests : ScreenFixture
{
    private readonly Camera _camera;

    public CameraTests()
    {
        _camera = new SceneObject("Game Camera").AddComponent<Camera>();
        // Half the view height is 5 units, so at 9:16 half the width is 5 x 9 / 16 = 2.8125, the
        // figure behind the edge checks.
        _camera.orthographicSize = 5f;
        _camera.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    /// <summary>
    /// The bars go where the screen has too much. At 1080 x 2340 the picture needs 1080 x 16 / 9 =
    /// 1920 rows, 0.8205 of the height, and starts at (1 - 0.8205) / 2 = 0.0897. At 1536 x 2048 it
    /// needs 1152 columns, 0.75 of the width.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f, 0.0897f, 1f, 0.8205f)]
    [InlineData(1536, 2048, 0.125f, 0f, 0.75f, 1f)]
    [InlineData(720, 1280, 0f, 0f, 1f, 1f)]
    [InlineData(1280, 720, 0.3418f, 0f, 0.3164f, 1f)]
    public void Cameras_are_letterboxed_to_nine_by_sixteen(int w, int h, float x, float y, float width, float height)
    {
        var fit = new SceneObject("Fit");
        // The object stays inactive while the camera list is set and the screen is resized, so
        // both are in place when it is activated.
        fit.SetActive(false);
        fit.AddComponent<CameraResolutionController>().cameras = [_camera];
        World.Screen.Resize(w, h);
        fit.SetActive(true);
        fit.GetComponent<CameraResolutionController>()!.RunResolution();

        var r = _camera.rect;
        Assert.Equal(x, r.x, 3);
        Assert.Equal(y, r.y, 3);
        Assert.Equal(width, r.width, 3);
        Assert.Equal(height, r.height, 3);
    }

    [Fact]
    public void The_letterbox_follows_the_screen_when_it_changes_size()
    {
        new SceneObject("Fit").AddComponent<CameraResolutionController>().cameras = [_camera];
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), _camera.rect);
        // Neither RunResolution nor a step follows, so the resize itself has to bring the new
        // rectangle.
        World.Screen.Resize(1080, 2340);
        Assert.Equal(0.8205f, _camera.rect.height, 3);
    }

    [Fact]
    public void View_edges_follow_the_camera_and_are_the_games_screen_limits()
    {
        var edges = _camera.Owner.AddComponent<CameraWorldPointController>();
        Assert.Equal(-2.8125f, edges.GetPos(CameraWorldPointController.AnchorPosType.Left), 4);
        Assert.Equal(2.8125f, edges.GetPos(CameraWorldPointController.AnchorPosType.Right), 4);
        Assert.Equal(5f, edges.GetPos(CameraWorldPointController.AnchorPosType.Top), 4);
        Assert.Equal(-5f, edges.GetPos(CameraWorldPointController.AnchorPosType.Bottom), 4);
        Assert.Equal(0f, edges.GetPos(CameraWorldPointController.AnchorPosType.Size));

        // A letterboxed tall screen shows the same world.
        new SceneObject("Fit").AddComponent<CameraResolutionController>().cameras = [_camera];
        // Without bars, half the view width would be 5 x 1080 / 2340 = 2.3077 here; the letterbox
        // keeps it at 2.8125.
        World.Screen.Resize(1080, 2340);
        Assert.Equal(-2.8125f, edges.GetPos(CameraWorldPointController.AnchorPosType.Left), 0.001f);

        // Moving the camera by (1, 2) moves the limits with it: -2.8125 + 1 = -1.8125 on the left,
        // 5 + 2 = 7 at the top.
        _camera.Transform.Position = new Vector3(1f, 2f, -10f);
        var game = new SceneObject("Game").AddComponent<GameManager>();
        game.mainCamera = _camera;
        Assert.Equal(-1.8125f, game.SCREEN_LEFT_LIMIT_POS, 0.001f);
        Assert.Equal(3.8125f, game.SCREEN_RIGHT_LIMIT_POS, 0.001f);
        Assert.Equal(7f, game.SCREEN_TOP_LIMIT_POS, 0.001f);
        Assert.Equal(-3f, game.SCREEN_BOTTOM_LIMIT_POS, 0.001f);
        // X 3.8 is just inside the right limit of 3.8125 and 3.9 just outside; a z of 99 does not
        // matter.
        Assert.True(game.IsOnScreen(new Vector3(3.8f, 6.9f, 99f), 0f));
        Assert.False(game.IsOnScreen(new Vector3(3.9f, 0f, 0f), 0f));
    }

    /// <summary>
    /// The camera stands at y = 3, so its top edge is 8 and its bottom edge -2. A left pin still
    /// gets y = 0, and Size gives zero on both axes.
    /// </summary>
    [Theory]
    [InlineData(ViewCameraLineController.AnchorType.Left, -2.8125f, 0f)]
    [InlineData(ViewCameraLineController.AnchorType.TopRight, 2.8125f, 8f)]
    [InlineData(ViewCameraLineController.AnchorType.Bottom, 0f, -2f)]
    [InlineData(ViewCameraLineController.AnchorType.Size, 0f, 0f)]
    public void Pinned_objects_sit_on_the_edge_at_zero_across_it_not_at_the_cameras_height(
        ViewCameraLineController.AnchorType anchor, float x, float y)
    {
        _camera.Transform.Position = new Vector3(0f, 3f, -10f);
        var pin = new SceneObject("Pin").AddComponent<ViewCameraLineController>();
        pin.mainCamera = _camera;
        pin.anchor = anchor;
        // Starting at (9, 9) shows that both axes are written, and z = 4 shows that depth is kept.
        pin.Transform.Position = new Vector3(9f, 9f, 4f);
        Host.Step();
        Assert.Equal(new Vector3(x, y, 4f), pin.Transform.Position);
    }

    /// <summary>
    /// The origin is a case of its own because a rest position of zero must not be taken for one
    /// that was never stored.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f)]
    [InlineData(0f, 0f, 0f)]
    public void A_shake_wanders_and_snaps_back_after_its_time_even_at_the_origin(float x, float y, float z)
    {
        var rest = new Vector3(x, y, z);
        _camera.Transform.Position = rest;
        var shake = _camera.Owner.AddComponent<ShakeCameraController>();
        shake.ShakeCamera(0.5f, 0.1f);
        Host.Step(10);
        Assert.True(shake.IsShaking);
        Assert.NotEqual(rest, _camera.Transform.Position);

        Assert.True(Host.StepUntil(() => !shake.IsShaking, 40));
        Assert.Equal(rest, _camera.Transform.Position);
        Assert.InRange(Timmer.instance!.totalFrameCount, 30f, 32f);
    }

    [Fact]
    public void A_flash_shows_its_colour_for_its_time_of_engine_time()
    {
        var flicker = _camera.Owner.AddComponent<FlickerCameraBackgroundController>();
        Assert.Same(flicker, FlickerCameraBackgroundController.instance);
        flicker.playerDamageColor = Color.Red;
        flicker.RunPlayerDamageFlicker(0.2f);
        Assert.Equal(Color.Red, _camera.backgroundColor);
        // 0.2 s is 12 frames: after 11 the colour still shows, after 13 the background is white.
        Host.Step(11);
        Assert.Equal(Color.Red, _camera.backgroundColor);
        Host.Step(2);
        Assert.Equal(Color.White, _camera.backgroundColor);
    }
}
