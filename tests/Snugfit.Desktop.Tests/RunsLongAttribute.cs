using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Snugfit.Desktop.Tests.LongRunsFirst", "Snugfit.Desktop.Tests")]

namespace Snugfit.Desktop.Tests;

/// <summary>A test class whose tests take the longest of the window tests: it starts first, so that no run ends waiting on it alone.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RunsLongAttribute : Attribute;

/// <summary>Starts the classes marked <see cref="RunsLongAttribute"/> first, the others after them in the order they came.</summary>
public sealed class LongRunsFirst : ITestCollectionOrderer
{
    // A class's own collection is named after it.
    private static readonly string[] Long = typeof(LongRunsFirst).Assembly.GetTypes()
        .Where(t => t.IsDefined(typeof(RunsLongAttribute), false)).Select(t => " " + t.FullName).ToArray();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => Long.Any(name => c.DisplayName.EndsWith(name, StringComparison.Ordinal)) ? 0 : 1);
}
