namespace Snugfit.Platform.JavaBridge;

/// <summary>The engine's bridge to Java classes: create objects, read static fields, call methods, all by Java names.</summary>
/// <remarks>Failures on the Java side arrive as <see cref="JavaException"/>.</remarks>
public interface IJavaBridge
{
    JavaObject NewObject(string className, params object?[] args);

    JavaObject GetStatic(string className, string fieldName);

    object? Call(JavaObject target, string methodName, params object?[] args);
}

/// <summary>Java names the engine itself provides.</summary>
public static class EngineJava
{
    /// <summary>The engine's Java player class; its static <see cref="CurrentActivityField"/> is the running activity.</summary>
    public const string PlayerClass = "com.snugfit.engine.GamePlayer";
    public const string CurrentActivityField = "currentActivity";
    public const string ActivityClass = "android.app.Activity";
}
