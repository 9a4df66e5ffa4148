// The one abstraction over the phone's Java side: static calls, calls on objects, listener proxies.
namespace Frostveil.Game.Services;

/// <summary>
/// What the game may ask of the platform side. Calls name a Java class and method and pass typed
/// arguments in order (strings, ints, bools, <see cref="JavaObject"/> handles and
/// <see cref="JavaProxy"/> listeners); the generic forms wait for a result.
/// </summary>
public interface IPlatformBridge
{
    /// <summary>Short name for logs and options: "desktop", "dummy", "recording".</summary>
    string name { get; }

    /// <summary>Whether a plugin answers behind this bridge (false: the game uses its dummy clients).</summary>
    bool hasPlugin { get; }

    /// <summary>The current activity (the object the plugin's calls take as their context).</summary>
    JavaObject currentActivity { get; }

    void CallStatic(string className, string methodName, params object?[] args);

    T? CallStatic<T>(string className, string methodName, params object?[] args);

    T? GetStatic<T>(string className, string fieldName);

    void Call(JavaObject target, string methodName, params object?[] args);

    T? Call<T>(JavaObject target, string methodName, params object?[] args);
}

/// <summary>The bridge the game runs with: the desktop stand-in unless the start-up chose otherwise.</summary>
public static class PlatformBridge
{
    private static IPlatformBridge current = new DesktopBridge();

    /// <summary>Back to the desktop stand-in.</summary>
    internal static void ResetToDefault() => current = new DesktopBridge();

    public static IPlatformBridge Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The bridge named by an option value ("desktop" or "dummy").</summary>
    public static IPlatformBridge ByName(string name) => name switch
    {
        "desktop" => new DesktopBridge(),
        "dummy" => new NoneBridge(),
        _ => throw new ArgumentException($"unknown platform bridge '{name}' (desktop or dummy)"),
    };
}
