namespace Snugfit.Platform.JavaBridge;

/// <summary>A Java side made of stand-in classes: each class declares its methods and their parameters, and calls are checked against them.</summary>
public sealed class JavaBridgeStandIn : IJavaBridge
{
    public const string PlayerClass = EngineJava.PlayerClass;
    public const string ActivityClass = EngineJava.ActivityClass;

    private readonly object _gate = new();
    private readonly Dictionary<string, (JavaClass Type, Func<object?[], object?> Make)> _classes = new();
    private readonly Dictionary<(string, string), JavaObject> _statics = new();
    private readonly JavaClass _activity = new(ActivityClass);

    public JavaBridgeStandIn()
    {
        var player = new JavaClass(PlayerClass);
        _classes[PlayerClass] = (player, _ => null);
        _statics[(PlayerClass, EngineJava.CurrentActivityField)] = new JavaObject(ActivityClass, _activity, null);
    }

    /// <summary>The running activity's class, to which libraries add the methods they put on it.</summary>
    public JavaClass Activity => _activity;

    /// <summary>Every call made, in order, as "Class.method".</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Declares a class that <see cref="NewObject"/> can create; <paramref name="make"/> builds an object's state from the constructor's arguments.</summary>
    public JavaClass DefineClass(string className, Func<object?[], object?> make)
    {
        var type = new JavaClass(className);
        lock (_gate) _classes[className] = (type, make);
        return type;
    }

    public JavaObject NewObject(string className, params object?[] args)
    {
        lock (_gate)
        {
            if (!_classes.TryGetValue(className, out var c)) throw new JavaException($"java.lang.ClassNotFoundException: {className}");
            Calls.Add($"{className}.<init>");
            return new JavaObject(className, c.Type, c.Make(args));
        }
    }

    public JavaObject GetStatic(string className, string fieldName)
    {
        lock (_gate)
        {
            if (!_classes.ContainsKey(className)) throw new JavaException($"java.lang.ClassNotFoundException: {className}");
            return _statics.TryGetValue((className, fieldName), out var o) ? o
                : throw new JavaException($"java.lang.NoSuchFieldError: {className}.{fieldName}");
        }
    }

    public object? Call(JavaObject target, string methodName, params object?[] args)
    {
        lock (_gate) Calls.Add($"{target.ClassName}.{methodName}");
        return target.Type.Call(target, methodName, args);
    }
}
