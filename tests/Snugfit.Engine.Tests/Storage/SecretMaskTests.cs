/*
 * Checks that SecretMask.Apply hides keys in a line of text and leaves ordinary text, paths and
 * setting names as they were.
 */
using Snugfit.Engine.Storage;

namespace Snugfit.Engine.Tests.Storage;

public sealed class SecretMaskTests
{
    /// <summary>
    /// A masked value keeps its first four characters, and one of two characters is hidden whole.
    /// Quotes and punctuation around it stay. A long random run or a device id is masked even with
    /// no telling name before it, while a long path or identifier must come through.
    /// </summary>
    [Theory]
    [InlineData("devKey=Xq3kP9mW2vL7nR4t", "devKey=Xq3k****")]
    [InlineData("SDK key: \"abcd1234efgh\", debug on", "SDK key: \"abcd****\", debug on")]
    [InlineData("api_token = zz", "api_token = ****")]
    [InlineData("PASSWORD:hunter2;", "PASSWORD:hunt****;")]
    [InlineData("using 6Xq3kP9mW2vL7nR4tZ8yB1cD5eF0gH3jK7lM2nP6qR9sT4uV8wX1yZ5aB for ads", "using 6Xq3**** for ads")]
    [InlineData("device 3f2a9c0e-1b4d-4e6f-8a7b-3f2a9c0e1b4d", "device 3f2a****")]
    [InlineData("Level 12 loaded in 0.25 s", "Level 12 loaded in 0.25 s")]
    [InlineData("Saved settings /home/ana/.local/share/snugfit/settings.json are damaged", "Saved settings /home/ana/.local/share/snugfit/settings.json are damaged")]
    [InlineData("Saved setting 'KVS_LifetimeDuration' holds a float", "Saved setting 'KVS_LifetimeDuration' holds a float")]
    [InlineData("No Interstitial Ad Unit entered. Interstitial ads will not launch.", "No Interstitial Ad Unit entered. Interstitial ads will not launch.")]
    public void KeysAreMaskedAndOrdinaryTextIsNot(string line, string expected) =>
        Assert.Equal(expected, SecretMask.Apply(line));
}
