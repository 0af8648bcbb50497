/*
 * Tests obstacles from the single turning body up to a whole course in a running game. LevelHost
 * starts a game from a save at a chosen level, and the tests then advance it by frames or seconds
 * and read headings, colliders, flares and played sounds. Timing tests add a bare Obstacle with
 * AddObstacle and measure it through Heading and Runs; collision tests use the course that the
 * level itself brings. The angles and frame counts expected here assume 60 frames a second.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using WhirlArena.Game.Arena;
using WhirlArena.Game.Content;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;
using WhirlArena.Tests.Game;
using Xunit;

namespace WhirlArena.Tests.Arena;

public sealed class ObstacleTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Taken from the enum, so a design added there is tested without a change here.
    /// </summary>
    public static TheoryData<ObstacleDesign> Designs => new(System.Enum.GetValues<ObstacleDesign>());

    [Theory]
    [MemberData(nameof(Designs))]
    public void EveryDesignBuildsATurningBodyWhoseCollidersAreTaggedAndStayWithinItsReach(ObstacleDesign design)
    {
        // The course rules (the room between pieces, the distance from the launchers) trust a piece's outer radius.
        using var arena = new WhirlArena.Tests.Content.ArenaFixture();
        // Centred on the origin, so that the world bounds below can be compared with plus and
        // minus the reach directly.
        var piece = new ObstaclePiece(design, Vector3.Zero, 3, 2.5f, 40f, 2f, 1f);
        var obstacle = ArenaObstacles.Build(SceneObject.Create("Course").Transform, piece, hitFx: null);

        // Built as a course builds it, still inactive (its turning needs a level to ask whether it shows).
        Assert.True(obstacle.GetComponent<RigidBody>()!.IsKinematic);
        var colliders = new List<Collider>();
        // The obstacle is inactive at this point, so a search without includeInactive would miss
        // its colliders.
        obstacle.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.NotEmpty(colliders);
        // Bounds may pass the outer radius by 0.3 on x and z; height is not checked.
        var reach = piece.OuterRadius + 0.3f;
        Assert.All(colliders, collider =>
        {
            Assert.Equal(ArenaObstacles.Tag, collider.SceneObject.Tag);
            var bounds = collider.Bounds;
            Assert.InRange(bounds.Min.X, -reach, reach);
            Assert.InRange(bounds.Max.X, -reach, reach);
            Assert.InRange(bounds.Min.Z, -reach, reach);
            Assert.InRange(bounds.Max.Z, -reach, reach);
        });
    }

    [Fact]
    public void AnObstacleTurnsAboutItsOwnUpAxisInBurstsAndRestsInThePauses()
    {
        // Level 25 has obstacles. On a level without them an obstacle would hide and never turn.
        using var game = LevelHost(25);
        game.StartGameScene();
        var obstacle = AddObstacle(speed: 90f, duration: 2f, pause: 1f);
        var turned = new List<float>();
        var heading = Heading(obstacle);
        // 360 frames are 6 s, room for two cycles of a 2 s burst and a 1 s pause. The second pause
        // may be cut off by the end, in which case Runs drops it.
        for (var frame = 0; frame < 360; frame++)
        {
            game.Host.Frame();
            var now = Heading(obstacle);
            // The turn is recorded frame by frame because two bursts of 180 degrees bring the
            // heading back to about where it began, so start and end alone would show nothing.
            turned.Add(MathUtil.DeltaAngle(heading, now));
            heading = now;
        }

        // Each burst turns until the summed frame time reaches 2 s (tested after each turn): about 180 degrees,
        // the last frame's 1.5 degrees at most beyond; then one second, 60 frames, without a turn.
        var bursts = Runs(turned, moving: true);
        var pauses = Runs(turned, moving: false);
        Assert.True(bursts.Count >= 2, "bursts: " + bursts.Count);
        foreach (var (_, length, angle) in bursts.Take(2))
        {
            Assert.InRange(angle, 180f - 0.01f, 180f + 1.5f + 0.01f);
            Assert.InRange(length, 120, 121);
        }

        // Skips any still frames recorded before the first burst, which are no pause between
        // bursts.
        var firstPause = pauses.First(p => p.Start > bursts[0].Start);
        // Up to two frames over 60 are accepted, as summed frame times may reach one second late.
        Assert.InRange(firstPause.Length, 60, 62);
        // 90 degrees a second over 60 frames is 1.5 degrees a frame, so a turning frame must make
        // a full step, the last of a burst included.
        Assert.All(turned.Where(t => t != 0f), t => Assert.Equal(1.5f, t, 0.01f));
        // Position and up axis are unchanged, so the turn was about the obstacle's own vertical
        // axis and not about some other point.
        Assert.Equal(Vector3.Zero, obstacle.Transform.Position);
        Assert.Equal(1f, obstacle.Transform.Up.Y, 4);
    }

    [Fact]
    public void TheFirstBurstStartsOnTheFirstFrameAndAPausedGameHoldsTurnsAndPausesAlike()
    {
        using var game = LevelHost(25);
        game.StartGameScene();
        var obstacle = AddObstacle(speed: -60f, duration: 1f, pause: 0.5f);

        game.Host.Frame();
        // -60 degrees a second gives -1 degree in one frame; a negative speed turns the other way.
        Assert.Equal(-1f, MathUtil.DeltaAngle(0f, Heading(obstacle)), 2);

        Time.Scale = 0f;
        var held = Heading(obstacle);
        // Three seconds are longer than the burst and pause together, so a timer that ignored the
        // time scale would be in another phase when play resumes.
        game.Run(3.0);
        Assert.Equal(held, Heading(obstacle));

        // Sixty frames of 1/60 s make the burst; float sums may need one frame more. Then the pause holds it.
        Time.Scale = 1f;
        // With the frame before the stop these make 60, the whole burst of -60 degrees.
        game.Host.Frames(59);
        Assert.Equal(-60f, MathUtil.DeltaAngle(0f, Heading(obstacle)), 2);
        // Twenty frames lead into the pause of 30. The range allows one extra degree, for a burst
        // that ran a frame longer.
        game.Host.Frames(20);
        Assert.InRange(MathUtil.DeltaAngle(0f, Heading(obstacle)), -61.01f, -59.99f);
        var resting = Heading(obstacle);
        game.Host.Frames(10);
        Assert.Equal(resting, Heading(obstacle));
    }

    /// <summary>
    /// NaN has a case of its own because each ordering comparison with it is false: a loop waiting
    /// for elapsed &gt;= duration would never end.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void ABurstWithNoLengthTurnsForOneFrameInsteadOfForEver(float duration)
    {
        using var game = LevelHost(25);
        game.StartGameScene();
        var obstacle = AddObstacle(speed: 90f, duration: duration, pause: 0.5f);

        game.Host.Frame();
        Assert.Equal(1.5f, MathUtil.DeltaAngle(0f, Heading(obstacle)), 2);
        // 25 frames end before the 0.5 s pause of about 30 does, so the angle must still be that
        // of the single frame.
        game.Host.Frames(25);
        Assert.Equal(1.5f, MathUtil.DeltaAngle(0f, Heading(obstacle)), 2);

        // Every pause ends with the next one-frame burst.
        game.Host.Frames(10);
        // 36 frames have now passed: one turn, a pause of about 30 frames and a second turn,
        // making 2 x 1.5 degrees. The next pause is still running.
        Assert.Equal(3f, MathUtil.DeltaAngle(0f, Heading(obstacle)), 2);
    }

    [Fact]
    public void OnALevelWithoutObstaclesTheCourseHidesOnItsFirstFrameAndNeverTurns()
    {
        using var game = LevelHost(1);
        game.StartGameScene();
        var course = game.Find<ObstacleCourses>();
        Assert.NotEmpty(course.obstacles);

        var rotations = course.obstacles.Select(o => o.Transform.Rotation).ToArray();
        game.Run(3.0);

        Assert.All(course.obstacles, o => Assert.False(o.SceneObject.ActiveSelf));
        // Unchanged rotations alone could mean a long pause; a count of zero shows that no turning
        // routine is left waiting.
        Assert.All(course.obstacles, o => Assert.Equal(0, o.RunningRoutineCount));
        Assert.Equal(rotations, course.obstacles.Select(o => o.Transform.Rotation));
        var colliders = new List<Collider>();
        foreach (var obstacle in course.obstacles)
        {
            // The obstacles are hidden by now, so their colliders are found only with
            // includeInactive.
            obstacle.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
        }

        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.False(c.IsLive));
    }

    /// <summary>
    /// Each level is paired with the name of the course it must get, so changing the shipped course
    /// list can require changing these pairs.
    /// </summary>
    [Theory]
    [InlineData(25, "bumper-ring")]
    [InlineData(19, "sweeper")]
    [InlineData(13, "paddle-pair")]
    [InlineData(22, "paddle-trio")]
    public void ALevelWithObstaclesShowsItsCourseTurningWithTaggedCollidersOnAKinematicBody(int level, string name)
    {
        using var game = LevelHost(level);
        game.StartGameScene();
        var course = game.Find<ObstacleCourses>();
        Assert.Equal(name, course.course!.Name);
        // One obstacle is built for each piece of the course.
        Assert.Equal(course.course.Pieces.Count, course.obstacles.Count);

        var before = course.obstacles.Select(o => o.Transform.Rotation).ToArray();
        game.Run(0.5);

        for (var i = 0; i < course.obstacles.Count; i++)
        {
            var obstacle = course.obstacles[i];
            Assert.True(obstacle.SceneObject.ActiveInHierarchy);
            // Exactly one routine: a second would turn the obstacle twice in a frame.
            Assert.Equal(1, obstacle.RunningRoutineCount);
            Assert.NotEqual(before[i], obstacle.Transform.Rotation);
            var body = obstacle.GetComponent<RigidBody>()!;
            Assert.True(body.IsKinematic);
            var colliders = new List<Collider>();
            obstacle.SceneObject.GetComponentsInChildren(colliders);
            Assert.NotEmpty(colliders);
            Assert.All(colliders, c => Assert.Equal(ArenaObstacles.Tag, c.SceneObject.Tag));
            // The colliders sit on child objects but belong to the obstacle's own body, so they
            // move as one with it.
            Assert.All(colliders, c => Assert.Same(body, c.AttachedRigidBody));

            // The body has turned with the transform: a ray down onto each collider's own centre hits that collider.
            foreach (var collider in colliders)
            {
                // Center is local to the collider, so it is carried into world space with the
                // present rotation. The ray starts 3 above that point and is 3 long, so it ends at
                // the centre and has to meet the collider's upper side on the way.
                var centre = collider.Transform.TransformPoint(collider.Center);
                Assert.True(PhysicsWorld.Require().Raycast(centre + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit, 3f));
                Assert.Same(collider, hit.Collider);
            }
        }
    }

    [Fact]
    public void ABodyInTheSweeperPathIsKnockedAsideWithABumpSoundSparksAndAFlare()
    {
        using var game = LevelHost(19);
        game.StartGameScene();
        var course = game.Find<ObstacleCourses>();
        // Single also checks that the sweeper course has just one piece.
        var bar = course.obstacles.Single();
        var bump = bar.GetComponent<ObstacleBump>()!;

        // The bar lies along z and turns towards +x (positive speed): a body on the x axis is in its way.
        var start = new Vector3(2.5f, 0.5f, 0f);
        var body = SceneObject.Create("Stand-in Spinner");
        body.Tag = "Spinner";
        body.Transform.Position = start;
        body.AddComponent<RigidBody>(b => b.Mass = 1f);
        // Half its height equals the start height of 0.5, so the cylinder stands with its base at
        // y = 0.
        body.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = 0.5f;
            c.Height = 1f;
        });

        var played = Played(game);
        // Marks where the new sounds begin. The same list is read again after the hit, so this
        // relies on it growing in place.
        var before = played.Count;
        // Stops on the first frame with a flare, or fails after 240 frames (4 s). Sparks, sound
        // and light are then read while the flare is still fresh.
        Assert.True(game.Host.RunUntil(() => bump.FlareLeft > 0f, 240), "the bar never reached the body");
        var sparks = course.SceneObject.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;
        Assert.True(sparks.SceneObject.ActiveInHierarchy);
        Assert.True(sparks.IsPlaying);
        Assert.InRange(Vector3.Distance(sparks.Transform.Position, start), 0f, 1.5f);
        Assert.Contains(played.Skip(before), s => s.Clip.Name == ObstacleBump.SoundName && s.OneShot);

        var lights = bump.lights!;
        // The colour during the flare, kept to show below that the lights change again once it
        // fades.
        var flaring = lights.EmissionColor;
        game.Run(0.5);
        // Measured without height, so sinking or hopping on the spot does not count as being
        // knocked aside.
        Assert.True(Vector3.Distance(Planar(body.Transform.Position), Planar(start)) > 0.5f, "the body stayed where it was");
        Assert.NotEqual(flaring, lights.EmissionColor);
        Assert.Equal(0f, bump.FlareLeft);
    }

    [Fact]
    public void ASpinnerThatRunsIntoABumperBouncesBackAndFallingOutAfterwardsIsCreditedToNoOne()
    {
        using var game = LevelHost(25);
        game.StartGameScene();
        var spawn = SpawnManager.Instance!;
        var owner = spawn.EnemySpawnSpots[0];
        var bumper = game.Find<ObstacleCourses>().obstacles.Single().Transform.Find("Bumper 0")!;

        // An opponent's spinner, set down between the centre and a bumper and sent straight at it.
        var spinner = SceneObject.Instantiate(owner.whirlonPrefabs[0], owner.spawned);
        // Owner and place are set before the spinner is activated, so its first active frame
        // already finds both.
        spinner.SetSpawnerType(owner);
        // A unit vector along the floor from the centre to the bumper. It places the spinner 0.6
        // out, sends it off at 5 units a second and later tells which way it moves.
        var towards = Vector3.Normalize(Planar(bumper.Position));
        spinner.Transform.SetPositionAndRotation((towards * 0.6f) + new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        spinner.SceneObject.SetActive(true);
        game.Host.Frame();
        spinner.rb!.Velocity = towards * 5f;

        // The negative dot product means it travels back along its path at more than 0.5 units a
        // second, so merely slowing down or sliding past does not count. It has 90 frames, 1.5 s,
        // to happen.
        var bounced = game.Host.RunUntil(() => spinner.IsPushed && Vector3.Dot(spinner.rb.Velocity, towards) < -0.5f, 90);
        Assert.True(bounced, "the spinner did not bounce off the bumper");
        Assert.Null(spinner.GetKiller());
        // ObstacleBump sits on the turning obstacle and not on the single bumper, hence the search
        // upwards.
        Assert.True(bumper.SceneObject.GetComponentInParent<ObstacleBump>()!.FlareLeft > 0f);

        // Straight out of the arena while the bounce is still on: nobody pushed it, so nobody is credited.
        spinner.Transform.Position = new Vector3(0f, -20f, 0f);
        game.Run(0.2);
        Assert.Equal(Whirlon.LifeState.IsDead, spinner.currentLifeState);
        // Checked for all launchers, the owner included, so the fall is not credited to its own
        // side either.
        Assert.All(spawn.spawnSpots, s => Assert.Equal(0, s.killCount));
    }

    [Fact]
    public void ASlowGrazeOrAnObjectThatIsNoSpinnerMakesNoBump()
    {
        using var game = LevelHost(25);
        game.StartGameScene();
        var course = game.Find<ObstacleCourses>();
        var carrier = course.obstacles.Single();
        var bump = carrier.GetComponent<ObstacleBump>()!;
        var bumper = carrier.Transform.Find("Bumper 0")!;

        // A piece of debris thrown straight at a bumper, and a spinner set down against one at walking pace.
        var debris = SceneObject.Create("Debris");
        debris.Transform.Position = bumper.Position + new Vector3(-2f, 0.5f, 0f);
        // Without gravity it keeps the height of its throw and cannot drop below the bumper on the
        // way.
        debris.AddComponent<RigidBody>(b => b.UseGravity = false);
        debris.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        game.Host.Frame();
        debris.GetComponent<RigidBody>()!.Velocity = new Vector3(8f, 0f, 0f);
        // At 8 units a second the debris needs about 0.25 s for the 2 units to the bumper's
        // centre, so half a second leaves time for the hit.
        game.Run(0.5);
        Assert.Equal(0f, bump.FlareLeft);

        var before = Played(game).Count;
        var slow = SceneObject.Create("Slow Spinner");
        // Tagged as a spinner, unlike the debris, so here only the low speed can hold the bump
        // back.
        slow.Tag = "Spinner";
        slow.Transform.Position = bumper.Position + new Vector3(0f, 0.5f, -1.3f);
        slow.AddComponent<RigidBody>(b => b.UseGravity = false);
        slow.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        game.Host.Frame();
        // 0.3 units a second for 0.6 s is a creep of 0.18 units towards the bumper.
        slow.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 0.3f);
        game.Run(0.6);
        Assert.Equal(0f, bump.FlareLeft);
        // Only sounds played after the mark count, so anything heard during the debris throw is
        // left out.
        Assert.DoesNotContain(Played(game).Skip(before), s => s.Clip.Name == ObstacleBump.SoundName);
    }

    /// <summary>
    /// The save is written while the folder is being prepared, so the game finds the level when it
    /// starts. The host comes back without a game scene: call StartGameScene before looking
    /// anything up, and dispose of it afterwards. ColorChangerTests uses it too.
    /// </summary>
    internal static GameSceneHost LevelHost(int level, int seed = 5) =>
        new(seed: seed, prepareFolder: folder => GameSceneHost.WriteSave(folder, data => data.currentLevel = level));

    /// <summary>
    /// Works only while the engine runs on the silent backend, which keeps a record of what was
    /// played; with another one the cast throws.
    /// </summary>
    private static IReadOnlyList<PlayedSound> Played(GameSceneHost game) =>
        ((SilentAudioBackend)AudioSystem.For(game.Host.Engine).Backend).Played;

    /// <summary>
    /// Makes an obstacle with no body or collider, for timing alone. The fields are set inside the
    /// AddComponent callback so that they are in place before the first frame, when the first burst
    /// starts. A game scene must be running.
    /// </summary>
    private static Obstacle AddObstacle(float speed, float duration, float pause)
    {
        var holder = SceneObject.Create("Test Obstacle");
        return holder.AddComponent<Obstacle>(o =>
        {
            o.rotationSpeed = speed;
            o.rotationDuration = duration;
            o.pauseDuration = pause;
        });
    }

    private static float Heading(Component obstacle) => MathUtil.Heading(obstacle.Transform.Forward);

    private static Vector3 Planar(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Runs of frames that turned (or did not), with where they start, how long they are and how far they turned.</summary>
    private static List<(int Start, int Length, float Angle)> Runs(List<float> turned, bool moving)
    {
        // Example: for turns of 0, 1.5, 1.5, 0 with moving true the result is one run, start 1,
        // length 2, angle 3. With moving false it is the first zero alone, since the last run
        // touches the end.
        var runs = new List<(int, int, float)>();
        var i = 0;
        while (i < turned.Count)
        {
            // The comparison with zero is exact, so a resting obstacle must give the very same
            // heading each frame; a tiny drift would count as movement and split the pause.
            if ((turned[i] != 0f) != moving)
            {
                i++;
                continue;
            }

            var start = i;
            var angle = 0f;
            // The bound is tested first, as a run may last to the end of the list.
            while (i < turned.Count && (turned[i] != 0f) == moving)
            {
                angle += turned[i];
                i++;
            }

            // A run cut off by the end of the record says nothing about its length.
            if (i < turned.Count)
            {
                runs.Add((start, i - start, angle));
            }
        }

        return runs;
    }
}
