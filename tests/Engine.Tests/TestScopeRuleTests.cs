using System.Reflection;

namespace Caretaker.Engine.Tests;

/// <summary>The engine tests run side by side: each test class must open a scope of its own through its base.</summary>
public sealed class TestScopeRuleTests : EngineTest
{
    [Fact]
    public void Every_test_class_derives_from_the_scoped_base()
    {
        var unscoped = typeof(EngineTest).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && t.GetMethods().Any(m => m.IsDefined(typeof(FactAttribute), inherit: true)))
            .Where(t => !t.IsSubclassOf(typeof(EngineTest)))
            .Select(t => t.FullName);
        Assert.Empty(unscoped);
    }
}
