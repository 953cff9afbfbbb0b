/*
 * Checks by reflection the conventions that event records keep, so a new record is covered without
 * a change here. `Records` collects the concrete classes that implement IEvent in its own
 * assembly, and both tests walk that array, one over starting values and the other over names and
 * sealing.
 */
using System.Reflection;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Core;

public class EventRecordTests : GameTest
{
    private static readonly Type[] Records = typeof(IEvent).Assembly.GetTypes()
        .Where(t => typeof(IEvent).IsAssignableFrom(t) && t.IsClass && !t.IsAbstract).ToArray();

    [Fact]
    public void Every_record_starts_at_zero_except_the_two_with_defaults()
    {
        // Keys are type name, dot, field name. A record whose field starts at anything but zero or
        // null has to be listed here.
        var defaults = new Dictionary<string, object?>
        {
            ["ECameraChanged.type"] = "mainCamera",
            ["ECloseTutorial.resume"] = true,
        };
        // A filter that found nothing would let the loops pass without checking a single record.
        Assert.True(Records.Length >= 133);
        foreach (Type type in Records)
        {
            object record = Activator.CreateInstance(type)!;
            foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                object? value = field.GetValue(record);
                string key = type.Name + "." + field.Name;
                // For a value type the expected value is a boxed default, such as 0f for a float,
                // and Equals compares boxed values by content.
                object? expected = defaults.TryGetValue(key, out object? d) ? d
                    : field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null;
                Assert.True(Equals(expected, value), key);
            }
        }
    }

    [Fact]
    public void Every_record_is_named_E_and_sealed_but_the_base_of_the_reactor_record()
    {
        foreach (Type type in Records)
        {
            Assert.StartsWith("E", type.Name);
            // A sealed class cannot be inherited from, so the parent of EReactorAddResources is
            // the one exception.
            Assert.True(type.IsSealed || type == typeof(EDeviceAddResource), type.Name);
        }
        Assert.Equal(typeof(EDeviceAddResource), typeof(EReactorAddResources).BaseType);
    }
}
