using System.Collections;
using Platform;

namespace Lumacore;

public static partial class Utility
{
    /// <summary>
    /// A routine that ends as soon as the animation is not playing (or is gone) or is set to loop, checking once a frame.
    /// </summary>
    public static IEnumerator WaitForAnimation(ClipAnimation? animation)
    {
        while (animation.IsAlive() && animation!.isPlaying && animation.wrapMode != ClipWrapMode.Loop)
            yield return null;
    }

    /// <summary>
    /// A routine that plays <paramref name="preAniName"/> once on the object's clip animation, waits while the object
    /// is there and that clip plays, then (the object still there) loops <paramref name="postAniName"/>.
    /// An object without a clip animation is an error.
    /// </summary>
    public static IEnumerator AutoPlayAtEndAnimation(SceneObject? obj, string preAniName, string postAniName)
    {
        var animation = obj.IsAlive() ? obj!.GetComponent<ClipAnimation>() : null;
        if (animation == null)
            throw new InvalidOperationException($"AutoPlayAtEndAnimation: '{(obj.IsAlive() ? obj!.Name : "(gone)")}' has no ClipAnimation.");
        animation.wrapMode = ClipWrapMode.Once;
        animation.CrossFade(preAniName);
        while (obj.IsAlive() && animation.IsPlaying(preAniName)) yield return null;
        if (!obj.IsAlive()) yield break;
        animation.wrapMode = ClipWrapMode.Loop;
        animation.CrossFade(postAniName);
    }
}
