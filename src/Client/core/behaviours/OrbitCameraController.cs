using System.Numerics;
using Platform;

/// <summary>
/// A camera circling a focus object: the focus point lags inside a radius, the stick turns the view, the view swings
/// in behind the focus's movement after a delay, and obstacles between focus and camera pull it in. Real time.
/// </summary>
public class OrbitCameraController : Component, ITemplateLoaded
{
    public bool isOnlyLookAtRot;
    public Transform? focus;
    public float distance = 5f;
    public float moveSpeed = 1f;
    public float manualRotationSpeed = 1f;
    public float focusRadius = 1f;
    public float focusCentering = 0.5f;
    public Vector3 focusPoint;
    public Vector3 previousFocusPoint;
    public Vector2 oriOrbitAngles = new(45f, 0f);
    /// <summary>x = pitch, y = yaw, degrees.</summary>
    public Vector2 orbitAngles;
    public float rotationSpeed = 90f;
    public float minVerticalAngle = -30f;
    public float maxVerticalAngle = 60f;
    public float alignDelay = 5f;
    public float lastManualRotationTime;
    public float alignSmoothRange = 45f;
    public int obstructionMask = Layers.AllLayers;
    public Camera? regularCamera;
    /// <summary>The on-screen view stick of the scene; the view turns by the named input axes, not through it.</summary>
    public Joystick? viewJoystic;

    private const float RAD_TO_DEG = 57.29578f;

    /// <summary>Half extents of the near-plane rectangle (z is 0).</summary>
    public Vector3 CameraHalfExtends
    {
        get
        {
            if (regularCamera == null) return Vector3.Zero;
            float y = regularCamera.nearClipPlane * MathF.Tan(regularCamera.fieldOfView * 0.5f * Rotation.Deg2Rad);
            return new Vector3(y * regularCamera.aspect, y, 0f);
        }
    }

    protected override void OnCreate()
    {
        regularCamera = GetComponent<Camera>();
        orbitAngles = oriOrbitAngles;
        Transform.LocalRotation = Rotation.Euler(oriOrbitAngles.X, oriOrbitAngles.Y, 0f);
    }

    /// <summary>Keeps the angle limits ordered after the settings were loaded.</summary>
    public void OnTemplateLoaded()
    {
        if (maxVerticalAngle < minVerticalAngle) maxVerticalAngle = minVerticalAngle;
    }

    /// <summary>Puts the camera behind and above the focus with the initial angles.</summary>
    public void ResetPosition()
    {
        if (focus == null) return;
        focusPoint = previousFocusPoint = focus.Position;
        Transform.Position = focus.Position + Vector3.Transform(new Vector3(0f, 2f, -6f), focus.Rotation);
        orbitAngles = oriOrbitAngles;
        Transform.Rotation = Rotation.Euler(orbitAngles.X, orbitAngles.Y, 0f);
    }

    protected override void LateUpdate()
    {
        if (focus == null || !focus.Owner.IsAlive()) return;
        UpdateFocusPoint();

        Quaternion lookRotation;
        if (isOnlyLookAtRot) lookRotation = Rotation.LookRotation(focusPoint - Transform.Position, Vector3.UnitY);
        else if (ManualRotation() || AutomaticRotation())
        {
            ConstrainAngles();
            lookRotation = Rotation.Euler(orbitAngles.X, orbitAngles.Y, 0f);
        }
        else lookRotation = Transform.LocalRotation;

        var lookDirection = Vector3.Transform(Vector3.UnitZ, lookRotation);
        var lookPosition = focusPoint - lookDirection * distance;
        float near = regularCamera != null ? regularCamera.nearClipPlane : 0f;
        if (CastToObstacle(focus.Position, lookPosition + lookDirection * near, out var hitDirection, out var hitDistance))
            lookPosition = focus.Position + hitDirection * hitDistance - lookDirection * near;
        Transform.SetPositionAndRotation(lookPosition, lookRotation);
    }

