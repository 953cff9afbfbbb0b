/*
 * Checks that the world values a transform reports stay correct while objects are moved, turned,
 * scaled and reparented at random. The test changes a tree of 24 objects step by step and, on some
 * steps, compares one object with values the helpers compute anew by walking up its parents. The
 * seeds are fixed, so a failing run can be repeated.
 */
using System.Numerics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Engine.Tests.Scenes;

public class TransformTests : EngineTest
{
    // What a transform must report: its parents' chain composed afresh on every read, in the order the kept values
    // compose it, so the two agree to the bit.
    private static Matrix3x2 Composed(GameObject o)
    {
        Transform t = o.Transform;
        // Vectors are multiplied from the left, so scale applies first, then rotation, then
        // translation, and the parent's matrix goes on the right.
        Matrix3x2 local = Matrix3x2.CreateScale(t.LocalScale) * Matrix3x2.CreateRotation(t.LocalRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(t.LocalPosition);
        return o.Parent is null ? local : local * Composed(o.Parent);
    }

    private static float ComposedRotation(GameObject o) => o.Transform.LocalRotation + (o.Parent is null ? 0f : ComposedRotation(o.Parent));

    private static Vector2 ComposedScale(GameObject o) => o.Parent is null ? o.Transform.LocalScale : o.Transform.LocalScale * ComposedScale(o.Parent);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_values_follow_every_change_of_an_object_or_of_any_parent_above_it(int seed)
    {
        var random = new Random(seed);
        var objects = new List<GameObject> { new("root") };
        // Parents are picked from objects already made, so the result is a single tree of random
        // shape.
        for (int i = 1; i < 24; i++) objects.Add(objects[random.Next(objects.Count)].CreateChild("o" + i));
        // Components are quarter steps from -10 to 10, zero included, so scales may be negative or
        // flatten an axis.
        Vector2 SomeVector() => new(random.Next(-40, 41) / 4f, random.Next(-40, 41) / 4f);

        for (int step = 0; step < 3000; step++)
        {
            GameObject o = objects[random.Next(objects.Count)];
            switch (random.Next(7))
            {
                case 0: o.Transform.LocalPosition = SomeVector(); break;
                case 1: o.Transform.LocalRotation = random.Next(-8, 9) * 22.5f; break;
                case 2: o.Transform.LocalScale = random.Next(3) == 0 ? Vector2.One : SomeVector(); break;
                case 3: o.Transform.Position = SomeVector(); break;
                case 4:
                    GameObject parent = objects[random.Next(objects.Count)];
                    // An object cannot go under itself or its own descendant, so such picks are
                    // skipped. One in four of the rest goes to the top level.
                    if (parent != o && !parent.IsDescendantOf(o)) o.SetParent(random.Next(4) == 0 ? null : parent, random.Next(2) == 0);
                    break;
                default:
                    // Reads fill the kept values, so that the next change has something to make stale.
                    Transform t = o.Transform;
                    Assert.Equal(Composed(o), t.LocalToWorld);
                    Assert.Equal(o.Parent is null ? t.LocalPosition : Vector2.Transform(t.LocalPosition, Composed(o.Parent)), t.Position);
                    Assert.Equal(ComposedRotation(o), t.Rotation);
                    Assert.Equal(ComposedScale(o), t.LossyScale);
                    break;
            }
        }
    }
}
