/*
 * A nested record with a list, for checking that copies share nothing.
 */
namespace Platform.Tests.Templates;

[Serializable]
public sealed class Wave
{
    public string name = "wave";
    public int count = 1;
    public List<int> delays = new();
    public Spawn spawn;
}
