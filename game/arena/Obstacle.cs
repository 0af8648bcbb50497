using System.Collections;
using System.Numerics;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Arena;

/// <summary>
/// An arena obstacle that exists only on levels that ask for one and turns about its own up axis in bursts, each
/// followed by a pause, in scaled game time. Its colliders are tagged "Obstacle", so spinners bounce off them; a
/// kinematic rigid body on the same object carries them along as it turns. It must start active: its first frame
/// is where it decides whether to show itself.
/// </summary>
public sealed class Obstacle : Component
{
    /// <summary>Degrees per second about the own up axis; negative turns the other way.</summary>
    public float rotationSpeed;

    /// <summary>Length of one turning burst, in seconds.</summary>
    public float rotationDuration;

    /// <summary>Length of the pause after each burst, in seconds.</summary>
    public float pauseDuration;

    /// <summary>The turning routine, running for as long as the obstacle is shown.</summary>
    public IEnumerator COR_Rotate()
    {
        var pause = Wait.Seconds(pauseDuration);
        while (true)
        {
            var t = 0f;
            do
            {
                var elapsed = Time.Delta;
                Transform.Rotate(new Vector3(0f, rotationSpeed * elapsed, 0f));

                // A burst with no length (or a negative one) would never reach its end; it lasts one frame instead.
                t = rotationDuration > 0f ? t + (elapsed / rotationDuration) : 1f;
                yield return null;
            }
            while (t < 1f);

            yield return pause;
        }
    }

    protected override void OnFirstFrame()
    {
        var shown = GameStateManager.instance!.currentLevelData!.hasObstacle;
        SceneObject.SetActive(shown);
        if (shown)
        {
            StartRoutine(COR_Rotate());
        }
    }
}
