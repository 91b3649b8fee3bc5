using System.Numerics;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Input;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals.Ui;

namespace Snugfit.Engine.Tests.Visuals;

/// <summary>A game with one canvas (540×960 reference) and helpers to hang UI objects under it.</summary>
internal sealed class UiFixture
{
    public UiFixture(int screenWidth = 540, int screenHeight = 960)
    {
        Host = TestGames.Host(1f / 60f);
        Game.Screen.Width = screenWidth;
        Game.Screen.Height = screenHeight;
        var root = new GameObject("canvas");
        Canvas = root.AddComponent<Canvas>();
        Game.Add(root);
        Receiver = Game.Spawn<CatchAll>("catcher");
    }

    public HeadlessHost Host { get; }
    public GameWorld Game => Host.Game;
    public Canvas Canvas { get; }
    public CatchAll Receiver { get; }

    /// <summary>A UI object with a rectangle, anchored at <paramref name="anchor"/> of its parent, under <paramref name="parent"/> or the canvas.</summary>
    public GameObject Rect(string name, Vector2 anchor, Vector2 position, Vector2 size, GameObject? parent = null, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent((parent ?? Canvas.GameObject).Transform, false);
        var rect = go.AddComponent<UiRect>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return Game.Add(go);
    }

    public T With<T>(GameObject go) where T : Component, new() => go.AddComponent<T>();

    public void Tap(Vector2 p) => Host.Tap(p);
}

/// <summary>The full-screen receiver: counts the presses no UI element took.</summary>
internal sealed class CatchAll : Component, IFullScreenPointerReceiver
{
    public List<PointerEvent> Events = new();
    public void OnPointerDown(PointerEvent e) => Events.Add(e);
    public void OnDrag(PointerEvent e) => Events.Add(e);
    public void OnPointerUp(PointerEvent e) => Events.Add(e);
}

/// <summary>A stand-in for a HUD component whose operations buttons are bound to.</summary>
internal sealed class Hud : Component
{
    public List<string> Calls = new();
    public void NextLevel() => Calls.Add("NextLevel");
    public void ShowRewarded(int kind) => Calls.Add($"ShowRewarded({kind})");
    public void SetTracking(bool on) => Calls.Add($"SetTracking({on})");
}
