using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game;
using Snugfit.Game.Pairs;
using Snugfit.Game.Shelves;
using Snugfit.Platform;

namespace Snugfit.Desktop.Tests;

/// <summary>Where a shipped level draws its boxes, labels, pair station and items once it has started, read from the same build run headless.</summary>
internal static class LevelFootprints
{
    /// <summary>Long enough for the camera's flight, the bunting and a box's doors.</summary>
    private const float StartSeconds = 4f;

    /// <summary>Every shipped level's boxes and items by the level's scene name, read once.</summary>
    public static readonly Lazy<List<(string Name, List<(string Id, ScreenRect Rect)> Found)>> Shipped =
        new(() => ShippedBuild.Levels().Select(l => (l.Name, Of(l.Index))).ToList());

    /// <summary>Each box and item of level <paramref name="index"/> by its scene id, as a rectangle in play-area pixels of the logical 540 × 960.</summary>
    public static List<(string Id, ScreenRect Rect)> Of(int index)
    {
        var game = GameSetup.Create(new GameSetupOptions
        {
            ContentDir = ShippedBuild.Content, Settings = new MemorySettingsStore(), Log = new MemoryLog(), Platform = new PlatformStandIns(),
            StartScene = index,
        });
        try
        {
            var host = new HeadlessHost(game);
            host.StepSeconds(StartSeconds);
            var camera = game.MainCamera!;
            var found = new List<(string, ScreenRect)>();
            foreach (var go in game.Objects.Where(IsBoxOrItem))
                if (Rect(go, camera) is { } rect) found.Add((go.SceneId ?? go.Name, rect));
            return found;
        }
        finally { game.Quit(); }
    }

    private static bool IsBoxOrItem(GameObject go) =>
        go.GetComponent<Item>() is not null || go.GetComponent<ItemMatch3>() is not null || go.GetComponent<ItemsGridSystem>() is not null
        || go.GetComponent<GridSystemOpener>() is not null || go.GetComponent<ItemPlaceSystem>() is not null;

    /// <summary>The screen rectangle that holds every shape drawn under <paramref name="go"/>, each taken as its whole box.</summary>
    private static ScreenRect? Rect(GameObject go, Camera camera)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.GameObject.ActiveInHierarchy) continue;
            foreach (var part in r.DrawParts)
            {
                var world = part.LocalMatrix * r.Transform.LocalToWorldMatrix;
                for (int c = 0; c < 8; c++)
                {
                    var corner = new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
                    var p = camera.WorldToScreenPoint(Vector3.Transform(corner, world));
                    min = Vector2.Min(min, new Vector2(p.X, p.Y));
                    max = Vector2.Max(max, new Vector2(p.X, p.Y));
                }
            }
        }
        return min.X > max.X ? null : new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
