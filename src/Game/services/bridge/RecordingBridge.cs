// A bridge for tests: records every call with its typed arguments and can fire a proxy's callbacks.
namespace Frostveil.Game.Services;

/// <summary>One call that crossed the bridge: class (or the target object's class), method, arguments.</summary>
public sealed record BridgeCall(string className, string methodName, object?[] args, bool isStatic)
{
    public Type?[] argTypes => args.Select(a => a?.GetType()).ToArray();

    public override string ToString() =>
        $"{className}.{methodName}({string.Join(", ", args.Select(a => a is string s ? '"' + s + '"' : a?.ToString() ?? "null"))})";
}

/// <summary>
/// Records class, method and typed arguments of every call; answers with the results it was
/// given (else the type's default). The listener proxies it was handed can be made to call back,
/// as the plugin would.
/// </summary>
public sealed class RecordingBridge : IPlatformBridge
{
    private readonly Dictionary<(string, string), Func<object?[], object?>> answers = new();
    private readonly List<JavaProxy> proxies = new();

    public string name => "recording";
    public bool hasPlugin => true;
    public JavaObject currentActivity { get; } = new("android.app.Activity");

    public List<BridgeCall> Calls { get; } = new();

    /// <summary>Sets the result of every later call of a class's method (or of the target class's, for object calls).</summary>
    public RecordingBridge Answer(string className, string methodName, object? result) =>
        Answer(className, methodName, _ => result);

    public RecordingBridge Answer(string className, string methodName, Func<object?[], object?> result)
    {
        answers[(className, methodName)] = result;
        return this;
    }

    public void CallStatic(string className, string methodName, params object?[] args) =>
        Record(className, methodName, args, true);

    public T? CallStatic<T>(string className, string methodName, params object?[] args) =>
        Record(className, methodName, args, true) is T t ? t : default;

    public T? GetStatic<T>(string className, string fieldName) =>
        Record(className, fieldName, Array.Empty<object?>(), true) is T t ? t : default;

    public void Call(JavaObject target, string methodName, params object?[] args) =>
        Record(target.className, methodName, args, false);

    public T? Call<T>(JavaObject target, string methodName, params object?[] args) =>
        Record(target.className, methodName, args, false) is T t ? t : default;

    private object? Record(string className, string methodName, object?[] args, bool isStatic)
    {
        Calls.Add(new BridgeCall(className, methodName, (object?[])args.Clone(), isStatic));
        proxies.AddRange(args.OfType<JavaProxy>());
        return answers.TryGetValue((className, methodName), out var f) ? f(args) : null;
    }

    /// <summary>Every proxy passed so far (also before a <see cref="Clear"/>), oldest first.</summary>
    public IReadOnlyList<JavaProxy> Proxies => proxies;

    /// <summary>The proxy most recently passed for a listener interface.</summary>
    public JavaProxy LastProxy(string javaInterface) =>
        Proxies.LastOrDefault(p => p.javaInterface == javaInterface)
        ?? throw new InvalidOperationException($"no {javaInterface} proxy was registered");

    /// <summary>Calls back through the latest proxy of an interface, as the plugin would (delivered at the next frame).</summary>
    public void Fire(string javaInterface, string methodName, params object?[] args) =>
        LastProxy(javaInterface).Invoke(methodName, args);

    /// <summary>Forgets the recorded calls; the proxies stay registered, as on the plugin's side.</summary>
    public void Clear() => Calls.Clear();
}
