/*
 * Checks that a broken content file is reported by place, and that publisher settings without
 * partners still start the game. Each test case gets its own instance of the class, so the
 * constructor copies the shipped content to a new temporary folder, the test spoils a file there,
 * and Dispose deletes the folder. The shipped files themselves are only read.
 */
using System.Text;
using Snugfit.Game.Services;
using Snugfit.Game.Services.Privacy;

namespace Snugfit.Game.Tests.Content;

/// <summary>The shipped content with one file damaged, as an editor, a cut download or an attacker would leave it.</summary>
public sealed class DamagedContentTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("snugfit-damaged").FullName;

    public DamagedContentTests()
    {
        foreach (var file in Directory.EnumerateFiles(ContentFixture.Shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(_dir, Path.GetRelativePath(ContentFixture.Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Puts <paramref name="inserted"/> right after the first <paramref name="marker"/> of <paramref name="file"/>; answers where, as line and byte from 1.</summary>
    private string Damage(string file, string marker, byte[] inserted)
    {
        var path = Path.Combine(_dir, file);
        var bytes = File.ReadAllBytes(path);
        // The index counts characters but is used on bytes, so the text up to the marker must be
        // ASCII. A missing marker gives -1, which leaves the sum below the marker's length and
        // trips the assert.
        int at = Encoding.UTF8.GetString(bytes).IndexOf(marker, StringComparison.Ordinal) + marker.Length;
        Assert.True(at >= marker.Length, $"{file} has no {marker}");
        File.WriteAllBytes(path, [.. bytes[..at], .. inserted, .. bytes[at..]]);
        int line = bytes[..at].Count(b => b == '\n') + 1;
        return $"line {line}, byte {at - (Array.LastIndexOf(bytes[..at], (byte)'\n') + 1) + 1}";
    }

    public static TheoryData<string, string, byte[], string> Damages => new()
    {
        { "build.json", "\"scenes/", [0x94], "build.json: invalid UTF-8" },
        { "scenes/boot.json", "\"id\": \"", [0x94], "boot.json: invalid UTF-8" },
        { "scenes/level03.json", "\"id\": \"", [0x94], "level03.json: invalid UTF-8" },
        { "prefabs/items/can.json", "\"id\": \"c", [0x94], "prefabs/items/can.json: invalid UTF-8" },
        { "prefabs/items/can.json", "\"id\": \"", "\\udc94"u8.ToArray(), "prefabs/items/can.json: a \\u escape that stands for half a character" },
        { "publisher.json", "\"sdkKey\": \"", [0x94], "publisher.json: invalid UTF-8" },
    };

    [Theory, MemberData(nameof(Damages))]
    public void A_damaged_byte_in_any_content_file_is_one_line_naming_the_file_line_and_byte(string file, string marker, byte[] inserted, string problem)
    {
        var where = Damage(file, marker, inserted);
        var errors = GameSetup.CheckScenes(_dir);
        Assert.NotEmpty(errors);
        // One damaged file may give several errors, and all of them must end with the same problem
        // and place.
        Assert.All(errors, e => Assert.EndsWith($"{problem} at {where}", e, StringComparison.Ordinal));
    }

    public static TheoryData<string> PublisherFilesWithoutPartners => new() { "{}", """{ "partnerPolicies": null }""" };

    [Theory, MemberData(nameof(PublisherFilesWithoutPartners))]
    public void Publisher_settings_without_partner_pages_list_none_and_the_kit_starts(string json)
    {
        File.WriteAllText(Path.Combine(_dir, PublisherSettings.FileName), json);
        Assert.Empty(PublisherSettings.Load(_dir).PartnerPolicies);

        var host = ContentFixture.Start(_dir);
        host.Step(10);
        Assert.Empty(KorvalePrivacyManager.Instance(host.Game)!.partnerPolicies);
    }
}
