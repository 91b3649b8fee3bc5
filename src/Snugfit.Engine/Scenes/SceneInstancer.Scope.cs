using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Scenes;

internal sealed partial class SceneInstancer
{
    /// <summary>The ids one file sees: its own objects, the objects inside its instances (<c>inst/id</c>), and its parameters.</summary>
    internal sealed class Scope(SceneInstancer owner, string chain, string prefix, Scope? outer, IReadOnlyDictionary<string, string>? given)
    {
        private readonly Dictionary<string, Node?> _params = new(StringComparer.Ordinal);

        /// <summary>The files from the scene down to this one, as messages show them.</summary>
        public string Chain { get; } = chain;
        public string Prefix { get; } = prefix;
        public Dictionary<string, Node> Ids { get; } = new(StringComparer.Ordinal);

        /// <summary>The object handed in as <paramref name="name"/>, resolved once in the file that placed the instance.</summary>
        public Node Param(string name, SceneFileError err)
        {
            if (_params.TryGetValue(name, out var known)) return known!;
            var id = given![name];
            var node = outer!.Ids.TryGetValue(id, out var n) ? n : outer.TryParam(id, err)
                ?? throw err.Fail($"no object has the id '{id}'");
            _params[name] = node;
            return node;
        }

        private Node? TryParam(string id, SceneFileError err) => given is not null && given.ContainsKey(id) ? Param(id, err) : null;

        private Node? Find(string id, SceneFileError err) => Ids.TryGetValue(id, out var n) ? n : TryParam(id, err);

        /// <summary>
        /// <c>id</c>, <c>inst/id</c> or either followed by <c>/Type</c>. When the text reads both as an object and as a component
        /// of another object, the reference is refused rather than guessed.
        /// </summary>
        public object? Resolve(string reference, Type type, SceneFileError err)
        {
            var whole = Find(reference, err);
            int slash = reference.LastIndexOf('/');
            Node? holder = null;
            string typeName = "";
            if (slash > 0)
            {
                typeName = reference[(slash + 1)..];
                if (Types.TryGet(typeName, out _)) holder = Find(reference[..slash], err);
            }
            if (whole is not null && holder is not null)
                throw err.Fail($"'@{reference}' is ambiguous: the object '{reference}', or the {typeName} of '{reference[..slash]}'");
            if (whole is not null)
            {
                var go = whole.Object;
                if (type == typeof(GameObject)) return go;
                if (type == typeof(Transform)) return go.Transform;
                return go.GetComponent(type) ?? throw err.Fail($"object '{reference}' has no {type.Name}");
            }
            if (holder is null)
            {
                if (slash > 0 && Types.TryGet(typeName, out _)) throw err.Fail($"no object has the id '{reference[..slash]}'");
                if (slash > 0 && Find(reference[..slash], err) is not null) throw err.Fail($"object '{reference[..slash]}' has no component {typeName}");
                throw err.Fail($"no object has the id '{reference}'");
            }
            var id = reference[..slash];
            var component = holder.Object.Components.FirstOrDefault(c => c.GetType().Name == typeName)
                ?? throw err.Fail($"object '{id}' has no component {typeName}");
            if (!type.IsInstanceOfType(component)) throw err.Fail($"'{reference}' is a {typeName}, not a {type.Name}");
            return component;
        }

        private ComponentTypes Types => owner.Types;
    }
}
