using System.Numerics;
using Platform;
using Platform.Tests.Engine;

namespace Platform.Tests.Physics;

/// <summary>A headless world with helpers to place colliders and read the trigger log one frame at a time.</summary>
public abstract class PhysicsFixture : EngineFixture
{
    protected readonly List<string> TriggerLog = new();

    protected SceneObject Circle(string name, float x, float y, float radius = 0.5f, bool body = true, int layer = 0)
    {
        var o = Place(name, x, y, body, layer);
        o.AddComponent<CircleCollider2D>().radius = radius;
        return o;
    }

    protected SceneObject Box(string name, float x, float y, float w, float h, float degrees = 0f, bool body = true)
    {
        var o = Place(name, x, y, body, 0);
        o.Transform.Rotation = Rotation.AboutZ(degrees);
        o.AddComponent<BoxCollider2D>().size = new Vector2(w, h);
        return o;
    }

    protected SceneObject Place(string name, float x, float y, bool body, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(x, y, 0f);
        if (body) o.AddComponent<Rigidbody2D>().isKinematic = true;
        o.AddComponent<TriggerRecorder>().log = TriggerLog;
        return o;
    }

    /// <summary>Steps one frame and returns what the trigger hooks logged in it.</summary>
    protected string[] Frame()
    {
        TriggerLog.Clear();
        Host.Step();
        return TriggerLog.ToArray();
    }

    protected static void MoveTo(SceneObject o, float x, float y) => o.Transform.Position = new Vector3(x, y, 0f);
}
