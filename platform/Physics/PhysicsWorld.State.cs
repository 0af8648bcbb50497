using System.Numerics;
using WhirlArena.Platform.Replays;

namespace WhirlArena.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Every body's state for the simulation hash, in the world's own order: its object's name, how it moves, and
    /// its position, orientation and velocities. Ids are left out: they count every body the engine ever made, so
    /// a match replayed in a fresh engine numbers its bodies differently.
    /// </summary>
    internal void WriteState(SimulationState state)
    {
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            var body = link.Jitter;
            state.Item(link.Owner.Name);
            state.Add("kind", (int)link.Kind);
            state.Add("in world", link.InWorld);
            state.Add("asleep", link.IsSleeping);
            state.Add("position", (Vector3)body.Position);
            state.Add("orientation", (Quaternion)body.Orientation);
            state.Add("velocity", (Vector3)body.Velocity);
            state.Add("spin", (Vector3)body.AngularVelocity);
        }
    }
}
