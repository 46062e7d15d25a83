using System.Numerics;

namespace Platform;

/// <summary>A component that hears drags that started on its object or its children.</summary>
public interface IUIDragHandler
{
    void OnDragStart();

    /// <summary>The pointer moved by <paramref name="delta"/> virtual units since the last call.</summary>
    void OnDrag(Vector2 delta);

    void OnDragEnd();
}
