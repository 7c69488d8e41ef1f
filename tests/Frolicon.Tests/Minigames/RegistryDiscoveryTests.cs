using Frolicon.AppFramework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames;

/// <summary>The registry finds the game definitions from the assembly's metadata: none may be missed or added.</summary>
public class RegistryDiscoveryTests
{
    private abstract class SharedBase<T> : MinigameDefinition;

    private abstract class Middle : SharedBase<int>;

    private sealed class Holder
    {
        public abstract class Nested : Middle;
    }

    private sealed class NoDefinition;

    [Fact]
    public void The_shipped_games_are_every_concrete_definition_the_game_assembly_holds()
    {
        var byReflection = typeof(MinigameDefinition).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(MinigameDefinition)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        Assert.Equal(byReflection, MinigameRegistry.ShippedGames.Select(g => g.GetType()).OrderBy(t => t.FullName, StringComparer.Ordinal));
    }

    [Fact]
    public void Definitions_reached_through_generic_nested_and_outside_bases_are_found_and_nothing_else()
    {
        var names = MinigameRegistry.DefinitionTypeNames(typeof(RegistryDiscoveryTests).Assembly);
        Assert.NotNull(names);
        var found = names!.Select(n => typeof(RegistryDiscoveryTests).Assembly.GetType(n, throwOnError: true)!).ToHashSet();
        Assert.Superset(new HashSet<Type> { typeof(SharedBase<>), typeof(Middle), typeof(Holder.Nested) }, found);
        Assert.DoesNotContain(typeof(NoDefinition), found);
        Assert.DoesNotContain(typeof(Holder), found);
        Assert.All(found, t => Assert.True(t.IsSubclassOf(typeof(MinigameDefinition)) || t.IsGenericTypeDefinition && t.BaseType == typeof(MinigameDefinition), t.FullName));
    }
}
