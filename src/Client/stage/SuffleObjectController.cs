using Platform;

/// <summary>Swaps the world positions of its objects at random when the chapter is set up.</summary>
public class SuffleObjectController : Component
{
    public Transform[] suffleTargetObjects = Array.Empty<Transform>();

    public void Suffle()
    {
        var random = World.Current.Services.Random;
        int n = suffleTargetObjects.Length;
        for (int i = 0; i < n; i++)
        {
            // The whole range each time, as laid out.
            int j = random.Range(0, n);
            var a = suffleTargetObjects[i];
            var b = suffleTargetObjects[j];
            (a.Position, b.Position) = (b.Position, a.Position);
        }
    }
}
