using System;
using System.Linq;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using Xunit;

namespace WhirlArena.Tests.Physics;

public sealed class TurnInPlaceTests
{
    /// <summary>
    /// Upright tops (turned only by their transforms, as steered spinners are) and boxes, whose bounds change as
    /// they turn, crowd into each other while every one is turned every step: turning them in place gives the
    /// same bodies, bit for bit, as turning them through the engine's own setter.
    /// </summary>
    [Fact]
    public void TurningBodiesInPlaceStepsExactlyAsTheEnginesOwnSetterDoes()
    {
        var inPlace = Run(turnInPlace: true);
        var throughSetter = Run(turnInPlace: false);

        Assert.Equal(throughSetter, inPlace);
        Assert.Contains(inPlace, state => state.Velocity.Length() > 0.1f);

        static (Vector3 Position, Quaternion Rotation, Vector3 Velocity)[] Run(bool turnInPlace)
        {
            using var fixture = new PhysicsFixture(seed: 11);
            fixture.World.TurnsBodiesInPlace = turnInPlace;
            Assert.Equal(turnInPlace, fixture.World.TurnsBodiesInPlace);
            fixture.Ground(30f);
            var bodies = new RigidBody[48];
            for (var i = 0; i < bodies.Length; i++)
            {
                var angle = i * MathF.Tau / bodies.Length;
                var place = new Vector3(MathF.Cos(angle) * 6f, 0.05f, MathF.Sin(angle) * 6f);
                var top = SceneObject.Create("top" + i);
                top.Transform.Position = place;
                bodies[i] = top.AddComponent<RigidBody>(b => b.Constraints = BodyConstraints.FreezeRotation);
                if (i % 4 == 0)
                {
                    top.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.2f, 0.6f, 0.4f));
                }
                else
                {
                    top.AddComponent<CylinderCollider>(c => c.Center = new Vector3(0f, 0.5f, 0f));
                }

                bodies[i].Velocity = -place * 0.6f;
            }

            for (var step = 0; step < 240; step++)
            {
                for (var i = 0; i < bodies.Length; i++)
                {
                    var transform = bodies[i].Transform;
                    transform.Rotation = Quaternion.Normalize(transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.02f + (i * 0.003f)));
                }

                fixture.Steps(1);
            }

            return bodies.Select(b => (b.Transform.Position, b.Transform.Rotation, b.Velocity)).ToArray();
        }
    }
}
