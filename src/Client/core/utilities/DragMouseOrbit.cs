/*
 * Holds the camera on a sphere around a target, described by two angles and a distance. Creation
 * takes the angles from the current pose and stores the poses that OnResetOriPos puts back.
 * LateUpdate first applies the mouse to angles, target and distance, then rebuilds the camera's
 * pose from them, so with a target set, other changes to its transform are overwritten.
 */
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// A mouse-driven orbit camera for development: right button turns, middle button moves the target, the wheel zooms.
/// Mouse motion and the wheel are the named axes "Mouse X", "Mouse Y" and "Mouse ScrollWheel".
/// </summary>
public class DragMouseOrbit : Component
{
    public Transform? m_Target;
    public float m_Distance = 5f;
    public float m_XSpeed = 120f;
    public float m_YSpeed = 120f;
    public float m_YMinLimit = -20f;
    public float m_YMaxLimit = 80f;
    public float m_DistanceMin = 0.5f;
    public float m_DistanceMax = 15f;
    public float m_X;
    public float m_Y;
    public Quaternion oriRot;
    public Vector3 oriPos;
    public Vector3 oriTargetPos;

    protected override void OnCreate()
    {
        var angles = Transform.EulerAngles;
        // The axes cross over: m_X is the turn about y, driven by horizontal motion, and m_Y the
        // tilt about x.
        m_X = angles.Y;
        m_Y = angles.X;
        oriRot = Transform.Rotation;
        oriPos = Transform.Position;
        if (m_Target != null) oriTargetPos = m_Target.Position;
    }

    public void OnResetOriPos()
    {
        m_X = m_Y = 0f;
        m_Distance = 5f;
        Transform.SetPositionAndRotation(oriPos, oriRot);
        if (m_Target != null) m_Target.Position = oriTargetPos;
    }

    protected override void LateUpdate()
    {
        if (m_Target == null) return;
        var input = World.Current.Services.Input;
        var screen = World.Current.Screen;
        // Scales motion to a 1280x720 screen: at a width of 2560 the factor is 0.5.
        float dx = 1280f / screen.Width * input.GetAxis("Mouse X");
        float dy = 720f / screen.Height * input.GetAxis("Mouse Y");
        if (input.GetPointerButton(1))
        {
            m_X += dx * m_XSpeed * m_Distance;
            m_Y -= dy * m_YSpeed;
            m_Y = ClampAngle(m_Y, m_YMinLimit, m_YMaxLimit);
        }
        if (input.GetPointerButton(2))
        {
            // Without a timer instance the step is 0 and the target stays put.
            float dt = Timmer.instance?.deltaTime ?? 0f;
            m_Target.Position -= (Transform.Right * dx * m_XSpeed * m_Distance + Transform.Up * dy * m_YSpeed) * dt;
        }
        float wheel = input.GetAxis("Mouse ScrollWheel");
        // The zoom step grows with the measured distance: at 5 units a wheel value of 0.1 takes
        // off 0.5.
        m_Distance = Math.Clamp(m_Distance - Vector3.Distance(Transform.Position, m_Target.Position) * wheel, m_DistanceMin, m_DistanceMax);

        var rotation = Rotation.Euler(m_Y, m_X, 0f);
        Transform.SetPositionAndRotation(m_Target.Position + Vector3.Transform(new Vector3(0f, 0f, -m_Distance), rotation), rotation);
    }

    /// <summary>Wraps once by 360 and clamps, the minimum first.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        // One wrap only: 370 becomes 10, while 800 becomes 440 and ends at max.
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        if (angle < min) return min;
        return angle > max ? max : angle;
    }
}
