namespace Wyrmway.Host.Platform;

/// <summary>
/// The bridge to the operating system's own classes, reached by the names the system publishes
/// ("android.os.Build$VERSION", "getSystemService", ...). Arguments and results are plain values
/// (int, long, bool, string, long[], int[]) or objects of the system.
/// </summary>
public interface IOsBridge
{
    /// <summary>The system class of that full name, or none when this system has no such class.</summary>
    IOsClass? FindClass(string className);
}

public interface IOsClass
{
    string Name { get; }

    T GetStatic<T>(string field);

    T CallStatic<T>(string method, params object?[] args);
}

/// <summary>An object of the system; dispose it to let the system release it.</summary>
public interface IOsObject : IDisposable
{
    string ClassName { get; }

    T Call<T>(string method, params object?[] args);

    void Call(string method, params object?[] args);
}

/// <summary>What the system would throw: a class, member or argument list it does not have.</summary>
public sealed class OsBridgeException(string message) : Exception(message);
