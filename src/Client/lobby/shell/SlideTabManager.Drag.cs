using System.Numerics;
using Platform;

public partial class SlideTabManager
{
    /// <summary>
    /// One step of swiping between pages: a touch that begins off "NonDrag" widgets starts a drag, the next frames move
    /// the strip while the first sample showed a mostly sideways drag, and the release settles it. True while dragging.
    /// </summary>
    public bool UpdateDragProc()
    {
        var input = World.Current.Services.Input;
        if (!isDrag)
        {
            if (!input.GetPointerButtonDown(0)) return false;
            var hit = UIPointer.Raycast(input.PointerPosition);
            if (hit != null && hit.Owner.Tag.Contains("NonDrag", StringComparison.Ordinal)) return false;
            isDrag = true;
            isFirstDragCheck = false;
            moveSlideValue = 0f;
            currentDragTime = 0f;
            preDragPos = GetTouchPosition() * widthRate;
            return false;
        }
        if (IsTouchUp() || !IsTouch())
        {
            CancelDragProc();
            return false;
        }
        var p = GetTouchPosition() * widthRate;
        float dx = p.X - preDragPos.X, dy = p.Y - preDragPos.Y;
        if (!isFirstDragCheck)
        {
            if (dx == 0f && dy == 0f) return true;
            isFirstDragCheck = true;
            bool sideways = MathF.Abs(dx) >= cancelScrollX && (dy == 0f || MathF.Abs(dx) / MathF.Abs(dy) >= cancelScrollXYRate);
            if (!sideways)
            {
                CancelDragProc();
                return false;
            }
        }
        if (slidePanelRoot != null) slidePanelRoot.LocalPosition += new Vector3(dx, 0f, 0f);
        moveSlideValue += dx;
        preDragPos = p;
        currentDragTime += Time.DeltaTime;
        return true;
    }

    /// <summary>Ends a drag: far enough selects the neighbouring tab, otherwise the strip slides back.</summary>
    public void CancelDragProc()
    {
        isDrag = false;
        currentSlideTime = MathF.Abs(moveSlideValue / 720f * slideTime);
        if (MathF.Abs(moveSlideValue) <= applyScrollX * 720f || !currentSelectedTab.IsAlive()) return;
        int index = currentSelectedTab!.tabIndex + (moveSlideValue > 0f ? -1 : 1);
        if ((uint)index < (uint)tabs.Length) tabs[index].SelectedTab();
    }

    public bool IsTouch() => World.Current.Services.Input.TouchCount > 0;

    public bool IsTouchUp()
    {
        var input = World.Current.Services.Input;
        return input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Ended;
    }

    /// <summary>The first touch's screen position, or positive infinity in all coordinates without a touch.</summary>
    public Vector3 GetTouchPosition()
    {
        var input = World.Current.Services.Input;
        if (input.TouchCount == 0) return new Vector3(float.PositiveInfinity);
        return new Vector3(input.GetTouch(0).Position, 0f);
    }
}
