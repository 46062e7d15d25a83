/*
 * Loads the UI demo scene and reports the camera's left and right world limits, its rectangles and
 * position, and the screen size through the message of the exception that ends the test.
 */
using Platform;
namespace Desktop.Tests;
public sealed class ZzDebugTests : DesktopFixture
{
    public ZzDebugTests() { _ = typeof(Desktop.DemoMover).Assembly; GameSetup.InstallContent(World); }
    [Fact]
    public void Dbg()
    {
        Assert.True(World.Scenes.LoadNow("UiDemo"));
        var cam = SceneObject.Find("Main Camera")!;
        var v = cam.GetComponent<CameraWorldPointController>()!;
        var c = cam.GetComponent<Camera>()!;
        throw new Exception($"L {v.GetPos(CameraWorldPointController.AnchorPosType.Left)} R {v.GetPos(CameraWorldPointController.AnchorPosType.Right)} cam {v.targetCamera} rect {c.rect} px {c.pixelRect} pos {c.Transform.Position} {World.Screen.Width}x{World.Screen.Height}");
    }
}
