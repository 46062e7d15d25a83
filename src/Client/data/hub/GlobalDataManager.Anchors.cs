using System.Numerics;
using Platform;

public sealed partial class GlobalDataManager
{
    /// <summary>
    /// The top (x) and bottom (y) insets of the UI roots in screen pixels: the safe area, the top banner's height while
    /// a banner shows, less the letterbox margin of the UI scale. The camera is not used.
    /// </summary>
    public Vector2 GetResetAnchorValue(Camera? targetCamera, UIScaleController? uiScaleCont)
    {
        var screen = World.Current.Screen;
        var safe = screen.SafeArea;
        float top = screen.Height - (safe.y + safe.height);
        float bottom = safe.y;

        // The room follows the banner itself: one that failed to load or was hidden gives its space back.
        if (defaultDatabase.IsShowBanner(userInfo.vornCountry) && !userInfo.IsNoAds() && IsTutorialFinished()
            && VORNAdKitManager.Instance.isShowBanner)
            top += screen.Height / 1280f * Common.uiTopBannerAnchorValue;

        if (uiScaleCont.IsAlive())
        {
            float half = uiScaleCont!.defaultHeight * 0.5f;
            float margin = half * (uiScaleCont.defaultScreenRatio / ((float)screen.Width / screen.Height)) - half;
            top = LessMargin(top, margin);
            bottom = LessMargin(bottom, margin);
        }
        return new Vector2(top, bottom);
    }

    private static float LessMargin(float inset, float margin)
    {
        if (inset <= 0f) return inset;
        float d = inset - margin;
        if (d < 0f) return 0f;
        return d > 0f && d < inset ? d : inset;
    }

    /// <summary>The tutorial is over once the player's step is past the last tutorial row; an empty table counts as not over.</summary>
    public bool IsTutorialFinished()
    {
        try
        {
            return tutoDatabase.GetTutoLastData().index < userInfo.tutoIndex;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
