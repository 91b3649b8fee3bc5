/*
 * Resolves assemblies through a type in each, so a moved type breaks the build here, and the layer
 * and namespace-cycle tests take their input from these fields.
 */
using System.Reflection;

namespace Snugfit.Architecture.Tests;

/// <summary>The program's own assemblies, as built beside the tests.</summary>
internal static class Assemblies
{
    public static readonly Assembly Files = typeof(Snugfit.Files.JsonInput).Assembly;
    public static readonly Assembly Engine = typeof(Snugfit.Engine.Objects.GameWorld).Assembly;
    public static readonly Assembly Platform = typeof(Snugfit.Platform.PlatformStandIns).Assembly;
    public static readonly Assembly Game = typeof(Snugfit.Game.GameSetup).Assembly;
    public static readonly Assembly Autoplay = typeof(Snugfit.Autoplay.HeadlessAutoplay).Assembly;
    public static readonly Assembly Desktop = typeof(Snugfit.Desktop.Cli.Options).Assembly;

    /// <summary>
    /// Stays below the fields it lists: static initialisers run in textual order, so higher up it
    /// would capture nulls.
    /// </summary>
    public static readonly Assembly[] All = [Files, Engine, Platform, Game, Autoplay, Desktop];
}
