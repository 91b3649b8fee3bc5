/*
 * Checks that JSON scene text becomes objects, components, references and templates, and that bad
 * text is refused with one exact message. Tests of text go through the static Read helper, which
 * passes the name level.json, the prefix of the expected messages. Tests of build lists write
 * build.json and scene files into a new temp directory and load them through a game world, where
 * LoadScene accepts an index and the next Step does the load and throws if the scene is bad. The
 * Probe component is what the JSON fills in, and its static counter shows whether a refused scene
 * ever ran.
 */
using System.Numerics;
using System.Text;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;

namespace Snugfit.Engine.Tests.Scenes;

/// <summary>
/// The member names and their order show up in an expected message ("expected one of Calm, Busy"),
/// so renaming or reordering them breaks a row of BadScenes.
/// </summary>
public enum ProbeMode { Calm, Busy }

/// <summary>
/// The JSON finds this type by its class name and its fields by their exact names, so a rename must
/// be carried into the scene texts and the expected messages. The fields cover a different kind of
/// value each: numbers, text, vectors, a colour, an enum, references by object, transform and
/// component, and an array of references.
/// </summary>
public sealed class Probe : Component
{
    public float speed;
    public int count;
    public string label = "";
    public Vector3 offset;
    public Vec2i cells;
    public Color tint;
    public ProbeMode mode;
    public GameObject? target;
    public Transform? anchor;
    public Probe? other;
    public Probe[] list = [];
    /// <summary>
    /// Static, so it can be read when a refused scene hands out no instance. Nothing here resets
    /// it, so a test must compare a value taken before with one taken after, not with zero.
    /// </summary>
    public static int Awakened;

    protected override void Awake() => Awakened++;
}

public class SceneFileReaderTests
{
    /// <summary>
    /// Knows the component types of Probe's assembly, which is why "Probe" resolves and "Nope" in
    /// BadScenes does not.
    /// </summary>
    private static readonly SceneFileReader Reader = new(new ComponentTypes(typeof(Probe).Assembly));

    private static SceneContent Read(string json) => Reader.Read("level.json", Encoding.UTF8.GetBytes(json));

    [Fact]
    public void A_scene_reads_objects_parents_poses_fields_references_and_templates()
    {
        var scene = Read("""
        { "name": "Test", "objects": [
            { "id": "root", "position": [1, 2, 3], "layer": 6, "components": [
              { "type": "Probe", "speed": 1.5, "count": 3, "label": "hi", "offset": [0, 1, 0], "cells": [3, 2],
                "tint": "#ff8000", "mode": "Busy", "target": "@puff", "anchor": "@child", "other": "@child/Probe",
                "list": ["@child", "@root"] } ] },
            { "id": "child", "parent": "root", "active": false, "rotation": [0, 90, 0], "components": [ { "type": "Probe", "enabled": false } ] } ],
          "templates": [ { "id": "puff", "scale": [2, 2, 2] } ] }
        """);

        Assert.Equal("Test", scene.Name);
        var root = scene.Objects[0];
        var child = scene.Objects[1];
        var p = root.GetComponent<Probe>()!;
        Assert.Equal((1.5f, 3, "hi", new Vector3(0, 1, 0), new Vec2i(3, 2), ProbeMode.Busy), (p.speed, p.count, p.label, p.offset, p.cells, p.mode));
        // "#ff8000" is read as two hex digits a channel: ff is 255/255 = 1, 80 is 128/255 and 00
        // is 0.
        Assert.Equal(new Color(1, 128 / 255f, 0), p.tint);
        // A reference to a template gives the template object itself, which is kept by id in
        // Templates and not among the scene's objects.
        Assert.Same(scene.Templates["puff"], p.target);
        Assert.Same(child.Transform, p.anchor);
        Assert.Same(child.GetComponent<Probe>(), p.other);
        // Array entries keep the order of the file: the child's Probe first, then the root's own.
        Assert.Equal([child.GetComponent<Probe>()!, p], p.list);
        Assert.Same(root.Transform, child.Transform.Parent);
        Assert.False(child.ActiveSelf);
        Assert.False(child.GetComponent<Probe>()!.Enabled);
        Assert.Equal(6, root.Layer);
        Assert.Equal(new Vector3(2, 2, 2), scene.Templates["puff"].Transform.LocalScale);
    }

