/*
 * Checks that calls written in a scene file reach component methods with the right arguments.
 * KitProbe stands in for a manager and writes each operation to a list in the game's registry,
 * which the tests then compare in order. Play feeds the JSON through the scene reader as numbered
 * scenes; loading one and stepping runs the start calls, and raising a channel runs the calls
 * bound to it. The other tests invoke a CallBinding directly, or expect the reader to refuse a bad
 * one.
 */
using System.Text;
using Snugfit.Engine.Core;
using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;

namespace Snugfit.Engine.Tests.Events;

/// <summary>A kit-like manager: class-level operations that take the running game, and an instance one reached through its single instance.</summary>
public sealed class KitProbe : Component
{
    public static readonly ChannelId<EventChannel> Finished = new("KitProbe.Finished");
    public static readonly ChannelId<EventChannel<bool>> Opened = new("KitProbe.Opened");
    /// <summary>
    /// Marks a completion that was not given. Zero cannot do that, as it is a score in its own
    /// right and is recorded as "score 0".
    /// </summary>
    public const int NoScore = int.MinValue;

    /// <summary>
    /// The list lives in the game's registry, not in a static field, so games do not see each
    /// other's calls. The first use creates it, so a game without calls yields an empty list and
    /// not null.
    /// </summary>
    public static List<string> Calls(GameWorld game) => game.Registry.Find<List<string>>() ?? Add(game);

    public static void StartLevel(GameWorld game, int level) => Calls(game).Add($"start {level}");

    public static void FinishLevel(GameWorld game, int level, int completion = NoScore) =>
        Calls(game).Add(completion == NoScore ? $"finish {level}" : $"finish {level} score {completion}");

    public void Show() => Calls(Game).Add("show");

    public void Shelf(bool open) => Calls(Game).Add($"shelf {open}");

    protected override void Awake()
    {
        // The claim lets bindings find the instance for Show and Shelf; StartLevel and FinishLevel
        // are static and do without it.
        Game.Singletons.TryClaim(this);
        Game.Channels.Create(Finished);
        Game.Channels.Create(Opened);
    }

    private static List<string> Add(GameWorld game)
    {
        var list = new List<string>();
        game.Registry.Add(list);
        return list;
    }
}

public class SceneBindingTests
{
    private static readonly SceneFileReader Reader = new(new ComponentTypes(typeof(KitProbe).Assembly));

    /// <summary>
    /// The calls cover a level placeholder, a default left out, a literal "0", no arguments, and a
    /// payload handed on by the channel. No component creates "Nobody.Made".
    /// </summary>
    private const string Level = """
    { "objects": [
        { "id": "kit", "components": [ { "type": "KitProbe" } ] },
        { "id": "hud", "components": [
            { "type": "StartCalls", "calls": [ { "component": "KitProbe", "method": "StartLevel", "arguments": ["{level}"] } ] },
            { "type": "ChannelCalls", "channel": "KitProbe.Finished", "calls": [
                { "component": "KitProbe", "method": "FinishLevel", "arguments": ["{level}"] },
                { "component": "KitProbe", "method": "FinishLevel", "arguments": ["{level}", "0"] },
                { "component": "KitProbe", "method": "Show" } ] },
            { "type": "ChannelCalls", "channel": "KitProbe.Opened", "calls": [ { "component": "KitProbe", "method": "Shelf" } ] },
            { "type": "ChannelCalls", "channel": "Nobody.Made", "calls": [ { "component": "KitProbe", "method": "Show" } ] } ] } ] }
    """;

    private static GameWorld Play(string json, int scenes = 3)
    {
        var game = TestGames.New();
        // Each load parses the JSON again, so a scene gets fresh objects. Three scenes make index
        // 2 the last valid one.
        var content = Enumerable.Range(0, scenes).Select(_ => (Func<IReadOnlyList<GameObject>>)(() => Reader.Read("level.json", Encoding.UTF8.GetBytes(json)).Objects)).ToArray();
        game.Scenes.Source = new Core.ListSceneSource(content);
        return game;
    }

    [Fact]
    public void A_scene_binds_its_start_and_its_channels_to_class_operations_with_the_level_number_and_defaults()
    {
        var game = Play(Level);
        game.Scenes.LoadScene(2);
        game.Step(0.02f);
        game.Channels.Raise(KitProbe.Finished);
        game.Channels.Raise(KitProbe.Opened, true);

        // Both "{level}" arguments became 2, the index loaded. Shelf lists no arguments and
        // received the raised value, true.
        Assert.Equal(["start 2", "finish 2", "finish 2 score 0", "show", "shelf True"], KitProbe.Calls(game));
        var hud = game.Objects.Single(o => o.Name == "hud").Components.OfType<ChannelCalls>().ToArray();
        // The third component found no channel to subscribe to, and the load went on regardless.
        Assert.Equal([true, true, false], hud.Select(c => c.Subscribed));
    }

    [Fact]
    public void An_instance_operation_without_a_live_manager_is_skipped_and_a_wrong_binding_logs_once()
    {
        var game = TestGames.New();
        var skipped = new CallBinding { component = typeof(KitProbe), method = "Show" };
        skipped.Invoke(game);
        Assert.Empty(KitProbe.Calls(game));

        // "one" cannot become the int that StartLevel takes. Invoking twice shows that the problem
        // is logged on the first call and not repeated.
        var wrong = new CallBinding { component = typeof(KitProbe), method = "StartLevel", arguments = ["one"] };
        wrong.Invoke(game);
        wrong.Invoke(game);
        Assert.Single(((MemoryLog)game.Log).Lines, l => l.Message.Contains("KitProbe has no public operation 'StartLevel' taking \"one\""));
        Assert.NotNull(wrong.Problem());
        // One argument is enough here, because completion has a default value.
        Assert.Null(new CallBinding { component = typeof(KitProbe), method = "FinishLevel", arguments = ["{level}"] }.Problem());
    }

    [Fact]
    public void A_binding_naming_a_class_that_is_no_component_stops_the_load()
    {
        var e = Assert.Throws<SceneLoadException>(() => Reader.Read("level.json", Encoding.UTF8.GetBytes("""
        { "objects": [ { "id": "hud", "components": [ { "type": "StartCalls", "calls": [ { "component": "Console", "method": "Beep" } ] } ] } ] }
        """)));
        Assert.Contains("component class", e.Message);
    }
}
