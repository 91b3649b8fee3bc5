using System.Globalization;
using System.Numerics;

namespace Snugfit.Desktop.Tests;

/// <summary>Reads the program's <c>--log-input</c> pointer lines ("pointer down 100 200").</summary>
internal static class PointerLine
{
    public static Vector2 Point(string line)
    {
        var parts = line.Split(' ');
        return new Vector2(float.Parse(parts[2], CultureInfo.InvariantCulture), float.Parse(parts[3], CultureInfo.InvariantCulture));
    }
}
