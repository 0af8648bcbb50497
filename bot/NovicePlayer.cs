using System;
using System.Numerics;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Bot;

/// <summary>
/// A person new to the game, acting only through the screen. It sees the arena a reaction time late, aims its drags
/// at the nearest opponent spinner with a person's error, holds each drag for a while and pauses between drags,
/// heads back to the middle once it notices its spinner near the rim (sometimes too late), and taps Add Spinner and
/// Merge a little after they light up. It never presses on one of its own spinners, so it never picks one up. All
/// its choices come from its own seeded random numbers, so a seed plays the same match every time.
/// </summary>
public sealed class NovicePlayer : IMatchPlayer
{
    /// <summary>
    /// The novice's numbers, each with where it comes from. Times are in 60 Hz frames, the game's frame.
    /// </summary>
    public static class Habits
    {
        /// <summary>Reaction to something moving on a screen: 250–450 ms (simple visual reaction times of adults, with the extra of judging a moving target).</summary>
        public const int ReactionMinFrames = 15;

        public const int ReactionMaxFrames = 27;

        /// <summary>Aiming error of a quick swipe, either way: 20–30° (a thumb's direction error on a phone-sized joystick without looking at the thumb).</summary>
        public const float AimErrorMinDegrees = 20f;

        public const float AimErrorMaxDegrees = 30f;

        /// <summary>One drag lasts 0.3–1.5 s: a deliberate steer, not a flick, nor a hold to the end of the match.</summary>
        public const int DragMinFrames = 18;

        public const int DragMaxFrames = 90;

        /// <summary>
        /// Within those bounds a drag lasts about as long as the spinner needs to get where the novice looks, judged
        /// by eye: from 0.2 s short of it to 0.4 s past it.
        /// </summary>
        public const int JudgeShortFrames = 12;

        public const int JudgeLongFrames = 24;

        /// <summary>Pause between drags: 0.15–0.6 s, the finger lifting, looking, going down again.</summary>
        public const int PauseMinFrames = 9;

        public const int PauseMaxFrames = 36;

        /// <summary>A swipe reaches its full length in about 0.1 s.</summary>
        public const int SwipeFrames = 6;

        /// <summary>How far the finger moves from where it went down: about 90 px on a 960 px tall screen, a thumb's comfortable swipe.</summary>
        public const float DragReach = 0.09f;

        /// <summary>Tapping a button that lit up takes 0.5–2 s: noticing it, deciding, moving the thumb to it.</summary>
        public const int ButtonMinFrames = 30;

        public const int ButtonMaxFrames = 120;

        /// <summary>The floor's radius as a player sees it: where the rim is drawn.</summary>
        public const float RimRadius = 7.5f;

        /// <summary>
        /// Seen heading for the rim with less than this left before it gets there, the spinner looks in danger and
        /// the novice lets go: people start to react to something looming about a second before it arrives.
        /// </summary>
        public const float WorrySeconds = 1f;

        /// <summary>
        /// Seen heading into an obstacle with less than this left before the hit, the novice lets go: a bar or a
        /// bumper is in plain sight, but a person judges a moving one late and close.
        /// </summary>
        public const float ObstacleWorrySeconds = 1f;

        /// <summary>A drag that starts this far out goes back towards the middle first.</summary>
        public const float ComeBack = 4.8f;

        /// <summary>Share of the rim warnings that the novice reacts to late: one in four (it is looking at the target, not the rim).</summary>
        public const double LateShare = 0.25;

        /// <summary>How late then: 0.2–0.5 s more.</summary>
        public const int LateMinFrames = 12;

        public const int LateMaxFrames = 30;
    }

    private const int Memory = 32;

    private readonly System.Collections.Generic.List<Platform.Physics.Collider> obstacles = new();
    private readonly Random random;
    private readonly Vector2[] leadSeen = new Vector2[Memory];
    private readonly bool[] leadKnown = new bool[Memory];
    private readonly Vector2[] targetSeen = new Vector2[Memory];
    private readonly bool[] targetKnown = new bool[Memory];
    private int frame;
    private int tapFrames;
    private bool dragging;
    private int dragFrame;
    private int dragEnds;
    private int pauseEnds;
    private int lateUntil = -1;
    private Vector2 fingerStart;
    private Vector2 screenAim;
    private int mergeLit = -1;
    private int buyLit = -1;
    private int mergeDue;
    private int buyDue;