    // Obstacles are 2D colliders: the cast is the nearest hit of a ray along the line's projection on the XY plane,
    // scaled back to the 3D line.
    private bool CastToObstacle(Vector3 from, Vector3 to, out Vector3 direction, out float hitDistance)
    {
        direction = default;
        hitDistance = 0f;
        var line = to - from;
        float length = line.Length();
        var flat = new Vector2(line.X, line.Y);
        float flatLength = flat.Length();
        if (length <= 0f || flatLength <= 1e-6f) return false;
        var hit = Physics2D.Raycast(new Vector2(from.X, from.Y), flat / flatLength, flatLength, obstructionMask);
        if (!hit) return false;
        direction = line / length;
        hitDistance = hit.distance / flatLength * length;
        return true;
    }

    /// <summary>Moves the focus point toward the focus: it lags inside the radius and is drawn in beyond it.</summary>
    public void UpdateFocusPoint()
    {
        previousFocusPoint = focusPoint;
        if (focus == null) return;
        var target = focus.Position;
        if (focusRadius > 0f)
        {
            float c = Vector3.Distance(target, focusPoint) <= focusRadius
                ? 1f
                : MathF.Pow(1f - focusCentering, Time.UnscaledDeltaTime * moveSpeed);
            c = Math.Clamp(c, 0f, 1f);
            focusPoint = target + (focusPoint - target) * c;
        }
        else focusPoint = target;
    }

    /// <summary>Turns the view by the view stick; true when the angles changed.</summary>
    public bool ManualRotation()
    {
        var input = World.Current.Services.Input;
        float v = input.GetAxis("ViewVertical");
        float h = input.GetAxis("ViewHorizontal");
        if (MathF.Abs(v) < 0.1f) v = 0f;
        if (MathF.Abs(h) < 0.1f) h = 0f;
        if (v == 0f && h == 0f) return false;
        float sum = MathF.Abs(v) + MathF.Abs(h);
        if (sum > 1f) { v /= sum; h /= sum; }

        var command = new Vector2(h, v * (IsLRReverse() ? 1f : -1f));
        if (MathF.Abs(command.X) <= 0.001f && MathF.Abs(command.Y) <= 0.001f) return false;
        orbitAngles += command * (rotationSpeed * Time.UnscaledDeltaTime * manualRotationSpeed);
        lastManualRotationTime = Time.UnscaledTimeSinceStart;
        return true;
    }

    // The store is usable once its salt words are installed; before that the setting reads as its default.
    private static bool IsLRReverse() => Prefs.init && Prefs.GetBoolean(PrefsKeys.LRReverse, false);

    /// <summary>Swings the yaw in behind the focus's movement once the stick has rested; true when it changed.</summary>
    public bool AutomaticRotation()
    {
        if (Time.UnscaledTimeSinceStart - lastManualRotationTime < alignDelay) return false;
        var movement = new Vector2(focusPoint.X - previousFocusPoint.X, focusPoint.Z - previousFocusPoint.Z);
        float moved = movement.LengthSquared();
        if (moved < 0.0001f) return false;

        float heading = GetAngle(movement / MathF.Sqrt(moved));
        float change = rotationSpeed * MathF.Min(Time.UnscaledDeltaTime, moved);
        float apart = MathF.Abs(DeltaAngle(orbitAngles.Y, heading));
        if (apart < alignSmoothRange) change *= apart / alignSmoothRange;
        else if (180f - apart < alignSmoothRange) change *= (180f - apart) / alignSmoothRange;
        orbitAngles.Y = MoveTowardsAngle(orbitAngles.Y, heading, change);
        return true;
    }

    /// <summary>Heading of a unit direction (x, z as x, y) in degrees, 0..360.</summary>
    public static float GetAngle(Vector2 direction)
    {
        float angle = MathF.Acos(Math.Clamp(direction.Y, -1f, 1f)) * RAD_TO_DEG;
        return direction.X < 0f ? 360f - angle : angle;
    }

    /// <summary>Pitch within its limits, yaw brought back into [0, 360).</summary>
    public void ConstrainAngles()
    {
        orbitAngles.X = Math.Clamp(orbitAngles.X, minVerticalAngle, MathF.Max(minVerticalAngle, maxVerticalAngle));
        if (orbitAngles.Y < 0f) orbitAngles.Y += 360f;
        else if (orbitAngles.Y >= 360f) orbitAngles.Y -= 360f;
    }

    // Shortest signed difference from a to b, in [-180, 180].
    private static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    private static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float d = DeltaAngle(current, target);
        if (-maxDelta < d && d < maxDelta) return current + d;
        return current + MathF.Sign(d) * maxDelta;
    }
}
