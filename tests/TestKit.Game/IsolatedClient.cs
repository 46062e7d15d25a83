using System.Reflection;

namespace TestKit;

/// <summary>
/// A game client with statics of its own: the game's assemblies, the kit and the calling test's assembly are
/// loaded afresh into a collectible context, and a headless client world runs there against an in-memory server.
/// Several can run in one test, stepped tick by tick. Code that touches the game runs inside with <see cref="Run{T}"/>:
/// a static method of the test, called on the context's own copy of it.
/// </summary>
public sealed class IsolatedClient : IDisposable
{
    private static readonly string[] s_ours = ["Platform", "Contract", "StandIns", "Client", "LocalServer", "Desktop", "Platform.Raylib", "TestKit", "TestKit.Game"];

    private readonly IsolatedContext _context;
    private readonly Action<int> _step;
    private readonly Func<long> _frameCount;
    private readonly Action _stop;

    public IsolatedClient(InMemoryServer server, string name, Assembly tests)
    {
        _context = new IsolatedContext("client " + name, s_ours.Append(tests.GetName().Name!));
        var driver = _context.Get(typeof(IsolatedClientDriver));
        _step = Bind<Action<int>>(driver, nameof(IsolatedClientDriver.Step));
        _frameCount = Bind<Func<long>>(driver, nameof(IsolatedClientDriver.FrameCount));
        _stop = Bind<Action>(driver, nameof(IsolatedClientDriver.Stop));
        // Only framework types cross into the context: the address record is the kit's own type, so it is taken apart.
        var address = server.Address;
        Bind<Action<HttpMessageHandler, string, string, string>>(driver, nameof(IsolatedClientDriver.Start))(
            address.Handler, address.BaseUrl, address.ContentPath, address.ClientVersionCode);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Frames this client has run.</summary>
    public long FrameCount => _frameCount();

    public void Step(int frames = 1) => _step(frames);

    /// <summary>Runs <paramref name="body"/>, a static method of the test, inside this client, and returns its result.</summary>
    public T Run<T>(Func<T> body) => (T)Inside(body).Invoke(null, null)!;

    /// <summary>As <see cref="Run{T}"/>, with an argument of a framework type.</summary>
    public T Run<TArg, T>(Func<TArg, T> body, TArg arg) => (T)Inside(body).Invoke(null, [arg])!;

    /// <summary>Steps every client one frame in turn until <paramref name="done"/> holds; false after <paramref name="maxTicks"/>.</summary>
    public static bool StepTogether(IReadOnlyList<IsolatedClient> clients, Func<bool> done, int maxTicks = 600)
    {
        for (int tick = 0; tick < maxTicks; tick++)
        {
            if (done()) return true;
            foreach (var client in clients) client.Step();
        }
        return done();
    }

    public void Dispose()
    {
        _stop();
        _context.Unload();
    }

    private MethodInfo Inside(Delegate body)
    {
        var method = body.Method;
        if (!method.IsStatic || method.DeclaringType is not { } type)
            throw new ArgumentException("Pass a static method: it runs on the client's own copy of the game, so it cannot close over the test's.");
        var parameters = method.GetParameters().Select(p => p.ParameterType).ToArray();
        return _context.Get(type).GetMethod(method.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, parameters)
            ?? throw new MissingMethodException(type.FullName, method.Name);
    }

    private static T Bind<T>(Type driver, string name) where T : Delegate =>
        driver.GetMethod(name, BindingFlags.Static | BindingFlags.Public)!.CreateDelegate<T>();
}