    /// <summary>
    /// Pairs of scene text and the whole message expected. Byte positions count from 1: the second
    /// "objects" key opens at byte 18, and the unclosed text of 15 bytes fails at byte 16, just
    /// past its end. An object without an id is named by its index, '#0'. The number 1e39 is valid
    /// JSON but beyond the range of a float, so it is refused as not a number. In the two-object
    /// cycle, 'b' is blamed because its parent link is the one that closes the loop.
    /// </summary>
    public static TheoryData<string, string> BadScenes => new()
    {
        { "{ \"objects\": [ ", "level.json: malformed JSON at line 1, byte 16: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed" },
        { "{ \"objects\": [], \"objects\": [] }", "level.json: duplicate key 'objects' at line 1, byte 18" },
        { "[]", "level.json: the top level must be an object with \"objects\"" },
        { "{ \"objects\": [ { \"name\": \"x\" } ] }", "level.json: object '#0': every object needs a non-empty string \"id\"" },
        { "{ \"objects\": [ { \"id\": \"a\" }, { \"id\": \"a\" } ] }", "level.json: object 'a': duplicate id" },
        { "{ \"objects\": [ { \"id\": \"a\", \"colour\": 1 } ] }", "level.json: object 'a', field 'colour': unknown key (expected id, name, parent, layer, active, position, rotation, scale, components, or prefab)" },
        { "{ \"objects\": [ { \"id\": \"a\", \"components\": [ { \"type\": \"Nope\" } ] } ] }", "level.json: object 'a', component 'Nope': unknown component type" },
        { "{ \"objects\": [ { \"id\": \"a\", \"components\": [ { \"type\": \"Probe\", \"sped\": 1 } ] } ] }", "level.json: object 'a', component 'Probe', field 'sped': unknown field of Probe" },
        { "{ \"objects\": [ { \"id\": \"a\", \"components\": [ { \"type\": \"Probe\", \"speed\": \"fast\" } ] } ] }", "level.json: object 'a', component 'Probe', field 'speed': expected a number, got the string \"fast\"" },
        { "{ \"objects\": [ { \"id\": \"a\", \"components\": [ { \"type\": \"Probe\", \"count\": 1.5 } ] } ] }", "level.json: object 'a', component 'Probe', field 'count': expected a whole number, got the number 1.5" },
        { "{ \"objects\": [ { \"id\": \"a\", \"components\": [ { \"type\": \"Probe\", \"offset\": [1, 2] } ] } ] }", "level.json: object 'a', component 'Probe', field 'offset': expected an array of 3 numbers, got an array of 2" },
        { "{ \"objects\": [ { \"id\": \"a\", \"position\": [0, 1e39, 0] } ] }", "level.json: object 'a', field 'position[1]': expected a number, got the number 1e39" },
        { "{ \"objects\": [ { \"id\": \"a\", \"components\": [ { \"type\": \"Probe\", \"mode\": \"Sleepy\" } ] } ] }", "level.json: object 'a', component 'Probe', field 'mode': expected one of Calm, Busy, got the string \"Sleepy\"" },
        { "{ \"objects\": [ { \"id\": \"a\", \"components\": [ { \"type\": \"Probe\", \"target\": \"@ghost\" } ] } ] }", "level.json: object 'a', component 'Probe', field 'target': no object has the id 'ghost'" },
        { "{ \"objects\": [ { \"id\": \"a\", \"components\": [ { \"type\": \"Probe\", \"list\": [\"@a\", \"@b\"] } ] }, { \"id\": \"b\" } ] }", "level.json: object 'a', component 'Probe', field 'list[1]': object 'b' has no Probe" },
        { "{ \"objects\": [ { \"id\": \"a\", \"parent\": \"b\" }, { \"id\": \"b\", \"parent\": \"a\" } ] }", "level.json: object 'b', field 'parent': parent 'a' makes a cycle" },
        { "{ \"objects\": [ { \"id\": \"a\", \"parent\": \"zzz\" } ] }", "level.json: object 'a', field 'parent': no object has the id 'zzz'" },
        { "{ \"objects\": [ { \"id\": \"a\", \"layer\": 40 } ] }", "level.json: object 'a', field 'layer': expected a layer 0 … 31, got the number 40" },
    };

