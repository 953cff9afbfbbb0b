using System.Reflection;

namespace Caretaker.Game.Tests;

/// <summary>The game tests run side by side: each test class opens a game instance of its own through its base, and nothing serialises them.</summary>
public sealed class TestScopeRuleTests : GameTest
{
    [Fact]
    public void Every_test_class_derives_from_the_scoped_base()
    {
        var unscoped = typeof(GameTest).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && t.GetMethods().Any(m => m.IsDefined(typeof(FactAttribute), inherit: true)))
            .Where(t => !t.IsSubclassOf(typeof(GameTest)))
            .Select(t => t.FullName);
        Assert.Empty(unscoped);
    }

    [Fact]
    public void Nothing_turns_parallel_runs_off()
    {
        Assembly tests = typeof(GameTest).Assembly;
        Assert.False(tests.GetCustomAttribute<CollectionBehaviorAttribute>()?.DisableTestParallelization ?? false);
        Assert.Empty(tests.GetTypes().Where(t => t.IsDefined(typeof(CollectionAttribute)) || t.IsDefined(typeof(CollectionDefinitionAttribute))).Select(t => t.FullName));
    }
}
