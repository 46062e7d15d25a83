using System.Text.Json.Nodes;

/// <summary>
/// A parsed document builds its objects and arrays on first access, which is not safe from several threads at once.
/// Walking it once up front leaves a tree that is only read afterwards, so tables can load from it in parallel.
/// </summary>
public static class DocumentNodes
{
    /// <summary>Builds the whole tree below a root object, one sheet per worker (sheets share no nodes).</summary>
    public static void Realize(JsonObject root)
    {
        var sheets = new JsonNode?[root.Count];
        int n = 0;
        foreach (var property in root) sheets[n++] = property.Value;
        Parallel.For(0, n, i => RealizeNode(sheets[i]));
    }

    private static void RealizeNode(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var property in obj) RealizeNode(property.Value);
                break;
            case JsonArray array:
                for (int i = 0; i < array.Count; i++) RealizeNode(array[i]);
                break;
        }
    }
}
