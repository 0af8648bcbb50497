using System.Linq;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using Xunit;

namespace WhirlArena.Tests.Physics;

/// <summary>
/// The physics engine reports the contacts of one step in an order that changes from process to process; the world
/// raises them in the order of their shapes, so a seeded match plays the same everywhere.
/// </summary>
public sealed class ContactOrderTests
{
    [Fact]
    public void ContactsThatBeginInOneStepAreRaisedInTheOrderTheirShapesWereMade()
    {
        using var fixture = new PhysicsFixture();
        var ground = fixture.Ground();
        var log = ground.AddComponent<MomentRecorder>();

        // Dropped side by side from one height, they all land in the same step.
        var names = Enumerable.Range(0, 12).Select(i => "ball-" + i).ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            var x = (i % 2 == 0 ? 1 : -1) * (1.5f + (i * 1.2f));
            fixture.Sphere(names[i], new Vector3(x, 2f, (i % 3) - 1f));
        }

        fixture.Steps(90);

        Assert.Equal(names.Select(n => "contact:" + n), log.journal);
    }

    [Fact]
    public void ABodyThatLandsOnTwoOfItsCollidersAtOnceReportsTheFirstMadeOfThem()
    {
        using var fixture = new PhysicsFixture();
        var ground = fixture.Ground();
        var log = ground.AddComponent<MomentRecorder>();

        var body = SceneObject.Create("twin");
        body.Transform.Position = new Vector3(0f, 2f, 0f);
        body.AddComponent<RigidBody>(b => b.Mass = 1f);
        var parts = new BoxCollider[4];
        for (var i = 0; i < parts.Length; i++)
        {
            var part = SceneObject.Create("part-" + i, body.Transform);
            part.Transform.LocalPosition = new Vector3((i - 1.5f) * 1.2f, 0f, 0f);
            parts[i] = part.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 1f));
        }

        fixture.Steps(90);

        var contact = Assert.Single(log.contacts);
        Assert.Same(parts[0], contact.Collider);
    }
}
