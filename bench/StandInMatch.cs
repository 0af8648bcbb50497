using System;
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Game.Content;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Bench;

/// <summary>
/// What a full match puts on screen, for measuring the drawing before the spinners play by themselves: in the real
/// game scene, every launcher gets as many spinners as the level allows, built from the game's own spinner looks
/// (kinds spread over the tiers a late level reaches), each spinning, with a trail in its kind's light and its name
/// above it, roaming the arena; launch puffs and merge bursts go off as they would in play.
/// </summary>
public sealed class StandInMatch : Component
{
    private const float MergeInterval = 1.5f;
    private const float LaunchInterval = 0.7f;

    public int spinnersPerLauncher = 8;

    [NotCopied]
    private readonly List<ParticleSystem> puffs = new();

    [NotCopied]
    private RandomSource? random;

    private float untilMerge = MergeInterval;
    private float untilLaunch = LaunchInterval;

    /// <summary>Spinners placed.</summary>
    public int SpinnerCount { get; private set; }

    protected override void OnFirstFrame()
    {
        random = new RandomSource(19);
        var spawn = SpawnManager.Instance!;
        var radius = spawn.RadiusOfMovement;
        var number = 0;
        foreach (var spot in spawn.spawnSpots)
        {
            spot.SceneObject.GetComponentsInChildren(puffs, includeInactive: true);

            for (var i = 0; i < spinnersPerLauncher; i++)
            {
                var kind = (SpinnerTypes)(2 + ((number * 7) % 6));
                var start = RandomInArena(radius);
                AddSpinner(kind, start, radius, "Spinner " + (number + 1), spot.PlayerType == PlayerType.Player ? Color.White : spot.NameTextColor);
                number++;
            }
        }

        SpinnerCount = number;

        // Every launcher has fired and a merge has burst once before anything is measured, as in a match under way.
        foreach (var puff in puffs)
        {
            puff.SceneObject.SetActive(true);
            puff.Play();
        }

        FXManager.Instance?.PlayEffect("Merge");
    }

    protected override void OnFrame()
    {
        untilMerge -= Time.Delta;
        if (untilMerge <= 0f)
        {
            untilMerge += MergeInterval;
            FXManager.Instance?.PlayEffect("Merge");
        }

        untilLaunch -= Time.Delta;
        if (untilLaunch <= 0f && puffs.Count > 0)
        {
            untilLaunch += LaunchInterval;
            var puff = puffs[random!.Range(0, puffs.Count)];
            puff.SceneObject.SetActive(true);
            puff.Play();
        }
    }

    private Vector3 RandomInArena(float radius)
    {
        var angle = random!.Range(0f, MathF.Tau);
        var distance = MathF.Sqrt(random.Range(0f, 1f)) * radius;
        return new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
    }

    private void AddSpinner(SpinnerTypes kind, Vector3 start, float radius, string name, Color nameColor)
    {
        var spinner = SceneObject.Create(name, SceneObject.Scene!);
        spinner.Transform.Position = start;
        var look = SpinnerLooks.Build(spinner, kind);
        spinner.AddComponent<AnimationController>(a => a.Graph = new AnimationGraph().AddState("Spin", new SpinClip("Model", 900f)));
        spinner.AddComponent<TrailRenderer>(t =>
        {
            t.StartColor = look.Glow.WithAlpha(0.65f);
            t.EndColor = look.Glow.WithAlpha(0f);
            t.StartWidth = look.Radius * 0.8f;
            t.Lifetime = 0.45f;
            t.MinVertexDistance = 0.1f;
        });
        var seed = random!.Range(0, int.MaxValue);
        spinner.AddComponent<Roamer>(r =>
        {
            r.radius = radius;
            r.seed = seed;
        });

        var label = SceneObject.Create("Name", spinner.Transform);
        label.Transform.LocalPosition = new Vector3(0f, look.Height + 0.55f, 0f);
        label.AddComponent<TextMesh>(t =>
        {
            t.Text = name;
            t.Color = nameColor;
            t.CharacterSize = 0.42f;
        });
        label.AddComponent<FaceCamera>();
    }

    /// <summary>Wanders to random points of the arena at a spinner's pace.</summary>
    private sealed class Roamer : Component
    {
        private const float Speed = 3.2f;

        public float radius;
        public int seed;

        [NotCopied]
        private RandomSource? random;

        [NotCopied]
        private Vector3 target;

        protected override void OnFirstFrame()
        {
            random = new RandomSource(seed);
            target = Pick();
        }

        protected override void OnFrame()
        {
            var position = Transform.Position;
            var toTarget = target - position;
            var distance = toTarget.Length();
            if (distance < 0.3f)
            {
                target = Pick();
                return;
            }

            Transform.Position = position + (toTarget / distance * Math.Min(distance, Speed * Time.Delta));
        }

        private Vector3 Pick()
        {
            var angle = random!.Range(0f, MathF.Tau);
            var distance = MathF.Sqrt(random.Range(0f, 1f)) * radius;
            return new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
        }
    }
}
