/*
 * Checks how the drawing quality is decided: a parsed option wins, then a valid saved value, then
 * whether the renderer counts as software. Each test makes its own in-memory store, so no setting
 * carries over between cases.
 */
using Snugfit.Desktop.Cli;
using Snugfit.Desktop.Rendering;
using Snugfit.Engine.Core;

namespace Snugfit.Desktop.Tests;

/// <summary>The drawing quality: the command line over the saved setting over the renderer found.</summary>
public class QualitySettingTests
{
    /// <summary>
    /// A row holds the arguments, the saved text or null for none, the renderer's name and the
    /// expected quality. The Radeon row also contains "LLVM" but expects Full, so matching on that
    /// word alone would fail.
    /// </summary>
    public static TheoryData<string[], string?, string, RenderQuality> Cases => new()
    {
        { [], null, "llvmpipe (LLVM 19.1.7, 256 bits)", RenderQuality.Fast },
        { [], null, "softpipe", RenderQuality.Fast },
        { [], null, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 19.1.7, DRM 3.57)", RenderQuality.Full },
        { [], "full", "llvmpipe (LLVM 19.1.7, 256 bits)", RenderQuality.Full },
        { [], "fast", "NVIDIA GeForce RTX 3060", RenderQuality.Fast },
        // A damaged value is no choice.
        { [], "ultra", "NVIDIA GeForce RTX 3060", RenderQuality.Full },
        { ["--quality", "full"], "fast", "llvmpipe", RenderQuality.Full },
        { ["--quality", "fast"], "full", "NVIDIA GeForce RTX 3060", RenderQuality.Fast },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_quality_comes_from_the_command_line_else_the_setting_else_the_renderer(string[] args, string? saved, string renderer, RenderQuality expected)
    {
        var settings = new MemorySettingsStore();
        // Stored as raw text because Save takes a RenderQuality and could not write "ultra".
        if (saved is not null) settings.SetString(QualitySetting.Key, saved);
        var options = OptionsParser.Parse(args);
        Assert.Equal(expected, QualitySetting.Choose(options.Quality, settings, QualitySetting.IsSoftware(renderer)));
    }

    [Fact]
    public void A_saved_choice_reads_back_and_clearing_it_returns_to_the_renderer_s_choice()
    {
        var settings = new MemorySettingsStore();
        QualitySetting.Save(settings, RenderQuality.Full);
        Assert.Equal(RenderQuality.Full, QualitySetting.Saved(settings));
        QualitySetting.Save(settings, null);
        Assert.False(settings.HasKey(QualitySetting.Key));
        // An unknown quality on the command line throws, while a damaged saved one is passed over.
        Assert.Throws<UsageException>(() => OptionsParser.Parse(["--quality", "best"]));
    }
}