    [Theory, MemberData(nameof(BadScenes))]
    public void A_bad_scene_gives_one_message_naming_file_object_component_and_field(string json, string message)
    {
        var e = Assert.Throws<SceneLoadException>(() => Read(json));
        // Equal rather than Contains, so a second problem appended to the message, or a missing
        // part of the location, would fail the row.
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Oversized_and_too_deep_files_are_refused()
    {
        // The limit is 4,194,304 bytes, and one more gives the number in the message. The zero
        // bytes are not JSON, so getting the size message shows that size is checked before
        // parsing.
        var big = new byte[SceneFileReader.MaxFileBytes + 1];
        Assert.StartsWith("level.json: the file is 4194305 bytes", Assert.Throws<SceneLoadException>(() => Reader.Read("level.json", big)).Message);
        // The brackets balance, so nothing but the depth, 101 levels with the outer object, can
        // make this text fail.
        var deep = "{ \"objects\": " + new string('[', 100) + new string(']', 100) + " }";
        Assert.Contains("malformed JSON", Assert.Throws<SceneLoadException>(() => Read(deep)).Message);
    }

    [Fact]
    public void A_rejected_scene_runs_nothing_and_the_running_scene_stays()
    {
        var dir = Directory.CreateTempSubdirectory("snugfit-scenes").FullName;
        File.WriteAllText(Path.Combine(dir, "build.json"), """{ "scenes": ["good.json", "bad.json"] }""");
        File.WriteAllText(Path.Combine(dir, "good.json"), """{ "objects": [ { "id": "keeper" } ] }""");
        // Object 'p' is good on its own and comes before the bad 'q'. If objects were started as
        // they were read, p's Awake would already have raised the counter.
        File.WriteAllText(Path.Combine(dir, "bad.json"), """{ "objects": [ { "id": "p", "components": [ { "type": "Probe" } ] }, { "id": "q", "components": [ { "type": "Probe", "other": "@none" } ] } ] }""");
        var game = TestGames.New();
        game.Scenes.Source = new ContentSceneSource(dir, new ComponentTypes(typeof(Probe).Assembly));
        game.Scenes.LoadScene(0);
        game.Step(0.02f);

        // Taken after the good scene has started, so the later comparison covers the bad load
        // alone.
        int before = Probe.Awakened;
        game.Scenes.LoadScene(1);
        // The request before this returned normally; the failure comes out of the step that
        // carries out the load.
        var e = Assert.Throws<SceneLoadException>(() => game.Step(0.02f));
        Assert.Contains("bad.json: object 'q', component 'Probe', field 'other'", e.Message);
        Assert.Equal(before, Probe.Awakened);
        Assert.Equal("keeper", Assert.Single(game.Objects).Name);
        Assert.Equal(0, game.Scenes.ActiveSceneBuildIndex);
    }

    [Fact]
    public void A_build_list_may_not_point_outside_its_folder()
    {
        var dir = Directory.CreateTempSubdirectory("snugfit-build").FullName;
        // The path is refused when the source is constructed, before any scene is asked for, so no
        // component types are needed.
        File.WriteAllText(Path.Combine(dir, "build.json"), """{ "scenes": ["../../etc/passwd"] }""");
        var e = Assert.Throws<SceneLoadException>(() => new ContentSceneSource(dir, new ComponentTypes()));
        Assert.Equal("build.json: scene path '../../etc/passwd' leaves the content folder", e.Message);
    }
}

public class BuildListTests
{
    [Fact]
    public void Extras_load_by_index_after_the_scenes_of_play_but_do_not_count_as_levels()
    {
        var dir = Directory.CreateTempSubdirectory("snugfit-build").FullName;
        File.WriteAllText(Path.Combine(dir, "build.json"), """{ "scenes": ["a.json", "b.json"], "extras": ["show.json"] }""");
        // With two dollar signs only {{n}} is filled in, and the single braces stay as JSON. Each
        // scene holds one object named after its file, which tells later which one loaded.
        foreach (var n in new[] { "a", "b", "show" }) File.WriteAllText(Path.Combine(dir, n + ".json"), $$"""{ "objects": [ { "id": "{{n}}" } ] }""");
        var game = TestGames.New();
        var source = new ContentSceneSource(dir, new ComponentTypes());
        game.Scenes.Source = source;
        // SceneCount leaves out the extra (2), while LoadableCount includes it (3). Extras take
        // the indexes after the scenes, so show.json is index 2.
        Assert.Equal((2, 3), (game.Scenes.SceneCount, source.LoadableCount));
        game.Scenes.LoadScene(2);
        game.Step(0.02f);
        Assert.Equal("show", Assert.Single(game.Objects).Name);
        // An index equal to LoadableCount is refused by LoadScene itself, without waiting for a
        // step.
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Scenes.LoadScene(3));
    }
}