    /// <param name="seed">Seed of the novice's own choices (its reactions, errors, drags and pauses).</param>
    public NovicePlayer(int seed)
    {
        random = new Random(seed);
    }

    public string Name => "novice";

    public void BeforeFrame(HeadlessMatch match)
    {
        ArgumentNullException.ThrowIfNull(match);
        Act(match.Touch);
    }

    /// <summary>One frame's worth of play through <paramref name="touch"/>, before the frame runs.</summary>
    public void Act(Touch touch)
    {
        ArgumentNullException.ThrowIfNull(touch);
        frame++;
        if (frame % 60 == 1)
        {
            BotPlayer.FindObstacles(obstacles);
        }

        var lead = GameAssets.Instance?.dragController?.DefaultSpinner;
        Look(lead);

        if (tapFrames > 0)
        {
            tapFrames--;
            return;
        }

        if (!GameStateManager.GetIsGameStarted())
        {
            LetGo(touch);
            if (!touch.IsDown && touch.TapButton(BotPlayer.PlayButton))
            {
                tapFrames = 2;
            }

            return;
        }

        if (TapWhenDue(touch))
        {
            return;
        }

        if (Time.Scale <= 0f)
        {
            LetGo(touch);
            return;
        }

        Steer(touch, lead);
    }

    /// <summary>Notes where the lead spinner and the nearest opponent spinner are now, for looking back a reaction time later.</summary>
    private void Look(Whirlon? lead)
    {
        var slot = frame % Memory;
        leadKnown[slot] = BotPlayer.Alive(lead);
        targetKnown[slot] = false;
        if (!leadKnown[slot])
        {
            return;
        }

        var here = BotPlayer.Flat(lead!.Transform.Position);
        leadSeen[slot] = here;
        if (SpawnManager.Instance is not { } spawns)
        {
            return;
        }

        var best = float.MaxValue;
        foreach (var spot in spawns.EnemySpawnSpots)
        {
            foreach (var list in spot.spawnedSpinners)
            {
                foreach (var spinner in list)
                {
                    if (!BotPlayer.Alive(spinner))
                    {
                        continue;
                    }

                    var at = BotPlayer.Flat(spinner.Transform.Position);
                    var distance = Vector2.DistanceSquared(here, at);
                    if (distance < best)
                    {
                        best = distance;
                        targetSeen[slot] = at;
                        targetKnown[slot] = true;
                    }
                }
            }
        }
    }

    /// <summary>The memory slot of what was seen <paramref name="framesAgo"/> frames ago (never before the first frame).</summary>
    private int Seen(int framesAgo) => Math.Max(1, frame - Math.Min(framesAgo, Memory - 1)) % Memory;

    private int Reaction() => random.Next(Habits.ReactionMinFrames, Habits.ReactionMaxFrames + 1);

    /// <summary>Taps Merge or Add Spinner once it has been lit long enough for the novice to get to it; true when this frame went to that.</summary>
    private bool TapWhenDue(Touch touch)
    {
        var merge = Touch.Pressable(Touch.MergeButton);
        var buy = Touch.Pressable(Touch.AddSpinnerButton);
        if (merge && mergeLit < 0)
        {
            mergeLit = frame;
            mergeDue = frame + random.Next(Habits.ButtonMinFrames, Habits.ButtonMaxFrames + 1);
        }
        else if (!merge)
        {
            mergeLit = -1;
        }

        if (buy && buyLit < 0)
        {
            buyLit = frame;
            buyDue = frame + random.Next(Habits.ButtonMinFrames, Habits.ButtonMaxFrames + 1);
        }
        else if (!buy)
        {
            buyLit = -1;
        }

        var button = merge && frame >= mergeDue ? Touch.MergeButton : buy && frame >= buyDue ? Touch.AddSpinnerButton : null;
        if (button == null)
        {
            return false;
        }

        if (dragging)
        {
            LetGo(touch);
            return true;
        }

        if (touch.IsDown || !touch.TapButton(button))
        {
            return true;
        }

        tapFrames = 2;
        if (button == Touch.MergeButton)
        {
            mergeLit = -1;
        }
        else
        {
            buyLit = -1;
        }

        pauseEnds = frame + random.Next(Habits.PauseMinFrames, Habits.PauseMaxFrames + 1);
        return true;
    }

