using System.Reflection;
using Xunit;
using Xunit.Sdk;
using Xunit.v3;

[assembly: TestCollectionOrderer(typeof(SoleTrail.Tests.LongestFirst))]

namespace SoleTrail.Tests;

/// <summary>
/// Marks a test class (or a collection's definition) whose tests take long, one after another: it is started
/// before the rest, by <see cref="Rank"/>, so the run does not end waiting on a long collection begun last.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class StartsEarlyAttribute(int rank = 1) : Attribute
{
    public int Rank { get; } = rank;
}

/// <summary>Orders the test collections: those marked <see cref="StartsEarlyAttribute"/> first, the others as found.</summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    static readonly Dictionary<string, int> Ranks = typeof(LongestFirst).Assembly.GetTypes()
        .Select(t => (t, early: t.GetCustomAttribute<StartsEarlyAttribute>()))
        .Where(x => x.early is not null)
        .ToDictionary(x => x.t.FullName!, x => x.early!.Rank);

    public IReadOnlyCollection<TTestCollection> OrderTestCollections<TTestCollection>(IReadOnlyCollection<TTestCollection> testCollections)
        where TTestCollection : notnull, ITestCollection =>
        testCollections.OrderBy(c => RankOf(c)).ToList();

    static int RankOf(ITestCollection collection)
    {
        // a collection of its own per class is named after the class; a defined one has its definition's class
        if (collection.TestCollectionClassName is { } definition && Ranks.TryGetValue(definition, out var rank)) return rank;
        const string perClass = "Test collection for ";
        var name = collection.TestCollectionDisplayName;
        if (name.StartsWith(perClass, StringComparison.Ordinal))
        {
            int end = name.IndexOf(" (id: ", StringComparison.Ordinal);
            var type = end < 0 ? name[perClass.Length..] : name[perClass.Length..end];
            if (Ranks.TryGetValue(type, out rank)) return rank;
        }
        return int.MaxValue;
    }
}
