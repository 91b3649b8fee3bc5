/*
 * Checks how the scene loader expands prefabs: nesting, parameters, overrides, reading files again
 * after a change, and the messages for bad input. Folder writes prefab JSON into a new temporary
 * folder and returns a reader for it, and Read feeds that reader a scene held in memory. The tests
 * then look at the objects built or at the SceneLoadException thrown. A reader remembers the
 * prefabs it has read, so the tests about rereading keep one reader through several loads.
 */
using System.Numerics;
using System.Text;
using Snugfit.Engine.Events;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;

namespace Snugfit.Engine.Tests.Scenes;

/// <summary>A component whose fields the loader checks before anything runs.</summary>
public sealed class Checked : Component
{
    /// <summary>
    /// Both numbers are checked: the rows with [0, 2] and [1, 0] are refused alike.
    /// </summary>
    [AtLeast(1)] public Vec2i cells = Vec2i.One;
    [AtLeast(1)] public int toWin = 1;
    /// <summary>
    /// Zero itself is refused, unlike a minimum that may be reached.
    /// </summary>
    [Positive] public Vector2 cellSize = Vector2.One;
    /// <summary>
    /// The default breaks its own rule, so a Checked without grids cannot load. Rows about another
    /// field mostly fill it in; the few that do not rely on their own fault being reported before
    /// this one.
    /// </summary>
    [NotEmpty] public Component[] grids = [];
    /// <summary>
    /// Has no rule of its own, but the value must fit a float: 1e39 is past the largest one, about
    /// 3.4e38, and is refused rather than turned into infinity.
    /// </summary>
    public float weight;
    /// <summary>
    /// Bindings are resolved while loading, so a wrong method name fails the load and not the
    /// click. The index in the message counts from zero.
    /// </summary>
    public CallBinding[] clicks = [];

    /// <summary>
    /// Takes no argument, so a binding that passes one finds no match and is reported.
    /// </summary>
    public void Click() { }
}

public class PrefabTests
{
    /// <summary>
    /// Supplies the component types that the "type" names in the JSON are looked up in.
    /// </summary>
    private static readonly ComponentTypes Types = new(typeof(Probe).Assembly);

    /// <summary>A content folder of its own per case, so that prefabs read by one case never answer another.</summary>
    private static SceneFileReader Folder(params (string Name, string Json)[] prefabs) => Folder(out _, prefabs);

    /// <summary>
    /// A name may hold a slash, as in "kit/box", so the sub-folder is made before the file is
    /// written. The folder is handed out for tests that change a prefab after it was read.
    /// </summary>
    private static SceneFileReader Folder(out string dir, params (string Name, string Json)[] prefabs)
    {
        dir = Directory.CreateTempSubdirectory("snugfit-prefabs").FullName;
        foreach (var (name, json) in prefabs)
        {
            var path = Path.Combine(dir, name + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, json);
        }
        return new SceneFileReader(Types, dir);
    }

    /// <summary>
    /// No level.json exists on disk; the name only serves as the start of the error messages.
    /// </summary>
    private static SceneContent Read(SceneFileReader reader, string json) => reader.Read("level.json", Encoding.UTF8.GetBytes(json));

    private const string Box = """
        { "params": ["owner"], "objects": [
            { "id": "box", "components": [ { "type": "Probe", "other": "@lid/Probe", "target": "@owner" } ] },
            { "id": "lid", "parent": "box", "position": [0, 1, 0], "components": [ { "type": "Probe", "label": "lid", "speed": 1 } ] } ] }
        """;

    /// <summary>
    /// Places the box inside itself and passes its own owner on to it. The override changes just
    /// the lid's label, so the lid keeps the speed of 1 from the inner prefab.
    /// </summary>
    private const string Shelf = """
        { "params": ["owner"], "objects": [
            { "id": "shelf", "components": [ { "type": "Probe", "label": "shelf" } ] },
            { "id": "inner", "prefab": "kit/box", "parent": "shelf", "params": { "owner": "@owner" },
              "overrides": { "lid": { "Probe": { "label": "shelf lid" } } } } ] }
        """;