    private void LetGo(Touch touch)
    {
        if (dragging)
        {
            touch.Lift();
            dragging = false;
            pauseEnds = frame + random.Next(Habits.PauseMinFrames, Habits.PauseMaxFrames + 1);
        }
    }

    private void Steer(Touch touch, Whirlon? lead)
    {
        var camera = Camera.Main;
        if (!BotPlayer.Alive(lead) || camera == null)
        {
            LetGo(touch);
            return;
        }

        if (dragging)
        {
            Hold(touch);
            return;
        }

        if (frame < pauseEnds)
        {
            return;
        }

        var seen = Seen(Reaction());
        if (!leadKnown[seen])
        {
            return;
        }

        var here = leadSeen[seen];
        Vector2 wanted;
        if (here.Length() > Habits.ComeBack || !targetKnown[seen])
        {
            if (here.Length() < 1.5f)
            {
                // Nothing to chase and already in the middle: watch a moment.
                pauseEnds = frame + random.Next(Habits.PauseMinFrames, Habits.PauseMaxFrames + 1);
                return;
            }

            wanted = -here;
        }
        else
        {
            wanted = targetSeen[seen] - here;
        }

        if (wanted.LengthSquared() < 1e-4f)
        {
            return;
        }

        var error = (float)(Habits.AimErrorMinDegrees + (random.NextDouble() * (Habits.AimErrorMaxDegrees - Habits.AimErrorMinDegrees))) * (MathF.PI / 180f);
        if (random.Next(2) == 0)
        {
            error = -error;
        }

        var aim = Rotate(Vector2.Normalize(wanted), error);
        var size = touch.Screen;
        var reach = Habits.DragReach * size.Y;
        if (BotPlayer.PressPoint(lead!, camera, size, reach) is not { } start || BotPlayer.ScreenDirection(camera, start, aim) is not { } onScreen)
        {
            return;
        }

        fingerStart = start;
        screenAim = onScreen * reach;
        touch.Down(fingerStart);
        dragging = true;
        dragFrame = 0;
        var travel = lead!.speedWhenDragging > 0f ? wanted.Length() / lead.speedWhenDragging * 60f : Habits.DragMaxFrames;
        var judged = (int)travel + Habits.SwipeFrames + random.Next(-Habits.JudgeShortFrames, Habits.JudgeLongFrames + 1);
        dragEnds = Math.Clamp(judged, Habits.DragMinFrames, Habits.DragMaxFrames);
        lateUntil = -1;
    }

    /// <summary>A drag in progress: the swipe out, the hold, and letting go at its end or when the rim is near.</summary>
    private void Hold(Touch touch)
    {
        dragFrame++;
        touch.MoveTo(fingerStart + (screenAim * Math.Min(1f, dragFrame / (float)Habits.SwipeFrames)));
        if (dragFrame >= dragEnds)
        {
            LetGo(touch);
            return;
        }

        if (lateUntil >= 0)
        {
            if (frame >= lateUntil)
            {
                LetGo(touch);
            }

            return;
        }

        var reaction = Reaction();
        var now = Seen(reaction);
        var before = Seen(reaction + 6);
        if (!leadKnown[now] || !leadKnown[before])
        {
            return;
        }

        var here = leadSeen[now];
        var r = here.Length();
        var velocity = (here - leadSeen[before]) * (60f / 6f);
        var outwards = r > 1e-3f ? Vector2.Dot(velocity, here / r) : 0f;
        if ((outwards > 0.5f && (Habits.RimRadius - r) / outwards < Habits.WorrySeconds) || HeadingIntoObstacle(here, velocity))
        {
            if (random.NextDouble() < Habits.LateShare)
            {
                lateUntil = frame + random.Next(Habits.LateMinFrames, Habits.LateMaxFrames + 1);
                return;
            }

            LetGo(touch);
        }
    }

    private bool HeadingIntoObstacle(Vector2 here, Vector2 velocity)
    {
        foreach (var obstacle in obstacles)
        {
            var closest = obstacle.ClosestPointOnBounds(new Vector3(here.X, 0.5f, here.Y));
            var towards = new Vector2(closest.X, closest.Z) - here;
            var gap = towards.Length();
            var closing = gap > 1e-3f ? Vector2.Dot(velocity, towards / gap) : 0f;
            if (closing > 0.5f && gap / closing < Habits.ObstacleWorrySeconds)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
