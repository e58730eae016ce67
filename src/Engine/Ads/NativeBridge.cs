namespace Engine.Ads;

/// <summary>
/// The way into a native platform layer written outside this program: classes looked up by name,
/// their static objects, and methods of those objects called by name. The native side answers by
/// posting messages to a scene object and handler method by name (see <see cref="NativeMessages"/>);
/// <see cref="Update"/> hands over what has arrived. A real platform adapter and the desktop
/// stand-in both implement this. Calls and deliveries happen on the main thread.
/// </summary>
public interface INativeBridge
{
    /// <summary>A class of the platform by its full name, or null when the platform has none.</summary>
    INativeClass? FindClass(string className);

    /// <summary>
    /// Delivers the messages the native side has sent since the last update (never the ones sent
    /// during this update: they wait for the next frame). Called once a frame with unscaled time.
    /// </summary>
    void Update(Scene scene, float unscaledDt);
}

/// <summary>A class of the native platform.</summary>
public interface INativeClass
{
    string Name { get; }

    /// <summary>A static object field of the class (such as its current activity), or null.</summary>
    INativeObject? GetStatic(string field);
}

/// <summary>An object of the native platform whose methods are called by name.</summary>
public interface INativeObject
{
    /// <summary>
    /// Calls <paramref name="method"/> with <paramref name="args"/> in order. A method the object
    /// lacks, arguments of the wrong kind or a failure inside the platform throw (a
    /// <see cref="NativeCallException"/> or whatever the platform throws).
    /// </summary>
    void Call(string method, params object?[] args);
}

/// <summary>A native call that could not be made or failed on the native side.</summary>
public sealed class NativeCallException : Exception
{
    public NativeCallException(string message) : base(message) { }
}

/// <summary>The names a platform adapter exposes to the game.</summary>
public static class NativePlatform
{
    /// <summary>The platform's player class, which keeps the running activity.</summary>
    public const string PlayerClass = "app.platform.Player";

    /// <summary>The player class's static field holding the current activity.</summary>
    public const string CurrentActivity = "currentActivity";
}
