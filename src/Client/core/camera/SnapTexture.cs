using System.Collections;
using Platform;

/// <summary>
/// A scheduled snapshot of a camera for a UI texture. Nothing in the game calls it; the engine has no read-back of
/// rendered pixels, so the blur pass only works out its size and waits its frame.
/// </summary>
public class SnapTexture : Component
{
    public UITexture? targetTexture;

    /// <summary>Runs <see cref="CreateSnapshot()"/> after <paramref name="delayTime"/> seconds.</summary>
    public void CreateSnapshot(float delayTime) => StartRoutine(After(delayTime));

    public void CreateSnapshot() { }

    /// <summary>A third of the camera's pixel size, then one frame.</summary>
    public IEnumerator BlurProcess(Camera targetCamera)
    {
        int w = (int)(targetCamera.pixelWidth / 3f);
        int h = (int)(targetCamera.pixelHeight / 3f);
        _ = (w, h);
        yield return null;
    }

    private IEnumerator After(float delayTime)
    {
        yield return Wait.Seconds(delayTime);
        CreateSnapshot();
    }
}
