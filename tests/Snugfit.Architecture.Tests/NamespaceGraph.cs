/*
 * Reads compiled assemblies with Mono.Cecil and folds their type references into a directed graph
 * between namespaces. The constructor does all the reading: TypesUsedBy lists what a type refers
 * to, NamespaceOf turns each reference into a namespace, and Add stores the edge in _uses. The
 * public members only query that finished graph. Names are compared and sorted ordinally, so the
 * same assemblies give the same order of results.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Snugfit.Architecture.Tests;

/// <summary>Which of the program's namespaces use which, read from the compiled code: signatures, attributes and method bodies.</summary>
internal sealed class NamespaceGraph
{
    /// <summary>
    /// A namespace that is only used has a key too, with an empty set, because Add enters both ends
    /// of an edge.
    /// </summary>
    private readonly SortedDictionary<string, SortedSet<string>> _uses = new(StringComparer.Ordinal);

    public NamespaceGraph(IEnumerable<string> assemblyPaths, string prefix)
    {
        foreach (var path in assemblyPaths)
        {
            using var module = ModuleDefinition.ReadModule(path);
            foreach (var type in module.GetTypes())
            {
                var from = NamespaceOf(type);
                // This is a plain text match, so the prefix "A.B" also takes in a namespace
                // "A.Bc".
                if (!from.StartsWith(prefix, StringComparison.Ordinal)) continue;
                foreach (var used in TypesUsedBy(type))
                {
                    var to = NamespaceOf(used);
                    // Uses within one namespace are dropped, so the graph has no self-loops; so
                    // are uses of libraries outside the prefix.
                    if (to != from && to.StartsWith(prefix, StringComparison.Ordinal)) Add(from, to);
                }
            }
        }
    }

    public IReadOnlyDictionary<string, SortedSet<string>> Uses => _uses;

    /// <summary>
    /// Edges are directed: two namespaces that use each other count as two.
    /// </summary>
    public int EdgeCount => _uses.Values.Sum(s => s.Count);

    /// <summary>Pairs of namespaces that use each other, each pair once, in order.</summary>
    public List<(string, string)> TwoWayCycles() =>
        _uses.SelectMany(e => e.Value.Where(to => string.CompareOrdinal(e.Key, to) < 0 && Has(to, e.Key)).Select(to => (e.Key, to)))
            .ToList();

    /// <summary>Groups of namespaces that reach each other (strongly connected, more than one member).</summary>
    public List<List<string>> Tangles()
    {
        // Tarjan's algorithm; the graph is a few hundred edges, recursion is fine.
        var index = new Dictionary<string, int>();
        // Holds the smallest visit number found so far for a namespace through its callees and the
        // stack; equal to its own index, it marks the root of a group.
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var found = new List<List<string>>();
        void Visit(string v)
        {
            // The count is read before v is entered, so visit numbers run 0, 1, 2.
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in _uses.GetValueOrDefault(v) ?? [])
            {
                // For A using B and B using A: A gets 0, B gets 1, B sees A on the stack and
                // lowers itself to 0, so only A is a root and pops both.
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do { x = stack.Pop(); onStack.Remove(x); group.Add(x); } while (x != v);
            if (group.Count > 1) found.Add(group.Order(StringComparer.Ordinal).ToList());
        }
        foreach (var v in _uses.Keys.ToList()) if (!index.ContainsKey(v)) Visit(v);
        return found;
    }

    private bool Has(string from, string to) => _uses.TryGetValue(from, out var set) && set.Contains(to);

    private void Add(string from, string to)
    {
        if (!_uses.TryGetValue(from, out var set)) _uses[from] = set = new SortedSet<string>(StringComparer.Ordinal);
        set.Add(to);
        // TryAdd leaves the set of a namespace already known untouched.
        _uses.TryAdd(to, new SortedSet<string>(StringComparer.Ordinal));
    }

    /// <summary>
    /// Arrays, by-refs and generic instances are peeled first, then nested types climb to their
    /// outermost type, since metadata gives a nested type no namespace of its own. T[] peels to a
    /// generic parameter and yields "".
    /// </summary>
    private static string NamespaceOf(TypeReference? type)
    {
        while (type is TypeSpecification spec) type = spec.ElementType;
        if (type is null or GenericParameter) return "";
        while (type.DeclaringType is { } outer) type = outer;
        return type.Namespace ?? "";
    }

    private static IEnumerable<TypeReference> TypesUsedBy(TypeDefinition type)
    {
        var found = new List<TypeReference>();
        // Records the type and then what it is built from: List<Foo> yields List<Foo> and Foo.
        // Duplicates may stay, as the graph's sets absorb them.
        void Add(TypeReference? t)
        {
            if (t is null) return;
            found.Add(t);
            if (t is GenericInstanceType g) foreach (var a in g.GenericArguments) Add(a);
            else if (t is TypeSpecification { ElementType: { } element }) Add(element);
        }
        void Attributes(ICustomAttributeProvider p)
        {
            foreach (var a in p.CustomAttributes)
            {
                Add(a.AttributeType);
                foreach (var arg in a.ConstructorArguments) if (arg.Value is TypeReference t) Add(t);
            }
        }
        void Member(MemberReference m)
        {
            Add(m.DeclaringType);
            if (m is FieldReference f) Add(f.FieldType);
            if (m is MethodReference mr)
            {
                Add(mr.ReturnType);
                foreach (var p in mr.Parameters) Add(p.ParameterType);
                // In a call such as Get<Foo>(), Foo may appear nowhere but in these arguments.
                if (mr is GenericInstanceMethod gm) foreach (var a in gm.GenericArguments) Add(a);
            }
        }

        Add(type.BaseType);
        Attributes(type);
        foreach (var i in type.Interfaces) Add(i.InterfaceType);
        foreach (var g in type.GenericParameters) foreach (var c in g.Constraints) Add(c.ConstraintType);
        foreach (var f in type.Fields) { Add(f.FieldType); Attributes(f); }
        foreach (var p in type.Properties) { Add(p.PropertyType); Attributes(p); }
        foreach (var e in type.Events) Add(e.EventType);
        foreach (var m in type.Methods)
        {
            Attributes(m);
            Add(m.ReturnType);
            foreach (var p in m.Parameters) Add(p.ParameterType);
            foreach (var o in m.Overrides) Member(o);
            // Abstract and extern methods have a signature but no body to read.
            if (!m.HasBody) continue;
            foreach (var v in m.Body.Variables) Add(v.VariableType);
            foreach (var ins in m.Body.Instructions)
            {
                switch (ins.Operand)
                {
                    // A TypeReference is itself a MemberReference in Cecil, so this case has to
                    // come first.
                    case TypeReference t: Add(t); break;
                    case MemberReference r: Member(r); break;
                }
            }
        }
        return found;
    }
}
