using System.Text.Json.Nodes;

/// <summary>
/// A parsed document builds its objects and arrays on first access, which is not safe from several threads at once.
/// Walking it once up front leaves a tree that is only read afterwards, so tables can load from it in parallel.
/// </summary>
public static class DocumentNodes
{
    public static void Realize(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var property in obj) Realize(property.Value);
                break;
            case JsonArray array:
                for (int i = 0; i < array.Count; i++) Realize(array[i]);
                break;
        }
    }
}
