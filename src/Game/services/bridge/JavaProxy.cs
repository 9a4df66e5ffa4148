// A game-side object implementing a Java listener interface; its callbacks reach the game's thread.
namespace Frostveil.Game.Services;

/// <summary>
/// Stands in for a Java listener interface (by its interface name). The platform side calls
/// <see cref="Invoke"/> on whatever thread it likes; the call is handed to the engine's main-thread
/// queue and dispatched by method name there, so listeners always run on the game's thread.
/// </summary>
public abstract class JavaProxy
{
    protected JavaProxy(string javaInterface) => this.javaInterface = javaInterface;

    /// <summary>The Java interface this proxy implements, e.g. "b.a.AdsListener".</summary>
    public string javaInterface { get; }

    /// <summary>Called by the platform side (any thread): queues the callback for the next frame.</summary>
    public void Invoke(string methodName, params object?[] args)
    {
        var copy = (object?[])args.Clone();
        MainThread.Post(() => Dispatch(methodName, copy));
    }

    /// <summary>Runs the callback on the game's thread; unknown methods are logged and ignored.</summary>
    internal void Dispatch(string methodName, object?[] args)
    {
        if (!OnCall(methodName, args))
            Debug.LogWarning($"{javaInterface}: no callback named {methodName}");
    }

    /// <summary>Forwards one callback to the listener; false when the interface has no such method.</summary>
    protected abstract bool OnCall(string methodName, object?[] args);

    protected static string Str(object?[] args, int i) => i < args.Length ? args[i]?.ToString() ?? "" : "";

    protected static int Int(object?[] args, int i) => i < args.Length ? args[i] switch
    {
        int n => n,
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        string s when int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int p) => p,
        _ => 0,
    } : 0;

    public override string ToString() => javaInterface + " proxy";
}
