namespace Snugfit.Platform.JavaBridge;

/// <summary>The kind of one Java parameter, as a method of a stand-in class declares it.</summary>
public sealed record JavaParam(string Name, Func<object?, bool> Accepts)
{
    public static readonly JavaParam String = new("java.lang.String", v => v is string);
    public static readonly JavaParam Int = new("int", v => v is int);
    public static readonly JavaParam Boolean = new("boolean", v => v is bool);

    /// <summary>A handle to an object of class <paramref name="className"/>.</summary>
    public static JavaParam Object(string className) => new(className, v => v is JavaObject o && o.ClassName == className);

    /// <summary>A game-side implementation of interface <paramref name="interfaceName"/>.</summary>
    public static JavaParam Proxy(string interfaceName) => new(interfaceName, v => v is JavaProxy p && p.InterfaceName == interfaceName);
}

/// <summary>A class of the stand-in Java side: its methods with their parameter kinds and bodies.</summary>
public sealed class JavaClass
{
    private readonly Dictionary<string, (JavaParam[] Params, Func<object?, object?[], object?> Body)> _methods = new();

    public JavaClass(string name) => Name = name;

    public string Name { get; }

    /// <summary>Declares method <paramref name="name"/>; its body gets the object's state and the checked arguments.</summary>
    public JavaClass Method(string name, JavaParam[] parameters, Func<object?, object?[], object?> body)
    {
        _methods[name] = (parameters, body);
        return this;
    }

    internal object? Call(JavaObject target, string method, object?[] args)
    {
        if (!_methods.TryGetValue(method, out var m))
            throw new JavaException($"java.lang.NoSuchMethodError: no method '{method}' in class {Name}");
        bool fits = m.Params.Length == args.Length;
        for (int i = 0; fits && i < args.Length; i++) fits = m.Params[i].Accepts(args[i]);
        if (!fits)
        {
            var wanted = string.Join(", ", m.Params.Select(p => p.Name));
            var given = string.Join(", ", args.Select(a => a switch { null => "null", JavaObject o => o.ClassName, JavaProxy p => p.InterfaceName, _ => a.GetType().Name }));
            throw new JavaException($"java.lang.NoSuchMethodError: {Name}.{method}({wanted}) called with ({given})");
        }
        return m.Body(target.State, args);
    }
}
