/*
 * Makes a component throw at each place where the engine calls game code and checks that the
 * engine contains it: one error line naming the object's path, the component switched off, and the
 * other code still running. The main test is a table of places; Faulty throws at the one named in
 * its field while Ticker, on another object, counts frames as proof that the game goes on. The
 * later tests cover callbacks that are not a component's own methods, where the culprit is found
 * in another way or there is none.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Snugfit.Engine.Core;
using Snugfit.Engine.Events;
using Snugfit.Engine.Input;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Tweening;

namespace Snugfit.Engine.Tests.Core;

/// <summary>Game code that throws, wherever the engine calls it, switches its component off and the frame goes on.</summary>
public class FaultTests
{
    private static readonly ChannelId<EventChannel> Tick = new("Ticker.Tick");

    /// <summary>Counts its frames and raises a channel and a binding each frame: the neighbour that must play on.</summary>
    private sealed class Ticker : Component
    {
        public int frames;
        public CallBinding? binding;

        /// <summary>
        /// The channel is created on waking, so it exists when Faulty subscribes to it in Start.
        /// </summary>
        protected override void Awake() => Game.Channels.Create(Tick);

        protected override void Update()
        {
            frames++;
            Game.Channels.Raise(Tick);
            // With the "binding" place this calls Faulty.Explode from Ticker's update; the fault
            // must be charged to the target, not to the caller.
            binding?.Invoke(Game);
        }
    }

    private sealed class Faulty : Component, IFullScreenPointerReceiver, ITriggerReceiver
    {
        /// <summary>
        /// Names the one place that throws. Empty, as for a spawned Faulty, no hook throws, and
        /// only a direct call of Explode does.
        /// </summary>
        public string throwIn = "";

        protected override void Awake() { if (throwIn == "Awake") Boom(); }

        protected override void Start()
        {
            // Shared by the callbacks below, so the message tells which call threw: "boom 1" is
            // the first.
            int times = 0;
            switch (throwIn)
            {
                case "Start": Boom(); break;
                case "channel": Game.Channels.Subscribe(Tick, () => Boom(++times)); break;
                case "sequence": StartCoroutine(ThrowLater()); break;
                // The sequence itself does not throw here; the condition it waits on does, when
                // the engine evaluates it.
                case "condition": StartCoroutine(WaitOn()); break;
                case "tween": Game.Tweens.Scale(Transform, Vector3.One * 2, 0.05f).OnComplete(() => Boom(++times)); break;
                // The callback belongs to a tween inside a sequence, so it is reached through the
                // sequence and not from the tween list directly.
                case "leg": Game.Tweens.Sequence().Append(Game.Tweens.Scale(Transform, Vector3.One * 2, 0.05f).OnComplete(Explode)); break;
                case "float": Game.Tweens.Float(() => 0f, v => Boom(++times), 1f, 1f); break;
                case "posted": Game.Post(() => Boom()); break;
            }
        }

        protected override void Update() { if (throwIn == "Update") Boom(); }
        protected override void FixedUpdate() { if (throwIn == "FixedUpdate") Boom(); }
        protected override void OnDestroy() { if (throwIn == "OnDestroy") Boom(); }
        protected override void OnApplicationQuit() { if (throwIn == "OnApplicationQuit") Boom(); }

        public void OnTriggerEnter(Collider other) { if (throwIn == "OnTriggerEnter") Boom(); }
        public void OnTriggerExit(Collider other) { }

        public void Explode() => Boom();

        public void OnPointerDown(PointerEvent e) { if (throwIn == "pointer") Boom(); }
        public void OnDrag(PointerEvent e) { }
        public void OnPointerUp(PointerEvent e) { if (throwIn == "pointer") Boom(); }

        private IEnumerator<object?> ThrowLater()
        {
            yield return null;
            Boom();
        }

        private IEnumerator<object?> WaitOn()
        {
            // Boom returns int so that it can stand in an expression like this one; the comparison
            // is never reached.
            yield return Wait.Until(() => Boom(1) > 0);
        }

        // Instance methods, so that every lambda calling them belongs to this component, as a game's handlers do.
        [MethodImpl(MethodImplOptions.NoInlining)]
        private int Boom(int times) => throw new InvalidOperationException($"boom {times} in {throwIn}");

        /// <summary>
        /// Kept out of line, like the overload above, so that the method stays on the stack trace,
        /// where the test looks for its name.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        private void Boom() => Boom(1);
    }

    public static TheoryData<string> Places =>
    [
        "Awake", "Start", "Update", "FixedUpdate", "OnDestroy", "OnApplicationQuit", "OnTriggerEnter",
        "channel", "sequence", "condition", "tween", "leg", "float", "binding", "pointer", "posted",
    ];

    [Theory, MemberData(nameof(Places))]
    public void A_throwing_component_is_logged_once_with_its_path_and_stack_switched_off_and_the_rest_plays_on(string place)
    {
        var game = TestGames.New();
        var log = (MemoryLog)game.Log;
        var room = new GameObject("room");
        var shelf = new GameObject("shelf");
        shelf.Transform.SetParent(room.Transform, false);
        // The field is set before the component is added, because waking may already have to
        // throw.
        var faulty = shelf.AddComponent(new Faulty { throwIn = place });
        if (place == "OnTriggerEnter")
        {
            // Both objects stay at the origin, so their boxes overlap and the trigger is entered
            // without any movement being set up.
            shelf.AddComponent<BoxCollider>().isTrigger = true;
            var falling = new GameObject("falling");
            falling.AddComponent<BoxCollider>();
            falling.AddComponent<Rigidbody>();
            game.Add(falling);
        }
        var tickerObject = new GameObject("ticker");
        var ticker = tickerObject.AddComponent<Ticker>();
        if (place == "binding") ticker.binding = new CallBinding { target = faulty, method = nameof(Faulty.Explode) };
        // The ticker goes in before the room: its Awake creates the channel that Faulty may
        // subscribe to.
        game.Add(tickerObject);
        game.Add(room);

        // Thirty steps of 0.02 s are 0.6 s, well past the 0.05 s tweens, and they give a place
        // that throws on each frame many chances to be logged twice.
        for (int i = 0; i < 30; i++)
        {
            if (place == "pointer") { game.Input.Down(new Vector2(10, 10)); game.Input.Up(new Vector2(10, 10)); }
            game.Step(0.02f);
        }
        // These two hooks run only at the end of an object or of the game, so they are provoked
        // after the loop. Destroying takes one more step to run the hook, which makes the ticker's
        // count 31.
        if (place == "OnDestroy") { game.Destroy(room); game.Step(0.02f); }
        if (place == "OnApplicationQuit") game.Quit();

        Assert.Equal(place == "OnDestroy" ? 31 : 30, ticker.frames);
        // Single is the point: a place called on each frame, such as Update, must not throw and
        // log again once its component is off.
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("room/shelf: Faulty failed in ", error.Message);
        Assert.Contains("switched off", error.Message);
        Assert.Contains("InvalidOperationException: boom", error.Message);
        Assert.Contains($"{nameof(Faulty)}.Boom", error.Message);
        Assert.True(faulty.Faulted);
        Assert.False(faulty.Enabled);
        Assert.True(ticker.Enabled);
    }

    [Fact]
    public void A_handler_no_component_owns_is_logged_once_and_the_other_handlers_still_hear_the_channel()
    {
        var game = TestGames.New();
        var channel = game.Channels.Create(Tick);
        int heard = 0;
        // A static lambda captures nothing, so no component can be found to switch off. It stays
        // subscribed and throws on both raises: two faults are counted, but one line is logged.
        channel.Subscribe(static () => throw new InvalidOperationException("static"));
        channel.Subscribe(() => heard++);

        channel.Raise();
        channel.Raise();

        Assert.Equal(2, heard);
        Assert.Equal(2, game.FaultCount);
        Assert.Single(((MemoryLog)game.Log).Lines, l => l.Level == LogLevel.Error && l.Message.Contains("a channel handler"));
    }

    private sealed class AnsweringManager : Component
    {
        /// <summary>
        /// The claim registers the component as a manager of this game, which is what lets the
        /// engine match a type on the stack to an instance.
        /// </summary>
        protected override void Awake() => Game.Singletons.TryClaim(this);

        /// <summary>
        /// The method must stay a stack frame of its own, since the stack is all that leads to the
        /// manager.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static void Answer() => throw new InvalidOperationException("the manager's answer failed");
    }

    [Fact]
    public void Game_code_reached_through_code_outside_the_game_blames_the_manager_on_the_stack()
    {
        var game = TestGames.New();
        var manager = game.Spawn<AnsweringManager>("kit");
        int later = 0;
        // A static callback names no owner: the stack does.
        game.Post(static () => AnsweringManager.Answer());
        game.Post(() => later++);

        game.Step(0.02f);

        // The callback posted after the throwing one still ran in the same step.
        Assert.Equal(1, later);
        Assert.True(manager.Faulted);
        Assert.StartsWith("kit: AnsweringManager failed in a posted answer", Assert.Single(((MemoryLog)game.Log).Lines).Message);
    }

    [Fact]
    public void An_announced_event_calls_every_listener_though_one_throws_and_switches_only_that_one_off()
    {
        var game = TestGames.New();
        var faulty = game.Spawn<Faulty>("faulty");
        int heard = 0;
        Action<int>? announcement = null;
        // The throwing listener is added first, so the second is reached only if the announcement
        // goes on after an exception. A plain invocation of the combined delegate would stop
        // there.
        announcement += n => faulty.Explode();
        announcement += n => heard += n;

        game.Announce(announcement, 2, static (h, n) => h(n), "a test's listener");
        game.Announce(announcement, 3, static (h, n) => h(n), "a test's listener");

        // Both announcements reached the good listener: 2 + 3 = 5. The single log line below shows
        // that the bad one was not reported twice.
        Assert.Equal(5, heard);
        Assert.True(faulty.Faulted);
        Assert.StartsWith("faulty: Faulty failed in a test's listener", Assert.Single(((MemoryLog)game.Log).Lines).Message);
    }
}
