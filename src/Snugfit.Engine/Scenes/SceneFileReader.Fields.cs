/*
 * Converts JSON values into value plans, led by the declared type of the field each one is meant
 * for. ReadFields matches each key to a public field and hands its value to Convert, which picks
 * the reader by type. Lists and nested objects come back through the same two methods, so they may
 * hold one another. Constants are fully checked and converted here, while a reference is checked
 * only for its form and kept as text with the type it must yield.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Scenes;

public sealed partial class SceneFileReader
{
    private sealed partial class Compiler
    {
        /// <summary>
        /// Used for components, for their overrides and for nested objects. "type" and "enabled"
        /// are special only on a component; in a nested object they are looked up like any other
        /// field.
        /// </summary>
        private List<FieldPlan> ReadFields(SceneFileError err, JsonElement entry, Type type, bool isComponent)
        {
            var fields = new List<FieldPlan>();
            foreach (var p in entry.EnumerateObject())
            {
                if (p.Name == "type" && isComponent) continue;
                var at = err.At(p.Name);
                if (p.Name == "enabled" && isComponent)
                {
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw at.Fail($"expected true or false, got {Describe(p.Value)}");
                    // There is no reflected field behind this entry: Field is null and the name
                    // alone identifies it.
                    fields.Add(new FieldPlan(p.Name, null, new ConstantValue(p.Value.GetBoolean())));
                    continue;
                }
                var field = type.GetField(p.Name, BindingFlags.Instance | BindingFlags.Public);
                // A readonly field is refused with the same message as a missing one. Static
                // fields and constants are not found at all.
                if (field is null || field.IsInitOnly)
                    throw at.Fail($"unknown field of {type.Name}");
                fields.Add(new FieldPlan(p.Name, field, Convert(p.Value, field.FieldType, at)));
            }
            return fields;
        }

        /// <summary>
        /// The order of the tests matters: a component class with a parameterless constructor would
        /// also pass the nested object test, so references are sorted out first. What no branch
        /// claims falls to ReadConstant, which refuses types it does not know.
        /// </summary>
        private ValuePlan Convert(JsonElement e, Type t, SceneFileError err)
        {
            if (IsReference(t)) return ReadReference(e, t, err);
            if (t == typeof(Type)) return new ConstantValue(ReadComponentType(e, err));
            // The element type goes back through Convert, so arrays of references, of nested
            // objects or of further arrays all work.
            if (t.IsArray) return new ArrayValue(t.GetElementType()!, ReadList(e, t.GetElementType()!, err), asList: false);
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
                return new ArrayValue(t.GetGenericArguments()[0], ReadList(e, t.GetGenericArguments()[0], err), asList: true);
            // Only classes from a Snugfit namespace with a public parameterless constructor may be
            // written as nested objects; other classes fall through and are refused.
            if (t.IsClass && t != typeof(string) && t.GetConstructor(Type.EmptyTypes) is not null && t.Namespace?.StartsWith("Snugfit", StringComparison.Ordinal) == true)
            {
                if (e.ValueKind == JsonValueKind.Null) return new ConstantValue(null);
                if (e.ValueKind != JsonValueKind.Object) throw err.Fail($"expected an object ({t.Name}), got {Describe(e)}");
                return new ObjectValue(t, ReadFields(err, e, t, isComponent: false));
            }
            if (t == typeof(Type)) return new ConstantValue(ReadComponentType(e, err));
            return new ConstantValue(ReadConstant(e, t, err));
        }

        /// <summary>
        /// JSON null is refused for each type handled here; only references, component classes and
        /// nested objects accept it.
        /// </summary>
        private static object? ReadConstant(JsonElement e, Type t, SceneFileError err)
        {
            // A number too large for the type, such as 1e39 for a float, can be read as infinity,
            // so finiteness is tested too.
            if (t == typeof(float)) return Number(e, err, x => x.TryGetSingle(out var v) && float.IsFinite(v) ? v : null, "a number");
            if (t == typeof(int)) return Number(e, err, x => x.TryGetInt32(out var v) ? v : null, "a whole number");
            if (t == typeof(double)) return Number(e, err, x => x.TryGetDouble(out var v) && double.IsFinite(v) ? v : null, "a number");
            if (t == typeof(bool))
                return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw err.Fail($"expected true or false, got {Describe(e)}");
            if (t == typeof(string))
                return e.ValueKind == JsonValueKind.String ? e.GetString() : throw err.Fail($"expected a string, got {Describe(e)}");
            if (t == typeof(Vector3)) return ReadVector3(e, err);
            if (t == typeof(Vector2)) { var f = ReadFloats(e, 2, err); return new Vector2(f[0], f[1]); }
            // A rotation is written as three Euler angles, not as the four parts of a quaternion.
            if (t == typeof(Quaternion)) return VectorMath.FromEuler(ReadVector3(e, err));
            if (t == typeof(Vec2i)) return ReadVec2i(e, err);
            if (t == typeof(Color)) return ReadColor(e, err);
            if (t.IsEnum) return ReadEnum(e, t, err);
            throw err.Fail($"fields of type {t.Name} cannot be set from a scene");
        }

        /// <summary>
        /// The kind is tested first because the TryGet methods throw on an element that is not a
        /// number. The reader returns null for a number that does not fit, and the result is boxed,
        /// so callers unbox to the exact type.
        /// </summary>
        private static object Number(JsonElement e, SceneFileError err, Func<JsonElement, object?> read, string what) =>
            e.ValueKind == JsonValueKind.Number && read(e) is { } v ? v : throw err.Fail($"expected {what}, got {Describe(e)}");

        private static Vec2i ReadVec2i(JsonElement e, SceneFileError err)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
                throw err.Fail($"expected an array of 2 whole numbers, got {Describe(e)}");
            // A fault names the part: [4, 1.5] in a field "size" is reported at "size[1]".
            int Cell(int i) => (int)Number(e[i], err with { Field = $"{err.Field}[{i}]" }, x => x.TryGetInt32(out var v) ? v : null, "a whole number");
            return new Vec2i(Cell(0), Cell(1));
        }

        // A class named by a field (the callee of a binding) must be one a scene may name.
        private Type? ReadComponentType(JsonElement e, SceneFileError err)
        {
            // Null is a valid value here and leaves the field without a class.
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind == JsonValueKind.String && _reader._types.TryGet(e.GetString()!, out var type)) return type;
            throw err.Fail($"expected the name of a component class, got {Describe(e)}");
        }

        private static object ReadEnum(JsonElement e, Type t, SceneFileError err)
        {
            // TryParse also takes digits and comma-separated names, so IsDefined is needed to
            // refuse a result that is no declared value, such as "99" in an enum of three.
            if (e.ValueKind == JsonValueKind.String && Enum.TryParse(t, e.GetString(), ignoreCase: false, out var v) && Enum.IsDefined(t, v!))
                return v!;
            // Converted to the enum before the test, because IsDefined throws when given an int
            // for an enum built on another integer type.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) && Enum.IsDefined(t, Enum.ToObject(t, i)))
                return Enum.ToObject(t, i);
            throw err.Fail($"expected one of {string.Join(", ", Enum.GetNames(t))}, got {Describe(e)}");
        }

        private ValuePlan[] ReadList(JsonElement e, Type element, SceneFileError err)
        {
            if (e.ValueKind != JsonValueKind.Array) throw err.Fail($"expected an array, got {Describe(e)}");
            var items = new ValuePlan[e.GetArrayLength()];
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                // Each level adds its index to the field, so a fault in a list of lists reads like
                // "rows[1][0]". An empty array gives an empty list of plans.
                items[i] = Convert(item, element, err with { Field = $"{err.Field}[{i}]" });
                i++;
            }
            return items;
        }

        // An interface field takes the object's component that implements it.
        private static bool IsReference(Type t) =>
            t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)
            || (t.IsInterface && !typeof(IEnumerable).IsAssignableFrom(t));

        private static ValuePlan ReadReference(JsonElement e, Type t, SceneFileError err)
        {
            if (e.ValueKind == JsonValueKind.Null) return new ConstantValue(null);
            if (e.ValueKind != JsonValueKind.String || e.GetString() is not ['@', .. var reference] || reference.Length == 0)
                throw err.Fail($"expected a reference \"@id\" or \"@id/Component\", got {Describe(e)}");
            return new ReferenceValue(reference, t);
        }
    }
}
