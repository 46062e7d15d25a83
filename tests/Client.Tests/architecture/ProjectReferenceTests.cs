using System.Xml.Linq;

namespace Client.Tests.Architecture;

/// <summary>
/// Dependencies point one way: Client -> Contract, Platform; Platform -> Contract (the realtime wire and the relay's
/// room rules, which the loopback shares with the server's relay); LocalServer -> Contract (never Client);
/// Platform.Raylib and StandIns -> Platform; Desktop -> all; Raylib only in Platform.Raylib.
/// </summary>
public sealed class ProjectReferenceTests
{
    private const string RaylibPackage = "Raylib-cs";

    private static readonly HashSet<string> s_ourAssemblies = ["Platform", "Platform.Raylib", "Contract", "Client", "StandIns", "LocalServer", "Desktop"];

    [Theory]
    [InlineData("Platform", "Contract")]
    [InlineData("Contract")]
    [InlineData("Client", "Contract", "Platform")]
    [InlineData("LocalServer", "Contract")]
    [InlineData("Platform.Raylib", "Platform")]
    public void LayersReferenceOnlyTheLayersBelow(string project, params string[] allowed)
    {
        var xml = XDocument.Load(RepositoryFolders.Source(project, project + ".csproj"));
        var references = xml.Descendants("ProjectReference")
            .Select(r => Path.GetFileNameWithoutExtension(r.Attribute("Include")!.Value.Replace('\\', '/')))
            .Order(StringComparer.Ordinal);
        Assert.Equal(allowed, references);
    }

    [Fact]
    public void OnlyPlatformRaylibUsesRaylib()
    {
        var users = Directory.EnumerateFiles(Path.Combine(RepositoryFolders.Root, "src"), "*.csproj", SearchOption.AllDirectories)
            .Where(p => XDocument.Load(p).Descendants("PackageReference").Any(r => r.Attribute("Include")?.Value == RaylibPackage))
            .Select(Path.GetFileNameWithoutExtension);
        Assert.Equal(["Platform.Raylib"], users);

        var sourceUsers = Directory.EnumerateDirectories(Path.Combine(RepositoryFolders.Root, "src"))
            .Where(d => Path.GetFileName(d) != "Platform.Raylib")
            .SelectMany(d => RepositoryFolders.SourceFiles(d).Select(f => Path.Combine(d, f)))
            .Where(f => File.ReadAllText(f).Contains("Raylib_cs", StringComparison.Ordinal));
        Assert.Empty(sourceUsers);
    }

    [Fact]
    public void GameAndEngineAssembliesReferenceNothingAboveThem()
    {
        Assert.Equal(["Contract", "Platform"], OwnReferences(typeof(Common).Assembly));
        // The engine layer names only the contract and the realtime transport's library.
        Assert.Equal(["Contract", "LiteNetLib"], OwnReferences(typeof(Platform.World).Assembly));
        Assert.Empty(OwnReferences(typeof(ClientPaths).Assembly));
        // The server's assembly names ASP.NET Core's too; of ours, only the contract.
        Assert.Equal(["Contract"], OwnReferences(typeof(LocalServer.LocalServerHost).Assembly).Where(s_ourAssemblies.Contains));
    }

    // The assemblies the compiled one names, less those of the shared framework.
    private static string[] OwnReferences(System.Reflection.Assembly assembly)
    {
        var framework = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        return assembly.GetReferencedAssemblies().Select(a => a.Name!)
            .Where(n => !File.Exists(Path.Combine(framework, n + ".dll")))
            .Order(StringComparer.Ordinal).ToArray();
    }
}
