using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Menus;
using Snugfit.Game.Pairs;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Menus;

/// <summary>A shipped level with the kept overlay, headless, and the overlay's controls pressed where they are drawn.</summary>
internal sealed class MenuGame
{
    public MenuGame(int level, ISettingsStore? settings = null)
    {
        Settings = settings ?? new MemorySettingsStore();
        Host = ContentFixture.Start(ContentFixture.Shipped, Settings, startScene: level);
        Host.Step();
    }

    public ISettingsStore Settings { get; }
    public HeadlessHost Host { get; }
    public GameWorld Game => Host.Game;
    public PauseMenu Menu => Game.Singletons.Get<PauseMenu>() ?? throw new InvalidOperationException("no overlay");
    public ItemMoveController Controller => Game.FindObjectOfType<ItemMoveController>()!;

    /// <summary>Plays on until the level's start flights are over and items can be picked up, on either kind of level.</summary>
    public void Ready()
    {
        var pairs = Game.FindObjectOfType<ItemMoveControllerMatch3>();
        Assert.True(Host.RunUntil(() => pairs?.PickUpsAllowed ?? Controller.PickUpsAllowed, 600), "pick-ups never became allowed");
    }

    public GameObject Object(string sceneId) => Game.Objects.First(o => o.SceneId == sceneId && !o.IsDestroyed);

    /// <summary>A tap in the middle of a control of the overlay, as the player would make it.</summary>
    public void Tap(string sceneId) => Host.Tap(Object(sceneId).GetComponent<Image>()!.ScreenRect.Center);

    public Vector2 ScreenOf(GameObject go) => Host.ScreenPointOf(go.Transform.Position);

    /// <summary>Every item of the level, of either kind, by scene id, with its pose and size.</summary>
    public Dictionary<string, (Vector3 Position, Quaternion Rotation, Vector3 Scale)> Poses() =>
        Game.FindObjectsOfType<Item>().Select(i => i.Transform).Concat(Game.FindObjectsOfType<ItemMatch3>().Select(i => i.Transform))
            .ToDictionary(t => t.GameObject.SceneId!, t => (t.Position, t.Rotation, t.LocalScale));
}
