using System.Collections;

namespace Snugfit.Engine.Scenes;

/// <summary>A field value read from a file, made afresh for each instance so that no two objects share a list or an object.</summary>
internal abstract class ValuePlan
{
    public abstract object? Make(SceneInstancer.Scope scope, SceneFileError err);
}

/// <summary>A number, text, vector, colour or enum: immutable, handed out as it is.</summary>
internal sealed class ConstantValue(object? value) : ValuePlan
{
    public override object? Make(SceneInstancer.Scope scope, SceneFileError err) => value;
}

/// <summary><c>"@id"</c> or <c>"@id/Type"</c>, resolved in the instance that holds the field.</summary>
internal sealed class ReferenceValue(string reference, Type type) : ValuePlan
{
    public override object? Make(SceneInstancer.Scope scope, SceneFileError err) => scope.Resolve(reference, type, err);
}

internal sealed class ArrayValue(Type element, ValuePlan[] items, bool asList) : ValuePlan
{
    public override object? Make(SceneInstancer.Scope scope, SceneFileError err)
    {
        if (asList)
        {
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            for (int i = 0; i < items.Length; i++) list.Add(items[i].Make(scope, err with { Field = $"{err.Field}[{i}]" }));
            return list;
        }
        var arr = Array.CreateInstance(element, items.Length);
        for (int i = 0; i < items.Length; i++) arr.SetValue(items[i].Make(scope, err with { Field = $"{err.Field}[{i}]" }), i);
        return arr;
    }
}

/// <summary>A plain data object of the game (a clip, a binding) with its own fields.</summary>
internal sealed class ObjectValue(Type type, List<FieldPlan> fields) : ValuePlan
{
    public override object? Make(SceneInstancer.Scope scope, SceneFileError err)
    {
        var value = Activator.CreateInstance(type)!;
        SceneInstancer.Fill(value, fields, scope, err);
        return value;
    }
}
