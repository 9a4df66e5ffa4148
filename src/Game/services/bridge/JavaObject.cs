// A handle to an object on the phone's Java side (the activity, a toast), as the bridge sees it.
namespace Frostveil.Game.Services;

/// <summary>
/// An object of the platform side, known by its Java class name. The bridge implementation that
/// made it may keep its own payload in <see cref="Native"/>; game code only passes handles back.
/// </summary>
public sealed class JavaObject
{
    public JavaObject(string className, object? native = null)
    {
        this.className = className;
        Native = native;
    }

    public string className { get; }

    /// <summary>The implementation's own data behind the handle (opaque to game code).</summary>
    public object? Native { get; }

    public override string ToString() => className;
}
