// No platform side at all: the SDK factory hands out its dummy clients instead.
namespace Frostveil.Game.Services;

/// <summary>
/// The bridge when there is no plugin (--sdk dummy). The SDK clients are the dummy ones, which only
/// log; the few direct platform calls get quiet desktop answers (the package name is the
/// application identifier, a toast shows in the game).
/// </summary>
public sealed class NoneBridge : IPlatformBridge
{
    public string name => "dummy";
    public bool hasPlugin => false;
    public JavaObject currentActivity { get; } = new("android.app.Activity");

    public void CallStatic(string className, string methodName, params object?[] args) { }

    public T? CallStatic<T>(string className, string methodName, params object?[] args) =>
        DesktopBridge.PlatformAnswer<T>(className, methodName, args, out var answer) ? answer : default;

    public T? GetStatic<T>(string className, string fieldName) =>
        DesktopBridge.PlatformField<T>(className, fieldName, out var value) ? value : default;

    public void Call(JavaObject target, string methodName, params object?[] args)
    {
        if (!DesktopPushSide.TryAnswerObject(this, target, methodName, args, out _))
            DesktopBridge.PlatformObjectCall<object>(this, target, methodName, out _);
    }

    public T? Call<T>(JavaObject target, string methodName, params object?[] args)
    {
        if (DesktopPushSide.TryAnswerObject(this, target, methodName, args, out var launch)) return launch is T l ? l : default;
        return DesktopBridge.PlatformObjectCall<T>(this, target, methodName, out var answer) ? answer : default;
    }
}
