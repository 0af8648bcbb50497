using System.Collections;
using System.Numerics;
using WhirlArena.Game.Control;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Tweens;

namespace WhirlArena.Game.Spinner;

/// <summary>
/// The merge flights and the victory: the two merged spinners fly their models up to the merge point, spinning
/// wildly, and vanish; the merged spinner shows off there inside a bubble, then glides down to where the second
/// one stood. The lead spinner's victory raises the camera, closes in on it and opens the win menu.
/// </summary>
public sealed partial class Whirlon
{
    /// <summary>Seconds the merged spinner hangs at the merge point before it comes down.</summary>
    public const float ShowcaseSeconds = 0.7f;

    /// <summary>Seconds of the merged spinner's descent.</summary>
    public const float DescentSeconds = 0.5f;

    /// <summary>The camera's damping while it follows a merge flight.</summary>
    public const float MergeCameraDamping = 2f;

    private static readonly Wait Showcase = Wait.Seconds(ShowcaseSeconds);

    // The pose in which the merged spinner shows itself off at the merge point.
    private static readonly Vector3 ShowcaseTilt = new(349.41f, 284.76f, 34.08f);

    [NotCopied]
    private Vector3 mergeStart;

    [NotCopied]
    private bool leftArena;

    /// <summary>
    /// Where the merged spinner comes down for this merged-away one: where it stands now, or, when it slid out of
    /// the arena before it vanished, where it stood when the merge began.
    /// </summary>
    public Vector3 LandingPlaceAfterMerge => leftArena ? mergeStart : Transform.Position;

    /// <summary>Length of one random turn of the merge spin.</summary>
    public float rotationDuration;

    /// <summary>Uniform scale of the model while it hangs at the merge point.</summary>
    public float showCaseScale;

    /// <summary>Flies the model up to the merge point over <paramref name="fxDuration"/> seconds, then vanishes.</summary>
    public void FlyUpToMerge(float fxDuration)
    {
        mergeStart = Transform.Position;
        StartRoutine(COR_FlyUp());

        IEnumerator COR_FlyUp()
        {
            if (IsPlayers)
            {
                CameraMovement.Instance?.SetTarget(model, MergeCameraDamping);
            }

            var flight = fxDuration - 0.1f;
            var flyer = model!;
            flyer.MoveTo(mergeTrans!.Position, flight);
            spinRoutine = StartRoutine(COR_Rotate());
            yield return Wait.Seconds(flight);
            FXManager.Instance?.PlayEffect("Merge");
            AudioManager.Instance?.Play("Merge", false);

            // A spinner merged while it was still coming down from its own merge drops that landing with its flight.
            flyer.KillTweens();
            modelChild?.KillTweens();
            SceneObject.SetActive(false);
            StopAllRoutines();
        }
    }

    /// <summary>The merge spin: one random turn of the model's first child after another, until stopped.</summary>
    public IEnumerator COR_Rotate()
    {
        var turn = Wait.Seconds(rotationDuration);
        while (true)
        {
            var rotation = Rng.Rotation;
            modelChild?.RotateTo(MathUtil.ToEuler(rotation), rotationDuration);
            yield return turn;
        }
    }

    /// <summary>Shows the merged spinner at the merge point, then brings it down where <paramref name="removedB"/> stood.</summary>
    public void FlyDownfromMerge(Whirlon removedB) => StartRoutine(COR_FlyDownFromMerge(removedB));

    /// <summary>The merged spinner's showcase and descent.</summary>
    public IEnumerator COR_FlyDownFromMerge(Whirlon removedB)
    {
        if (spinRoutine != null)
        {
            StopRoutine(spinRoutine);
            spinRoutine = null;
        }

        isFlying = true;
        SetTrail(false);

        // It hangs still at the launcher while its model shows off in the air.
        var body = rb!;
        body.Velocity = Vector3.Zero;
        var gravity = body.UseGravity;
        body.UseGravity = false;
        model!.Position = mergeTrans!.Position;
        if (modelChild != null)
        {
            modelChild.Rotation = MathUtil.Euler(ShowcaseTilt);
        }

        model.LocalScale = new Vector3(showCaseScale);
        transparentSphere?.SetActive(true);
        if (IsPlayers)
        {
            CameraMovement.Instance?.SetTarget(model, MergeCameraDamping);
        }

        yield return Showcase;
        body.UseGravity = gravity;
        SetTrail(true);
        Transform.Position = removedB.LandingPlaceAfterMerge;
        body.Velocity = Vector3.Zero;
        model.Position = mergeTrans.Position;
        if (modelChild != null)
        {
            modelChild.Rotation = Quaternion.Identity;
        }

        transparentSphere?.SetActive(false);
        model.ScaleTo(modelLocalScale, DescentSeconds);
        model.LocalMoveTo(modelLocalPosition, DescentSeconds).OnComplete(Land);

        void Land()
        {
            // The landing belongs to a spinner still in play; one merged away meanwhile has no landing.
            if (!SceneObject.ActiveInHierarchy)
            {
                return;
            }

            removedB.SceneObject.SetActive(false);
            isFlying = false;

            // Knocked out on the way down: it bursts where it is and takes neither the landing nor the lead.
            if (currentLifeState != LifeState.IsAlive)
            {
                return;
            }

            AudioManager.Instance?.Play("Spawn", false);
            if (IsPlayers)
            {
                GameAssets.Instance?.dragController?.SetDefaultSpinner(this);
                var panel = GameAssets.Instance?.upgradesUI;
                if (panel != null)
                {
                    panel.animMergeDone = true;
                }
            }
        }
    }

    /// <summary>The victory: the camera rises and closes in on this spinner, then the win menu opens; once per match.</summary>
    public void YouWon()
    {
        if (GameStateManager.GetIsGameEnded())
        {
            return;
        }

        var camera = CameraMovement.Instance;
        if (camera != null)
        {
            camera.ModifyOffset(new Vector3(0f, camera.victoryOffsetHeight, 0f));
            camera.SetTarget(Transform);
            camera.ZoomIn();
        }

        GameStateManager.ActivateWinMenu();
    }
}
