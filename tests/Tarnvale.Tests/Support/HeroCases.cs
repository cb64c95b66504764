using Tarnvale.Scenes.World;

namespace Tarnvale.Tests.Support;

/// <summary>The five heroes a run can be played with, by name, for the theories that go through each of them.</summary>
public static class HeroCases
{
    public static IEnumerable<string> Names => HeroTemplates.Heroes.Select(h => h.Hero).Distinct();

    public static TheoryData<string> All() => new(Names);
}
