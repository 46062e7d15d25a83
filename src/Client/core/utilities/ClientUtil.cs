using System.Numerics;
using System.Text.Json.Nodes;
using Platform;

/// <summary>Small object and transform functions of the scenes.</summary>
public static class ClientUtil
{
    /// <summary>Parents one transform under another; with <paramref name="isResetPosition"/> its local transform is reset.</summary>
    public static void AttachGameObject(Transform? attachObjectTrans, Transform? parentObjectTrans, bool isResetPosition)
    {
        if (attachObjectTrans == null || parentObjectTrans == null) return;
        attachObjectTrans.SetParent(parentObjectTrans);
        if (!isResetPosition) return;
        attachObjectTrans.LocalRotation = Quaternion.Identity;
        attachObjectTrans.LocalPosition = Vector3.Zero;
        attachObjectTrans.LocalScale = Vector3.One;
    }

    /// <summary>Depth first, the object itself first: the first transform named <paramref name="objectName"/>, or null.</summary>
    public static Transform? FindChildByName(string objectName, Transform? targetObject)
    {
        if (targetObject == null) return null;
        if (targetObject.Owner.Name == objectName) return targetObject;
        for (int i = 0; i < targetObject.ChildCount; i++)
        {
            var found = FindChildByName(objectName, targetObject.GetChild(i));
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A rotation about the y axis by -atan2(dx, dy) degrees of the two points.</summary>
    public static Quaternion GetRotFromVectors(Vector3 posStart, Vector3 posEnd)
    {
        float deg = -MathF.Atan2(posEnd.X - posStart.X, posEnd.Y - posStart.Y) * (180f / MathF.PI);
        return Rotation.Euler(0f, deg, 0f);
    }

    public static void SetActiveObjects(SceneObject?[]? objects, bool isFlag)
    {
        if (objects == null) return;
        foreach (var o in objects)
        {
            if (o.IsAlive()) o!.SetActive(isFlag);
        }
    }

    public static void DestroyObjects(SceneObject?[]? objects)
    {
        if (objects == null) return;
        foreach (var o in objects)
        {
            if (o.IsAlive()) SceneObject.Destroy(o);
        }
    }

    /// <summary>A random float between minus and plus the largest float.</summary>
    public static float GetRandomKey() => (World.Current.Services.Random.Value * 2f - 1f) * float.MaxValue;

    /// <summary>True when <paramref name="data"/> is a JSON object holding <paramref name="key"/>.</summary>
    public static bool JsonDataContainsKey(JsonNode? data, string key) => data is JsonObject o && o.ContainsKey(key);

    /// <summary>Wraps once by 360 beyond ±360, then clamps to [<paramref name="minAngle"/>, <paramref name="maxAngle"/>].</summary>
    public static float ClampAngle(float angle, float maxAngle, float minAngle)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        // Lower bound first, so reversed bounds never throw.
        if (angle < minAngle) return minAngle;
        return angle > maxAngle ? maxAngle : angle;
    }

    /// <summary>The nearest component of type T on the object or, going upward, on its ancestors.</summary>
    public static T? FindParentsByType<T>(SceneObject? targetObject) where T : class
    {
        for (var t = targetObject?.Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

}