    [Fact]
    public void Nested_prefabs_take_overrides_and_parameters_and_the_scene_reaches_into_them_without_clashes()
    {
        var reader = Folder(("kit/box", Box), ("shelf", Shelf));
        // Two instances of the same prefab test that ids do not clash. Only s2 overrides the lid,
        // by its path through the nested instance, and the watcher refers to objects deep inside
        // both.
        var scene = Read(reader, """
            { "objects": [
                { "id": "rules" },
                { "id": "s1", "prefab": "shelf", "position": [-2, 0, 0], "params": { "owner": "@rules" } },
                { "id": "s2", "prefab": "shelf", "position": [2, 0, 0], "params": { "owner": "@rules" },
                  "overrides": { "inner/lid": { "position": [0, 2, 0], "Probe": { "speed": 5 } } } },
                { "id": "watcher", "components": [ { "type": "Probe", "other": "@s2/inner/lid/Probe", "list": ["@s1/inner/lid", "@s2/inner"] } ] } ] }
            """);

        var byId = scene.Objects.ToDictionary(o => o.SceneId!);
        // A root takes the instance's id and the rest is put behind it with a slash: "shelf"
        // becomes "s1", its "inner" becomes "s1/inner" and the lid "s1/inner/lid". The keys are
        // sorted, so this says nothing about the order of the objects.
        Assert.Equal(["rules", "s1", "s1/inner", "s1/inner/lid", "s2", "s2/inner", "s2/inner/lid", "watcher"], byId.Keys.Order());
        Probe P(string id) => byId[id].GetComponent<Probe>()!;

        Assert.Equal(("shelf lid", 1f), (P("s1/inner/lid").label, P("s1/inner/lid").speed));
        // Overrides add up from the inside out: the label comes from the shelf and the speed from
        // the scene. The s1 lid above still has speed 1, so the scene's override did not leak into
        // the shared prefab.
        Assert.Equal(("shelf lid", 5f), (P("s2/inner/lid").label, P("s2/inner/lid").speed));
        Assert.Equal(new Vector3(0, 2, 0), byId["s2/inner/lid"].Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 1, 0), byId["s1/inner/lid"].Transform.LocalPosition);
        Assert.Same(P("s1/inner/lid"), P("s1/inner").other);
        Assert.Same(P("s2/inner/lid"), P("s2/inner").other);
        // The owner passes through two levels of parameters, from the scene to the shelf and on to
        // the box.
        Assert.Same(byId["rules"], P("s2/inner").target);
        Assert.Same(P("s2/inner/lid"), P("watcher").other);
        Assert.Equal([P("s1/inner/lid"), P("s2/inner")], P("watcher").list);
        Assert.Same(byId["s2"].Transform, byId["s2/inner"].Transform.Parent);
        // Without a name in the JSON, an object is named after the last part of its id.
        Assert.Equal(("s2", "inner", "lid"), (byId["s2"].Name, byId["s2/inner"].Name, byId["s2/inner/lid"].Name));
        Assert.Equal(new Vector3(2, 0, 0), byId["s2"].Transform.LocalPosition);
    }

    [Fact]
    public void A_prefab_is_read_once_and_each_instance_gets_its_own_values()
    {
        var reader = Folder(out var dir, ("listed", """{ "objects": [ { "id": "r", "components": [ { "type": "Probe", "list": ["@r"] } ] } ] }"""));
        var scene = Read(reader, """{ "objects": [ { "id": "a", "prefab": "listed" }, { "id": "b", "prefab": "listed" } ] }""");
        var (a, b) = (scene.Objects[0].GetComponent<Probe>()!, scene.Objects[1].GetComponent<Probe>()!);
        Assert.NotSame(a.list, b.list);
        Assert.Same(a, Assert.Single(a.list));
        Assert.Same(b, Assert.Single(b.list));

        // Once read, a prefab is not read again while the file stays as it was: a spoiled copy of the same length and time
        // changes nothing.
        var path = Path.Combine(dir, "listed.json");
        var (length, time) = (new FileInfo(path).Length, File.GetLastWriteTimeUtc(path));
        File.WriteAllText(path, "{ broken".PadRight((int)length));
        File.SetLastWriteTimeUtc(path, time);
        // The text is no longer valid JSON, so loading two objects from it shows that the reader
        // used what it had kept.
        Assert.Equal(2, Read(reader, """{ "objects": [ { "id": "a", "prefab": "listed" }, { "id": "b", "prefab": "listed" } ] }""").Objects.Count);
    }

    [Fact]
    public void A_prefab_rewritten_in_place_is_read_again_and_so_is_every_prefab_that_places_it()
    {
        var reader = Folder(out var dir, ("kit/box", Box), ("shelf", Shelf));
        // Places the box both inside the shelf and directly, so one changed file has to show up in
        // two places.
        const string scene = """{ "objects": [ { "id": "s", "prefab": "shelf", "params": { "owner": "@s" } }, { "id": "b", "prefab": "kit/box", "params": { "owner": "@b" } } ] }""";
        // Loads the scene anew on each call with the same reader. An object whose label is not set
        // gives an empty entry, as the two box roots do in the first result.
        string Labels() => string.Join(",", Read(reader, scene).Objects.Select(o => o.GetComponent<Probe>()?.label));
        Assert.Equal("shelf,,shelf lid,,lid", Labels());

        // The inner prefab changes under an outer one that does not: both placings show it.
        File.WriteAllText(Path.Combine(dir, "kit/box.json"), Box.Replace("\"type\": \"Probe\", \"other\"", "\"type\": \"Probe\", \"label\": \"new box\", \"other\"", StringComparison.Ordinal));
        // Moves the time clearly ahead, so the change does not depend on how finely the file
        // system records write times.
        File.SetLastWriteTimeUtc(Path.Combine(dir, "kit/box.json"), DateTime.UtcNow.AddSeconds(5));
        Assert.Equal("shelf,new box,shelf lid,new box,lid", Labels());

        // A prefab spoiled in place is a load error naming it, not the old plan served on.
        File.WriteAllText(Path.Combine(dir, "shelf.json"), "{ broken");
        // The time is not moved on here, but the text is much shorter than before, so the file
        // still differs from the one that was read.
        var e = Assert.Throws<SceneLoadException>(() => Labels());
        Assert.Contains("prefabs/shelf.json", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds a scene, its prefab files and the exact message. The arrows show the chain of
    /// files down to the one at fault. A value that cannot be read is reported under the id in the
    /// prefab, as 'r' for the count of 1.5, while a missing reference or a broken field rule
    /// carries the id of the instance, as 'a' or 'a/in'. An override is the scene's own text, so
    /// its faults name level.json alone, and one on the root "box" names 'a'.
    /// </summary>
    public static TheoryData<string, (string, string)[], string> BadCases => new()
    {
        { """{ "objects": [ { "id": "a", "prefab": "nope" } ] }""", [],
            "level.json: object 'a', field 'prefab': prefab file prefabs/nope.json does not exist" },
        { """{ "objects": [ { "id": "a", "prefab": "../secret" } ] }""", [],
            "level.json: object 'a', field 'prefab': a prefab is named by its path under prefabs/ without .json (letters, digits, '_', '-', '/'), got \"../secret\"" },
        { """{ "objects": [ { "id": "a", "prefab": "ping" } ] }""",
            [("ping", """{ "objects": [ { "id": "r" }, { "id": "x", "parent": "r", "prefab": "pong" } ] }"""), ("pong", """{ "objects": [ { "id": "r", "prefab": "ping" } ] }""")],
            "level.json → prefabs/ping.json → prefabs/pong.json: object 'r', field 'prefab': prefab 'ping' includes itself (ping → pong → ping)" },
        { """{ "objects": [ { "id": "a", "prefab": "two" } ] }""", [("two", """{ "objects": [ { "id": "r" }, { "id": "q" } ] }""")],
            "level.json → prefabs/two.json: a prefab has exactly one object without a parent, its root; this one has 2 (r, q)" },
        { """{ "objects": [ { "id": "a", "prefab": "kit/box", "params": { "owner": "@a" }, "overrides": { "ghost": { "active": false } } } ] }""", [("kit/box", Box)],
            "level.json: object 'a/ghost': an override names an object that prefabs/kit/box.json does not have" },
        { """{ "objects": [ { "id": "a", "prefab": "kit/box", "params": { "owner": "@a" }, "overrides": { "lid": { "Checked": { "toWin": 2 } } } } ] }""", [("kit/box", Box)],
            "level.json: object 'a/lid', component 'Checked': the object has no such component to override" },
        { """{ "objects": [ { "id": "a", "prefab": "kit/box", "params": { "owner": "@a" }, "overrides": { "lid": { "Probe": { "sped": 2 } } } } ] }""", [("kit/box", Box)],
            "level.json: object 'a/lid', component 'Probe', field 'sped': unknown field of Probe" },
        { """{ "objects": [ { "id": "a", "prefab": "kit/box", "params": { "owner": "@a" }, "overrides": { "lid": { "Probe": { "speed": "fast" } } } } ] }""", [("kit/box", Box)],
            "level.json: object 'a/lid', component 'Probe', field 'speed': expected a number, got the string \"fast\"" },
        { """{ "objects": [ { "id": "a", "prefab": "bad" } ] }""", [("bad", """{ "objects": [ { "id": "r", "components": [ { "type": "Probe", "count": 1.5 } ] } ] }""")],
            "level.json → prefabs/bad.json: object 'r', component 'Probe', field 'count': expected a whole number, got the number 1.5" },
        { """{ "objects": [ { "id": "a", "prefab": "dangling" } ] }""", [("dangling", """{ "objects": [ { "id": "r", "components": [ { "type": "Probe", "other": "@ghost" } ] } ] }""")],
            "level.json → prefabs/dangling.json: object 'a', component 'Probe', field 'other': no object has the id 'ghost'" },
        { """{ "objects": [ { "id": "a", "prefab": "odd" }, { "id": "w", "components": [ { "type": "Probe", "other": "@a/Probe" } ] } ] }""",
            [("odd", """{ "objects": [ { "id": "r", "components": [ { "type": "Probe" } ] }, { "id": "Probe", "parent": "r", "components": [ { "type": "Probe" } ] } ] }""")],
            "level.json: object 'w', component 'Probe', field 'other': '@a/Probe' is ambiguous: the object 'a/Probe', or the Probe of 'a'" },
        { """{ "objects": [ { "id": "a", "prefab": "kit/box" } ] }""", [("kit/box", Box)],
            "level.json: object 'a', field 'params': prefabs/kit/box.json needs the parameter 'owner'" },
        { """{ "objects": [ { "id": "a", "prefab": "kit/box", "params": { "owner": "@a", "boss": "@a" } } ] }""", [("kit/box", Box)],
            "level.json: object 'a', field 'params.boss': prefabs/kit/box.json has no parameter 'boss' (it takes owner)" },
        { """{ "objects": [ { "id": "a", "prefab": "kit/box", "params": { "owner": "@nobody" } } ] }""", [("kit/box", Box)],
            "level.json: object 'a', field 'params.owner': no object has the id 'nobody'" },
        { """{ "objects": [ { "id": "a", "params": { "owner": "@a" } } ] }""", [],
            "level.json: object 'a', field 'params': unknown key (expected id, name, parent, layer, active, position, rotation, scale, components, or prefab)" },
        { """{ "objects": [ { "id": "a", "prefab": "check" } ] }""", [("check", """{ "objects": [ { "id": "r", "components": [ { "type": "Checked", "cells": [0, 2] } ] } ] }""")],
            "level.json → prefabs/check.json: object 'a', component 'Checked', field 'cells': must be at least 1 in each direction, got [0, 2]" },
        { """{ "objects": [ { "id": "a", "prefab": "outer" } ] }""",
            [("outer", """{ "objects": [ { "id": "o" }, { "id": "in", "parent": "o", "prefab": "check" } ] }"""), ("check", """{ "objects": [ { "id": "r", "components": [ { "type": "Checked", "cells": [1, 0] } ] } ] }""")],
            "level.json → prefabs/outer.json → prefabs/check.json: object 'a/in', component 'Checked', field 'cells': must be at least 1 in each direction, got [1, 0]" },
        { """{ "objects": [ { "id": "a", "components": [ { "type": "Checked", "grids": ["@a"], "cells": [1, 2.5] } ] } ] }""", [],
            "level.json: object 'a', component 'Checked', field 'cells[1]': expected a whole number, got the number 2.5" },
        { """{ "objects": [ { "id": "a", "prefab": "kit/box", "params": { "owner": "@a" }, "overrides": { "box": { "Probe": { "sped": 2 } } } } ] }""", [("kit/box", Box)],
            "level.json: object 'a', component 'Probe', field 'sped': unknown field of Probe" },
        { """{ "objects": [ { "id": "a", "components": [ { "type": "Checked", "grids": ["@a"], "toWin": 0 } ] } ] }""", [],
            "level.json: object 'a', component 'Checked', field 'toWin': must be at least 1, got 0" },
        { """{ "objects": [ { "id": "a", "components": [ { "type": "Checked", "grids": ["@a"], "cellSize": [0.5, 0] } ] } ] }""", [],
            "level.json: object 'a', component 'Checked', field 'cellSize': must be above 0 in each direction, got [0.5, 0]" },
        { """{ "objects": [ { "id": "a", "components": [ { "type": "Checked" } ] } ] }""", [],
            "level.json: object 'a', component 'Checked', field 'grids': needs at least one entry" },
        { """{ "objects": [ { "id": "a", "components": [ { "type": "Checked", "weight": 1e39 } ] } ] }""", [],
            "level.json: object 'a', component 'Checked', field 'weight': expected a number, got the number 1e39" },
        { """{ "objects": [ { "id": "a", "components": [ { "type": "Probe" }, { "type": "Checked", "grids": ["@a"], "clicks": [ { "target": "@a/Checked", "method": "Click" }, { "target": "@a/Checked", "method": "Clik" } ] } ] } ] }""", [],
            "level.json: object 'a', component 'Checked', field 'clicks': binding 1: Checked has no public operation 'Clik' for this binding" },
        { """{ "objects": [ { "id": "a", "components": [ { "type": "Checked", "grids": ["@a"], "clicks": [ { "target": "@a/Checked", "method": "Click", "argument": "3" } ] } ] } ] }""", [],
            "level.json: object 'a', component 'Checked', field 'clicks': binding 0: Checked has no public operation 'Click' taking \"3\" for this binding" },
    };

    /// <summary>
    /// The nested tuples travel as one array argument, so a row can bring no prefab file, one or
    /// several.
    /// </summary>
    [Theory, MemberData(nameof(BadCases))]
    public void A_bad_prefab_or_instance_gives_one_message_naming_the_files_object_component_and_field(string scene, (string, string)[] prefabs, string message)
    {
        // Each row gets its own folder and reader, because the same prefab name, such as "check",
        // stands for different text in different rows.
        var e = Assert.Throws<SceneLoadException>(() => Read(Folder(prefabs), scene));
        // The whole text is compared, so a change to the wording of a load error has to be made in
        // the rows as well.
        Assert.Equal(message, e.Message);
    }
}
