using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Tests;

/// <summary>Small fixtures: a fresh game and a host stepping it at a fixed frame time.</summary>
internal static class TestGames
{
    public static GameWorld New(int seed = 1) => EndGamesAfterEachTestAttribute.Track(new(new MemorySettingsStore(), new MemoryLog(), seed));

    public static HeadlessHost Host(float frameSeconds = 0.02f) => new(New(), frameSeconds);

    public static T Spawn<T>(this GameWorld game, string name = "obj") where T : Component, new()
    {
        var go = new GameObject(name);
        var c = go.AddComponent<T>();
        game.Add(go);
        return c;
    }
}

/// <summary>Writes every hook it receives, in order, into a shared journal.</summary>
internal class Journaling : Component
{
    public List<string> Journal = new();
    public string label = "";

    protected override void Awake() => Journal.Add($"{label}.Awake");
    protected override void Start() => Journal.Add($"{label}.Start");
    protected override void Update() => Journal.Add($"{label}.Update");
    protected override void FixedUpdate() => Journal.Add($"{label}.FixedUpdate");
    protected override void OnDestroy() => Journal.Add($"{label}.OnDestroy");
}
