namespace Snugfit.Platform.JavaBridge;

/// <summary>A handle to an object on the Java side, known by its class name.</summary>
public sealed class JavaObject
{
    internal JavaObject(string className, JavaClass type, object? state)
    {
        ClassName = className;
        Type = type;
        State = state;
    }

    public string ClassName { get; }

    internal JavaClass Type { get; }

    /// <summary>What the Java side keeps for this object.</summary>
    internal object? State { get; }

    public override string ToString() => ClassName;
}

/// <summary>A game-side object handed to Java as an implementation of a Java interface; Java calls its methods by name.</summary>
/// <remarks>Java may call <see cref="Invoke"/> on a thread of its own.</remarks>
public abstract class JavaProxy
{
    protected JavaProxy(string interfaceName) => InterfaceName = interfaceName;

    public string InterfaceName { get; }

    /// <summary>Java calls <paramref name="methodName"/> with <paramref name="args"/>; an unknown method is an error on the Java side.</summary>
    public abstract object? Invoke(string methodName, object?[] args);
}

/// <summary>An error raised on the Java side (no such class or method, wrong arguments), as the bridge reports it.</summary>
public sealed class JavaException(string message) : Exception(message);
