namespace Snugfit.Platform.JavaBridge;

/// <summary>The engine's bridge to Java classes: create objects, read static fields, call methods, all by Java names.</summary>
/// <remarks>Failures on the Java side arrive as <see cref="JavaException"/>.</remarks>
public interface IJavaBridge
{
    JavaObject NewObject(string className, params object?[] args);

    JavaObject GetStatic(string className, string fieldName);

    object? Call(JavaObject target, string methodName, params object?[] args);
}
