/*
 * Checks how event channels are created, found by id and raised within one game. Owner creates the
 * channels in Awake and Listener subscribes in Start, so a level that holds both has its channels
 * ready before anyone subscribes. A subscription belongs to the channel that existed when it was
 * made, and creating a channel again under the same id leaves earlier subscribers behind.
 */
using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;

namespace Snugfit.Engine.Tests.Events;

public class ChannelTests
{
    private static readonly ChannelId<EventChannel> Finished = new("Owner.Finished");
    private static readonly ChannelId<EventChannel<bool>> Shelf = new("Owner.Shelf");

    private sealed class Owner : Component
    {
        protected override void Awake()
        {
            Game.Channels.Create(Finished);
            Game.Channels.Create(Shelf);
        }
    }

    private sealed class Listener : Component
    {
        public int Heard;
        protected override void Start() => Game.Channels.Subscribe(Finished, () => Heard++);
    }

    private static GameObject Level(out Listener listener)
    {
        var go = new GameObject("level");
        go.AddComponent<Owner>();
        listener = go.AddComponent<Listener>();
        return go;
    }

    [Fact]
    public void The_second_level_hears_each_event_once_because_its_owner_made_a_new_channel()
    {
        var game = TestGames.New();
        // The out values are set when the scene functions run, which is not before a scene is
        // loaded, hence the null! start values.
        Listener first = null!, second = null!;
        game.Scenes.Source = new Core.ListSceneSource(() => [Level(out first)], () => [Level(out second)]);
        game.Scenes.LoadScene(0);
        game.Step(0.02f);
        game.Scenes.LoadScene(1);
        game.Step(0.02f);

        game.Channels.Raise(Finished);
        Assert.Equal(1, second.Heard);
        // The first listener is still subscribed to the channel of the first level, which the id
        // no longer reaches.
        Assert.Equal(0, first.Heard);
    }

    [Fact]
    public void Absent_and_empty_channels_do_nothing()
    {
        var game = TestGames.New();
        var listener = game.Spawn<Listener>(); // subscribes before any owner exists
        game.Step(0.02f);
        game.Channels.Raise(Finished);
        game.Channels.Raise(Shelf, true);
        // Neither subscribing nor raising creates a channel; that takes Create.
        Assert.Null(game.Channels.Find(Finished));

        game.Channels.Create(Finished).Raise();
        // The early subscription was dropped, not kept for later, so the new channel has no
        // handlers.
        Assert.Equal(0, listener.Heard);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_may_raise_other_channels()
    {
        var game = TestGames.New();
        var order = new List<string>();
        var finished = game.Channels.Create(Finished);
        var shelf = game.Channels.Create(Shelf);
        shelf.Subscribe(open => order.Add($"shelf {open}"));
        finished.Subscribe(() => { order.Add("a"); game.Channels.Raise(Shelf, false); });
        finished.Subscribe(() => order.Add("b"));
        finished.Raise();
        // The nested raise runs to its end inside handler "a", so its entry comes before "b".
        Assert.Equal(["a", "shelf False", "b"], order);
    }

    [Fact]
    public void Ids_declared_apart_under_one_name_reach_one_channel_and_payload_shapes_stay_apart()
    {
        var game = TestGames.New();
        var heard = 0;
        game.Channels.Create(new ChannelId<EventChannel>("Owner.Finished"));
        game.Channels.Subscribe(Finished, () => heard++);
        game.Channels.Raise(new ChannelId<EventChannel>("Owner.Finished"));
        Assert.Equal(1, heard);
        // The payload type is part of the lookup: the same name with a bool payload finds nothing.
        Assert.Null(game.Channels.Find(new ChannelId<EventChannel<bool>>("Owner.Finished")));
    }
}
