using NetArchTest.Rules;

namespace Snugfit.Architecture.Tests;

/// <summary>Which part of the program may use which, checked on the compiled assemblies.</summary>
public sealed class LayerTests
{
    private const string Kit = "Snugfit.Game.Services";

    /// <summary>What the game and the kit share: the one place both may use.</summary>
    private const string Contracts = "Snugfit.Game.Contracts";

    /// <summary>The game's own namespaces: everything under Snugfit.Game but the publisher's kit and the contracts.</summary>
    private static readonly string[] GameParts =
        ["Snugfit.Game.Level", "Snugfit.Game.Menus", "Snugfit.Game.Pairs", "Snugfit.Game.Shelves", "Snugfit.Game.Showroom", "Snugfit.Game.Sound",
            "Snugfit.Game.Staging"];

    public static TheoryData<string, string[]> Below => new()
    {
        // The engine runs headless and knows nothing of what is built on it.
        { "Snugfit.Files", ["Snugfit.Engine", "Snugfit.Platform", "Snugfit.Game", "Snugfit.Autoplay", "Snugfit.Desktop", "Raylib_cs"] },
        { "Snugfit.Engine", ["Snugfit.Platform", "Snugfit.Game", "Snugfit.Autoplay", "Snugfit.Desktop", "Raylib_cs"] },
        { "Snugfit.Platform", ["Snugfit.Game", "Snugfit.Autoplay", "Snugfit.Desktop", "Raylib_cs"] },
        { "Snugfit.Game", ["Snugfit.Autoplay", "Snugfit.Desktop", "Raylib_cs"] },
        { "Snugfit.Autoplay", ["Snugfit.Desktop", "Raylib_cs"] },
    };

    [Theory]
    [MemberData(nameof(Below))]
    public void A_lower_layer_uses_nothing_above_it(string layer, string[] above)
    {
        var result = Types.InAssemblies(Assemblies.All).That().ResideInNamespace(layer).ShouldNot().HaveDependencyOnAny(above).GetResult();
        Assert.True(result.IsSuccessful, Offenders(result));
    }

    [Fact]
    public void The_kit_uses_nothing_of_the_game()
    {
        var result = Types.InAssembly(Assemblies.Game).That().ResideInNamespace(Kit)
            .ShouldNot().HaveDependencyOnAny([.. GameParts, "Snugfit.Game.GameSetup"]).GetResult();
        Assert.True(result.IsSuccessful, Offenders(result));
    }

    [Fact]
    public void The_game_uses_nothing_of_the_kit()
    {
        // What the two share (the ending covers the screen as the kit's screens do; the keys reach the developer panel) is
        // in Contracts; the composition root (GameSetup) builds both and sits outside either.
        var kit = Types.InAssembly(Assemblies.Game).That().ResideInNamespace(Kit).GetTypes().Select(t => t.FullName!).ToArray();
        var result = Types.InAssembly(Assemblies.Game).That().ResideInNamespace("Snugfit.Game").And().DoNotResideInNamespace(Kit)
            .And().DoNotHaveName("GameSetup").And().DoNotHaveName("GameSetupOptions")
            .ShouldNot().HaveDependencyOnAny(kit).GetResult();
        Assert.True(result.IsSuccessful, Offenders(result));
    }

    [Fact]
    public void The_contracts_use_neither_the_game_nor_the_kit()
    {
        var result = Types.InAssembly(Assemblies.Game).That().ResideInNamespace(Contracts)
            .ShouldNot().HaveDependencyOnAny([.. GameParts, Kit, "Snugfit.Game.GameSetup"]).GetResult();
        Assert.True(result.IsSuccessful, Offenders(result));
    }

    [Fact]
    public void Stand_ins_are_reached_through_their_interfaces()
    {
        var standIns = Types.InAssembly(Assemblies.Platform).That().HaveNameEndingWith("StandIn").Or().HaveName("RecordingHaptics")
            .GetTypes().Select(t => t.FullName!).ToArray();
        // Known today: the composition root hands the stand-ins to their screens; the screens draw what a stand-in shows
        // (an ad, the overlay); the developer panel reads the stand-ins' records; the window pulses what the haptics
        // recorded.
        string[] known =
        [
            "Snugfit.Game.GameSetup",
            "Snugfit.Game.Services.Screens.AdScreens",
            "Snugfit.Game.Services.Screens.OverlayPanel",
            "Snugfit.Game.Services.DevPanel.KorvaleDevPanel",
            "Snugfit.Desktop.Rendering.HapticPulse",
            "Snugfit.Desktop.Window.WindowHost",
        ];
        var result = Types.InAssemblies(Assemblies.All).That().DoNotResideInNamespace("Snugfit.Platform")
            .ShouldNot().HaveDependencyOnAny(standIns).GetResult();
        AssertOffenders(known, result);
    }

    /// <summary>The types that break a rule are exactly the known ones: a new one fails, and so does a known one that no longer does.</summary>
    private static void AssertOffenders(string[] known, TestResult result)
    {
        // Nested types (closures, iterators) count as the type they sit in.
        var failing = (result.FailingTypeNames ?? []).Select(n => n.Split('/')[0]).Distinct().ToList();
        Assert.Empty(failing.Except(known));
        Assert.Empty(known.Except(failing));
    }

    private static string Offenders(TestResult result) => string.Join(", ", result.FailingTypeNames ?? []);
}
