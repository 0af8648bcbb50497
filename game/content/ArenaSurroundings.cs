/*
 * Builds three alternative settings for the arena: a sky island, a hovering stadium and a giant
 * spinning top. Build creates them all as switched-off root objects, so a caller has to activate
 * the one it wants. Each root gets a shared rim, then static meshes baked by the parameterless
 * mesh methods, then props with their own transforms for whatever drifts, bobs or turns. Meshes go
 * through Cached under a fixed key, while colour, size and position that vary between uses are
 * mostly left to materials and transforms. Heights count from the floor at zero, and the bodies
 * hang in tiers from LedgeTop or StandTop.
 */
using System;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using static WhirlArena.Game.Content.ArenaKit;

namespace WhirlArena.Game.Content;

/// <summary>
/// What surrounds the playing floor: a rim over its edge, a body under it and a little scenery, all floating in
/// the sky so that the level's sky stays in view. Nothing stands over the floor's edge above floor height, and
/// nothing solid-looking stands under it, so a spinner knocked off the floor falls clear into the sky. The
/// scenery keeps to the far side and well below the floor, where it frames the arena without hiding a launcher.
/// </summary>
internal static class ArenaSurroundings
{
    /// <summary>
    /// Drives the rim and the lower tiers of the stadium hull. The ledge radii below are plain
    /// numbers, so a change of floor radius moves the rim but leaves the ledge and the gap's outer
    /// side where they are.
    /// </summary>
    private const float Edge = ArenaContent.FloorRadius;

    // The ledge around the floor, below it and across a narrow gap, on which the launchers stand.
    private const float LedgeInner = 8.05f;
    /// <summary>
    /// Outer radius of the island's and the top's ledge. The island derives its upper rock tiers
    /// and crystals from it, so widening it also widens the underside.
    /// </summary>
    private const float LedgeOuter = 9.6f;
    /// <summary>
    /// The tread of the lowest stand and the ground of the island and top ledges. Raising it lifts
    /// the bodies beneath with it, because their offsets are taken from here.
    /// </summary>
    private const float LedgeTop = -0.95f;
    private const float StandOuter = 9.85f;
    /// <summary>
    /// The tread width follows from this as (9.85 - 8.05) / 4 = 0.45, and StandTop follows as well,
    /// so adding a step makes the steps narrower and the stand taller.
    /// </summary>
    private const int StandSteps = 4;
    private const float StandRise = 0.2f;
    /// <summary>
    /// Height of the highest tread, not of the crowd on it: -0.95 + 3 * 0.2 = -0.35, which is still
    /// below the floor. The count is reduced by one because the first step already lies at
    /// LedgeTop.
    /// </summary>
    private const float StandTop = LedgeTop + ((StandSteps - 1) * StandRise);

    /// <summary>Headings halfway between launcher places, where scenery on the ledge stands.</summary>
    private static readonly float[] Between = { 30f, 90f, 150f, 210f, 270f, 330f };

    private static readonly Color Cream = new(0.97f, 0.96f, 0.92f);
    private static readonly Color Leaf = new(0.47f, 0.78f, 0.45f);
    private static readonly Color Cloud = new(0.98f, 0.98f, 1f);

    /// <summary>
    /// Makes new scene objects on each call, in a fixed order of island, stadium, top, so an index
    /// into the result is tied to that order.
    /// </summary>
    public static SceneObject[] Build(Scene scene) => new[]
    {
        SkyIsland(scene),
        HoverStadium(scene),
        GiantTop(scene),
    };

    private static SceneObject SkyIsland(Scene scene)
    {
        var arena = scene.CreateObject("Arena Sky Island");
        // Switched off before any children are added, so the setting is put together while
        // inactive; the other two do the same.
        arena.SetActive(false);
        Rim(arena.Transform, Cream, 0.5f);

        Part(arena.Transform, "Island", Cached("Island Body", IslandBody), Painted(0.15f, "Island"), Vector3.Zero);
        Part(arena.Transform, "Crystals", Cached("Island Crystals", IslandCrystals), Glow(new Color(0.62f, 0.9f, 0.95f), 0.28f, 0.9f), Vector3.Zero);

        // The three islets rise as they recede, and their different phases keep them from bobbing
        // in step.
        Islet(arena.Transform, "Islet Left", new Vector3(-8.4f, 0.2f, 14.5f), 1.6f, 0.8f);
        Islet(arena.Transform, "Islet Right", new Vector3(8.8f, 1.4f, 18f), 1.9f, 1.6f);
        Islet(arena.Transform, "Islet Far", new Vector3(0.5f, 4.2f, 26f), 1.4f, 2.4f);

        // The puffs hang from one object at the arena's centre, so turning it carries them round
        // in a circle while the island stays still. A puff therefore passes through every heading,
        // and its height has to suit the near side as well as the far one.
        var clouds = SceneObject.Create("Clouds", arena.Transform);
        CloudPuff(clouds.Transform, OnCircle(14f, 205f, -5f), 1.6f);
        CloudPuff(clouds.Transform, OnCircle(14.5f, 150f, -6.5f), 2f);
        CloudPuff(clouds.Transform, OnCircle(16f, 35f, -3.5f), 1.8f);
        CloudPuff(clouds.Transform, OnCircle(17f, -30f, -2.5f), 2.1f);
        CloudPuff(clouds.Transform, OnCircle(13f, 260f, -5.5f), 1.4f);
        CloudPuff(clouds.Transform, OnCircle(13f, 95f, -4.5f), 1.5f);
        Animate(clouds, new SpinClip(string.Empty, 1.6f));
        return arena;
    }

    private static SceneObject HoverStadium(Scene scene)
    {
        var arena = scene.CreateObject("Arena Hover Stadium");
        arena.SetActive(false);
        Rim(arena.Transform, new Color(1f, 0.68f, 0.32f), 0.65f);

        Part(arena.Transform, "Stands", Cached("Stadium Stands", StadiumStands), Painted(0.35f, "Stadium"), Vector3.Zero);
        Part(arena.Transform, "Lamps", Cached("Stadium Lamps", StadiumLamps), Glow(new Color(1f, 0.93f, 0.7f), 0.8f), Vector3.Zero);

        // The hull's lowest tier is centred at StandTop - 4.8 and is 1.2 high, so it ends at
        // StandTop - 5.4, or -5.75. This has to be changed along with the tiers in StadiumStands.
        var bottom = StandTop - 5.4f;
        var thruster = MeshRenderer.Create("Thruster", Cached("Thruster", () => MeshBuilder.Disc(1.35f, 40)), new Material(MaterialKind.Unlit, "Thruster") { BaseColor = new Color(0.7f, 0.95f, 1f) }, arena.Transform);
        // Set 0.01 below the hull's end so that the two surfaces do not share a plane. The disc's
        // radius of 1.35 stays just inside the hull's 1.4 there.
        thruster.Transform.LocalPosition = new Vector3(0f, bottom - 0.01f, 0f);
        thruster.Transform.LocalRotation = MathUtil.Euler(180f, 0f, 0f);
        var exhaust = SceneObject.Create("Exhaust", arena.Transform);
        exhaust.Transform.LocalPosition = new Vector3(0f, bottom - 0.05f, 0f);
        // Turned over about X like the thruster disc, so that its up axis points down, away from
        // the hull.
        exhaust.Transform.LocalRotation = MathUtil.Euler(180f, 0f, 0f);
        exhaust.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            // The arena is built inactive, so the exhaust is left to begin when the arena is
            // switched on rather than being started here.
            p.PlayOnActivation = true;
            p.Duration = 1f;
            // With lifetimes of 0.6 to 1 second, 26 a second keeps roughly 16 to 26 particles
            // alive at once.
            p.EmissionRate = 26f;
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 10f;
            p.ShapeRadius = 1.1f;
            p.SpeedMin = 2f;
            p.SpeedMax = 3.5f;
            p.LifetimeMin = 0.6f;
            p.LifetimeMax = 1f;
            p.SizeMin = 0.45f;
            p.SizeMax = 0.8f;
            p.SizeOverLifeEnd = 0.2f;
            p.StartColor = new Color(0.6f, 0.92f, 1f, 0.7f);
            p.StartColorAlt = new Color(0.85f, 0.98f, 1f, 0.6f);
        });

        Floodlight(arena.Transform, "Floodlight Left", new Vector3(-8.6f, StandTop, 12.2f));
        Floodlight(arena.Transform, "Floodlight Right", new Vector3(8.6f, StandTop, 12.2f));
        // The ends use the same X and Z as the two floodlight feet, 5.1 above them, so the line
        // appears strung between the towers. Move a tower and its end of the line together.
        Bunting(arena.Transform, new Vector3(-8.6f, StandTop + 5.1f, 12.2f), new Vector3(8.6f, StandTop + 5.1f, 12.2f), 1.6f);

        Balloon(arena.Transform, "Balloon Pink", new Vector3(-4.6f, 3.2f, 17f), new Color(1f, 0.56f, 0.74f), 0.2f);
        Balloon(arena.Transform, "Balloon Blue", new Vector3(4.2f, 4f, 19f), new Color(0.45f, 0.72f, 1f), 1.4f);
        Balloon(arena.Transform, "Balloon Yellow", new Vector3(0.6f, 4.8f, 23f), new Color(1f, 0.82f, 0.36f), 2.5f);
        return arena;
    }

    private static SceneObject GiantTop(Scene scene)
    {
        var arena = scene.CreateObject("Arena Giant Top");
        arena.SetActive(false);
        var gold = new Color(1f, 0.8f, 0.38f);
        Rim(arena.Transform, gold, 0.85f);

        // Shell and trim share one parent so that they turn as one piece. The rim is attached to
        // the arena instead and stays still.
        var body = SceneObject.Create("Top Body", arena.Transform);
        Part(body.Transform, "Shell", Cached("Top Shell", TopShell), Painted(0.55f, "Top Shell"), Vector3.Zero);
        Part(body.Transform, "Trim", Cached("Top Trim", TopTrim), Lit(gold, 0.85f, "Top Trim"), Vector3.Zero);
        Animate(body, new SpinClip(string.Empty, 14f));

        // A ring of sweets drifts around the top, well below the floor and away from where spinners go.
        var orbit = SceneObject.Create("Sweets", arena.Transform);
        Part(orbit.Transform, "Sweets", Cached("Sweets", Sweets), Painted(0.75f, "Sweets"), Vector3.Zero);
        // The sign is opposite to the body's, so the sweets circle against the turn of the top.
        Animate(orbit, new SpinClip(string.Empty, -5f));

        Part(arena.Transform, "Sparkles", Cached("Sparkles", Sparkles), Glow(new Color(1f, 0.92f, 0.6f), 0.6f, 0.8f), Vector3.Zero);

        var clouds = SceneObject.Create("Clouds", arena.Transform);
        CloudPuff(clouds.Transform, OnCircle(16f, 20f, -5f), 1.8f);
        CloudPuff(clouds.Transform, OnCircle(15f, 160f, -7.5f), 2.1f);
        CloudPuff(clouds.Transform, OnCircle(17f, 320f, -4f), 1.7f);
        Animate(clouds, new SpinClip(string.Empty, 1.2f));
        return arena;
    }

    /// <summary>
    /// Stacks the island from the ledge down, each tier centred half its height below the one
    /// above. The first cone, 1.2 high at -1.05, spans -0.45 to -1.65 below LedgeTop, and the next,
    /// 1.4 high at -2.35, carries on from -1.65 to -3.05. Neighbouring radii match too, so changing
    /// one tier means moving those below it. The light grass border ends at LedgeInner + 0.2, which
    /// appears both as a ring split and in the colour test and must agree in both.
    /// </summary>
    private static Mesh IslandBody()
    {
        var grass = new Color(0.52f, 0.8f, 0.46f);
        var earth = new[] { new Color(0.94f, 0.76f, 0.55f), new Color(0.87f, 0.65f, 0.5f), new Color(0.78f, 0.56f, 0.5f), new Color(0.68f, 0.5f, 0.52f) };
        var body = new MeshBuilder()
            .Add(PatternRing(LedgeInner, LedgeOuter, 120, new[] { LedgeInner + 0.2f }, (r, _) => r < LedgeInner + 0.2f ? grass.Lighten(0.25f) : grass), new Vector3(0f, LedgeTop, 0f))
            .Add(StripedBand(LedgeInner, LedgeInner, 0.5f, 96, _ => earth[1], inward: true), new Vector3(0f, LedgeTop - 0.25f, 0f))
            .Add(StripedBand(LedgeOuter - 0.1f, LedgeOuter, 0.45f, 120, _ => grass.Shade(0.88f)), new Vector3(0f, LedgeTop - 0.225f, 0f))
            .Add(MeshBuilder.Frustum(LedgeOuter - 1.4f, LedgeOuter - 0.1f, 1.2f, 96), new Vector3(0f, LedgeTop - 1.05f, 0f), earth[0])
            .Add(MeshBuilder.Frustum(6f, LedgeOuter - 1.4f, 1.4f, 80), new Vector3(0f, LedgeTop - 2.35f, 0f), earth[1])
            .Add(MeshBuilder.Frustum(3.4f, 6f, 1.6f, 64), new Vector3(0f, LedgeTop - 3.85f, 0f), earth[2])
            .Add(MeshBuilder.Frustum(0.15f, 3.4f, 2f, 48), new Vector3(0f, LedgeTop - 5.65f, 0f), earth[3]);

        // Scenery is scattered from a fixed seed so the island is the same in every session.
        var random = new Random(5);
        // One unit ball serves for both rocks and flowers, with size and stretch coming from each
        // placement.
        var ball = MeshBuilder.Sphere(1f, 10, 16);
        for (var i = 0; i < 22; i++)
        {
            // Even rocks sit at the middle height of the first earth tier and odd ones at that of
            // the second, each near its tier's surface so that they look half buried.
            var tier = i % 2;
            var radius = tier == 0 ? LedgeOuter - 0.75f : LedgeOuter - 2.4f;
            var y = tier == 0 ? LedgeTop - 1.05f : LedgeTop - 2.35f;
            // The draws from the random source happen in a fixed order: size, heading, height,
            // then colour. Adding, removing or reordering one changes the later rocks and also the
            // trees and flowers, which use the same sequence.
            var size = 0.25f + (Next(random) * 0.25f);
            // Steps of 137.5 degrees, the golden angle, spread the rocks without visible rows. The
            // jitter adds up to 20 degrees of heading and up to 0.3 of height either way.
            var at = OnCircle(radius, (i * 137.5f) + (Next(random) * 20f), y + ((Next(random) - 0.5f) * 0.6f));
            body.Add(ball, Place(at, MathUtil.Euler(0f, i * 40f, 0f), new Vector3(size * 1.3f, size, size)), Color.Lerp(new Color(0.8f, 0.78f, 0.86f), Cream, Next(random) * 0.5f));
        }

        foreach (var heading in Between)
        {
            // Only 30 and 330 degrees pass, with a cosine of about 0.87, so two trees stand at the
            // back. The other four headings have a cosine of about zero or less and get a low bush
            // that does not block the view.
            var far = MathF.Cos(heading * MathUtil.Deg2Rad) > 0.2f;
            var at = OnCircle(8.85f, heading, LedgeTop);
            if (far)
            {
                // This draw is made for far headings only, so changing the test above also shifts
                // the flowers that follow.
                Tree(body, at + OnCircle(0.25f, heading + 90f), 1f + (Next(random) * 0.25f));
            }
            else
            {
                Bush(body, at, 0.42f);
            }

            Bush(body, OnCircle(8.9f, heading + 12f, LedgeTop), 0.3f);
            for (var f = 0; f < 5; f++)
            {
                // Radii run from 8.3 to 9.4, inside the ledge's 8.05 to 9.6, and headings stay
                // within 20 degrees of the midpoint, which leaves the launcher places clear.
                var flower = OnCircle(8.3f + (Next(random) * 1.1f), heading - 20f + (Next(random) * 40f), LedgeTop + 0.05f);
                body.Add(ball, Place(flower, Quaternion.Identity, new Vector3(0.09f)), f % 2 == 0 ? new Color(1f, 0.62f, 0.72f) : new Color(1f, 0.9f, 0.45f));
            }
        }

        return body.Build("Island Body");
    }

    private static Mesh IslandCrystals()
    {
        var crystals = new MeshBuilder();
        var crystal = MeshBuilder.Cone(0.3f, 1f, 6);
        for (var i = 0; i < 10; i++)
        {
            // Three depths repeat: radius 8, 6.9 and 5.8, at 1.7, 3 and 4.3 below LedgeTop. The
            // radius shrinks with depth to follow the tapering underside.
            var at = OnCircle(LedgeOuter - 1.6f - ((i % 3) * 1.1f), (i * 36f) + 10f, LedgeTop - 1.7f - ((i % 3) * 1.3f));
            var length = 0.8f + ((i % 4) * 0.3f);
            // Turned over so that the points hang down. No colour is given here, since the glow
            // material supplies a single one for the whole mesh.
            crystals.Add(crystal, Place(at, MathUtil.Euler(180f, i * 23f, 0f), new Vector3(1f, length, 1f)));
        }

        return crystals.Build("Island Crystals");
    }

    /// <summary>
    /// Builds the treads and risers first, then the hull tiers from StandTop down, then the crowd,
    /// all in one mesh, so the people cannot be moved separately. The hull tiers touch end to end:
    /// the outer wall ends 1.2 below StandTop, where the first taper begins.
    /// </summary>
    private static Mesh StadiumStands()
    {
        var navy = new Color(0.3f, 0.31f, 0.54f);
        var seats = new[] { new Color(0.44f, 0.5f, 0.86f), new Color(0.56f, 0.62f, 0.94f) };
        var stands = new MeshBuilder();
        var stepWidth = (StandOuter - LedgeInner) / StandSteps;
        for (var step = 0; step < StandSteps; step++)
        {
            var inner = LedgeInner + (step * stepWidth);
            var y = LedgeTop + (step * StandRise);
            var seat = seats[step % 2];
            stands.Add(PatternRing(inner, inner + stepWidth, 144, Array.Empty<float>(), (_, _) => seat), new Vector3(0f, y, 0f));
            // The lowest riser reaches 0.6 down to close the side facing the floor. The others
            // only bridge one step, so their 0.2 has to match StandRise or gaps or overlaps
            // appear.
            var riserHeight = step == 0 ? 0.6f : 0.2f;
            stands.Add(StripedBand(inner, inner, riserHeight, 96, _ => navy, inward: true), new Vector3(0f, y - (riserHeight * 0.5f), 0f));
        }

        stands.Add(StripedBand(StandOuter, StandOuter, 1.2f, 120, _ => navy), new Vector3(0f, StandTop - 0.6f, 0f));
        stands.Add(MeshBuilder.Frustum(Edge - 1.6f, StandOuter, 0.7f, 96), new Vector3(0f, StandTop - 1.55f, 0f), navy.Shade(0.85f));
        stands.Add(MeshBuilder.Cylinder(Edge - 1.6f, 0.9f, 80), new Vector3(0f, StandTop - 2.35f, 0f), new Color(0.42f, 0.42f, 0.68f));
        stands.Add(MeshBuilder.Frustum(Edge - 3.4f, Edge - 1.9f, 0.5f, 80), new Vector3(0f, StandTop - 3.05f, 0f), new Color(0.42f, 0.42f, 0.68f).Shade(0.85f));
        stands.Add(MeshBuilder.Cylinder(Edge - 3.4f, 0.9f, 64), new Vector3(0f, StandTop - 3.75f, 0f), new Color(0.54f, 0.52f, 0.8f));
        stands.Add(MeshBuilder.Frustum(1.4f, Edge - 3.5f, 1.2f, 64), new Vector3(0f, StandTop - 4.8f, 0f), new Color(0.36f, 0.36f, 0.6f));

        // The crowd: a head on a round body per seat, in the spinners' colours, leaving room around each launcher.
        var random = new Random(11);
        var head = MeshBuilder.Sphere(1f, 8, 12);
        var crowdColors = new[] { new Color(1f, 0.48f, 0.42f), new Color(1f, 0.78f, 0.34f), new Color(0.6f, 0.55f, 1f), new Color(0.35f, 0.76f, 1f), new Color(0.43f, 0.9f, 0.64f), new Color(1f, 0.56f, 0.78f) };
        // Starts at one, so the lowest step stays empty of spectators.
        for (var step = 1; step < StandSteps; step++)
        {
            var radius = LedgeInner + ((step + 0.5f) * stepWidth);
            var y = LedgeTop + (step * StandRise);
            for (var seat = 0; seat < 72; seat++)
            {
                // There are 72 seats at 5 degrees. The half-seat shift per row staggers them: seat
                // 0 is at 2.5, 5 and 7.5 degrees in rows 1, 2 and 3.
                var heading = (seat + (step * 0.5f)) * 5f;
                // Seats near a launcher are skipped without a random draw, and about 18 in 100 of
                // the rest stay empty. Changing the margin therefore reshuffles the crowd after
                // the first affected seat.
                if (NearLauncher(heading, 11f) || Next(random) < 0.18f)
                {
                    continue;
                }

                var color = crowdColors[random.Next(crowdColors.Length)];
                // The body's centre is 0.16 up with a half height of 0.17, so it dips 0.01 into
                // the tread and does not seem to float. The head starts at 0.3 and overlaps the
                // body's top at 0.33.
                stands.Add(head, Place(OnCircle(radius, heading, y + 0.16f), Quaternion.Identity, new Vector3(0.15f, 0.17f, 0.15f)), color);
                stands.Add(head, Place(OnCircle(radius, heading, y + 0.4f), Quaternion.Identity, new Vector3(0.1f)), new Color(1f, 0.86f, 0.74f));
            }
        }

        return stands.Build("Stadium Stands");
    }

    private static Mesh StadiumLamps()
    {
        var lamps = new MeshBuilder();
        var lamp = MeshBuilder.Sphere(0.13f, 8, 12);
        for (var i = 0; i < 60; i++)
        {
            // Centred 0.02 outside the wall, so a little over half of each lamp shows.
            lamps.Add(lamp, OnCircle(StandOuter + 0.02f, i * 6f, StandTop - 0.45f));
        }

        // Both glowing rings circle the middle of a hull cylinder, at the same heights as in
        // StadiumStands, with a radius 0.02 larger so that they stand out from the wall.
        lamps.Add(MeshBuilder.Torus(Edge - 1.58f, 0.07f, 80, 8), new Vector3(0f, StandTop - 2.35f, 0f));
        lamps.Add(MeshBuilder.Torus(Edge - 3.38f, 0.07f, 64, 8), new Vector3(0f, StandTop - 3.75f, 0f));

        return lamps.Build("Stadium Lamps");
    }

    /// <summary>
    /// Here u runs once round the circle, so u * 24 gives 24 stripes of 15 degrees; for example u =
    /// 0.05 gives 1.2, cut to 1, an odd stripe. The number must stay even, or two stripes of one
    /// colour would meet at the seam. The bands join end to end, at 0.3, 3.7 and 4.8 below
    /// LedgeTop.
    /// </summary>
    private static Mesh TopShell()
    {
        var coral = new Color(1f, 0.52f, 0.46f);
        var sky = new Color(0.4f, 0.72f, 1f);
        return new MeshBuilder()
            .Add(PatternRing(LedgeInner, LedgeOuter, 144, Array.Empty<float>(), (_, u) => (int)(u * 24f) % 2 == 0 ? coral : Cream), new Vector3(0f, LedgeTop, 0f))
            .Add(StripedBand(LedgeInner, LedgeInner, 0.5f, 96, _ => Cream, inward: true), new Vector3(0f, LedgeTop - 0.25f, 0f))
            .Add(StripedBand(LedgeOuter, LedgeOuter, 0.3f, 144, u => (int)(u * 24f) % 2 == 0 ? coral : Cream), new Vector3(0f, LedgeTop - 0.15f, 0f))
            .Add(StripedBand(3.4f, LedgeOuter, 3.4f, 144, u => (int)(u * 24f) % 2 == 0 ? Cream : sky), new Vector3(0f, LedgeTop - 2f, 0f))
            .Add(StripedBand(1.2f, 3.4f, 1.1f, 64, u => (int)(u * 24f) % 2 == 0 ? coral : Cream), new Vector3(0f, LedgeTop - 4.25f, 0f))
            .Add(MeshBuilder.Frustum(0.05f, 1.2f, 1.4f, 40), new Vector3(0f, LedgeTop - 5.5f, 0f), new Color(0.8f, 0.82f, 0.9f))
            .Build("Top Shell");
    }

    /// <summary>
    /// The large ring covers the ledge's outer edge, and the small one covers the joint between the
    /// two striped cones, 3.7 below LedgeTop. Both need to follow TopShell if its tiers move.
    /// </summary>
    private static Mesh TopTrim() => new MeshBuilder()
        .Add(MeshBuilder.Torus(LedgeOuter, 0.16f, 144, 12), new Vector3(0f, LedgeTop - 0.02f, 0f))
        .Add(MeshBuilder.Torus(3.45f, 0.22f, 64, 12), new Vector3(0f, LedgeTop - 3.7f, 0f))
        .Build("Top Trim");

    private static Mesh Sweets()
    {
        var sweets = new MeshBuilder();
        var ball = MeshBuilder.Sphere(1f, 14, 22);
        var colors = new[] { new Color(1f, 0.56f, 0.7f), new Color(1f, 0.82f, 0.4f), new Color(0.66f, 0.6f, 1f), new Color(0.45f, 0.8f, 1f), new Color(0.5f, 0.9f, 0.66f) };
        for (var i = 0; i < 20; i++)
        {
            // The remainder runs 0, 2, 4, 1, 3, giving sizes 0.35, 0.59, 0.83, 0.47 and 0.71. It
            // repeats every five sweets, as the colours do, so each colour keeps one size.
            var size = 0.35f + ((i * 7 % 5) * 0.12f);
            // Heights swing 0.9 either way about -3.8, and radii of 12.5 to 14.1 clear the ledge.
            sweets.Add(ball, Place(OnCircle(12.5f + ((i % 3) * 0.8f), i * 18f, -3.8f + (MathF.Sin(i * 1.3f) * 0.9f)), Quaternion.Identity, new Vector3(size)), colors[i % colors.Length]);
        }

        return sweets.Build("Sweets");
    }

    private static Mesh Sparkles()
    {
        var sparkles = new MeshBuilder();
        foreach (var (at, size) in new[] { (new Vector3(-7.5f, 3.5f, 15f), 1f), (new Vector3(8f, 2.2f, 14f), 0.8f), (new Vector3(2.5f, 6f, 22f), 1.2f), (new Vector3(-3.5f, 7.5f, 26f), 0.7f) })
        {
            Sparkle(sparkles, at, size);
        }

        return sparkles.Build("Sparkles");
    }

    /// <summary>True when <paramref name="heading"/> is within <paramref name="margin"/> degrees of a launcher's place.</summary>
    private static bool NearLauncher(float heading, float margin)
    {
        // Launcher places are 60 degrees apart, starting at zero, so the remainder tells how far
        // past the last one a heading lies. With a margin of 11, 65 gives 5 and 55 gives 55, above
        // 49, so both are near; 30 is not.
        var offset = MathUtil.WrapDegrees(heading) % 60f;
        return offset < margin || offset > 60f - margin;
    }

    /// <summary>
    /// NextDouble stays below 1, but the cast to float can round a value very close to 1 up to it,
    /// so ranges built on this may reach their upper end.
    /// </summary>
    private static float Next(Random random) => (float)random.NextDouble();

    /// <summary>
    /// The foot is the point on the ground, and offsets scale with size, so the crown stays seated
    /// on the trunk, whose top is at 1.1 times the size, at any scale.
    /// </summary>
    private static void Tree(MeshBuilder into, Vector3 foot, float size)
    {
        into.Add(MeshBuilder.Cylinder(0.14f * size, 1.1f * size, 12), foot + new Vector3(0f, 0.55f * size, 0f), new Color(0.72f, 0.54f, 0.46f));
        into.Add(MeshBuilder.Sphere(0.7f * size, 12, 18), Place(foot + new Vector3(0f, 1.45f * size, 0f), Quaternion.Identity, new Vector3(1f, 0.9f, 1f)), Leaf);
        into.Add(MeshBuilder.Sphere(0.45f * size, 10, 16), foot + new Vector3(0.45f * size, 1.05f * size, -0.2f * size), Leaf.Shade(1.08f));
    }

    private static void Bush(MeshBuilder into, Vector3 foot, float size)
    {
        var ball = MeshBuilder.Sphere(1f, 10, 16);
        into.Add(ball, Place(foot + new Vector3(0f, 0.6f * size, 0f), Quaternion.Identity, new Vector3(1.1f, 0.9f, 1f) * size), Leaf);
        into.Add(ball, Place(foot + new Vector3(0.8f * size, 0.4f * size, 0.1f), Quaternion.Identity, new Vector3(0.75f) * size), Leaf.Shade(1.08f));
        into.Add(ball, Place(foot + new Vector3(-0.7f * size, 0.35f * size, -0.1f), Quaternion.Identity, new Vector3(0.7f) * size), Leaf.Shade(0.93f));
    }

    /// <summary>A rounded lip over the seam between the floor and its surroundings, barely above floor height.</summary>
    private static void Rim(Transform parent, Color color, float smoothness) =>
        Part(parent, "Rim", Cached("Rim", () => MeshBuilder.Torus(Edge + 0.02f, 0.2f, 128, 14)), Lit(color, smoothness, "Rim"), new Vector3(0f, -0.08f, 0f));

    /// <summary>
    /// The mesh is modelled at radius 1 and scaled on the child part, so islets of different sizes
    /// share it. The islet's own transform carries only the position that Bob moves.
    /// </summary>
    private static void Islet(Transform parent, string name, Vector3 position, float size, float phase)
    {
        var islet = SceneObject.Create(name, parent);
        islet.Transform.LocalPosition = position;
        var mesh = Cached("Islet", () => new MeshBuilder()
            .Add(MeshBuilder.Cylinder(1f, 0.2f, 40), Vector3.Zero, new Color(0.52f, 0.8f, 0.46f))
            .Add(MeshBuilder.Frustum(0.06f, 0.95f, 1.3f, 32), new Vector3(0f, -0.75f, 0f), new Color(0.87f, 0.65f, 0.5f))
            .Add(MeshBuilder.Cylinder(0.12f, 0.7f, 12), new Vector3(0.2f, 0.5f, 0f), new Color(0.72f, 0.54f, 0.46f))
            .Add(MeshBuilder.Sphere(0.55f, 12, 18), Place(new Vector3(0.2f, 1.1f, 0f), Quaternion.Identity, new Vector3(1f, 0.9f, 1f)), Leaf)
            .Add(MeshBuilder.Sphere(0.38f, 10, 16), new Vector3(-0.45f, 0.3f, 0.25f), Leaf.Shade(1.08f))
            .Add(MeshBuilder.Sphere(0.16f, 8, 12), new Vector3(0.55f, 0.16f, -0.45f), new Color(1f, 0.62f, 0.72f))
            .Build("Islet"));
        Part(islet.Transform, "Islet", mesh, Painted(0.2f, "Islet"), Vector3.Zero).Transform.LocalScale = new Vector3(size);
        Animate(islet, Bob(0.35f, 4.2f, phase));
    }

    private static void CloudPuff(Transform parent, Vector3 position, float size)
    {
        var puff = Cached("Cloud", () =>
        {
            var ball = MeshBuilder.Sphere(1f, 12, 20);
            return new MeshBuilder()
                .Add(ball, Place(Vector3.Zero, Quaternion.Identity, new Vector3(1.3f, 0.9f, 1.1f)), Cloud)
                .Add(ball, Place(new Vector3(1.2f, -0.25f, 0.1f), Quaternion.Identity, new Vector3(0.9f, 0.7f, 0.8f)), Cloud)
                .Add(ball, Place(new Vector3(-1.25f, -0.3f, -0.1f), Quaternion.Identity, new Vector3(0.85f, 0.65f, 0.8f)), Cloud)
                .Add(ball, Place(new Vector3(0.35f, 0.45f, 0.3f), Quaternion.Identity, new Vector3(0.75f, 0.65f, 0.7f)), Cloud)
                .Build("Cloud");
        });
        var material = Lit(Color.White, 0.05f, "Cloud");
        // A faint glow lifts the shaded side, so that clouds do not turn dark underneath.
        material.EmissionColor = new Color(0.16f, 0.16f, 0.2f);
        Part(parent, "Cloud", puff, material, position).Transform.LocalScale = new Vector3(size);
    }

    private static void Floodlight(Transform parent, string name, Vector3 foot)
    {
        var tower = SceneObject.Create(name, parent);
        tower.Transform.LocalPosition = foot;
        // Turns the tower to face the arena's centre. Height is left out so that the pole stays
        // upright, and the foot must not lie on the centre axis, where no direction would remain.
        tower.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(-foot.X, 0f, -foot.Z));
        var frame = Cached("Floodlight Tower", () => new MeshBuilder()
            .Add(MeshBuilder.Frustum(0.5f, 0.3f, 0.9f, 20), new Vector3(0f, -2.2f, 0f), new Color(0.3f, 0.31f, 0.54f))
            .Add(MeshBuilder.Cylinder(0.16f, 7f, 16), new Vector3(0f, 1.2f, 0f), new Color(0.9f, 0.91f, 0.96f))
            .Add(MeshBuilder.Box(new Vector3(2.2f, 1.1f, 0.3f)), Place(new Vector3(0f, 5f, 0f), MathUtil.Euler(18f, 0f, 0f), Vector3.One), new Color(0.3f, 0.31f, 0.54f))
            .Add(MeshBuilder.Frustum(0.5f, 0.05f, 1.2f, 12), new Vector3(0f, -3.2f, 0f), new Color(0.36f, 0.36f, 0.6f))
            .Build("Floodlight Tower"));
        Part(tower.Transform, "Tower", frame, Painted(0.45f, "Floodlight"), Vector3.Zero);
        var lamps = Cached("Floodlight Lamps", () =>
        {
            var builder = new MeshBuilder();
            var lamp = MeshBuilder.Cylinder(0.28f, 0.12f, 20);
            for (var row = 0; row < 2; row++)
            {
                for (var column = 0; column < 3; column++)
                {
                    var local = new Vector3((column - 1) * 0.68f, 5.25f - (row * 0.5f), 0.17f + (row * 0.16f));
                    // The 18 degrees repeat the tilt of the board in the tower mesh, and the
                    // further 90 turn the upright cylinder so that its flat end faces outwards.
                    // Change the tilt in both places.
                    builder.Add(lamp, Place(local, MathUtil.Euler(18f + 90f, 0f, 0f), Vector3.One));
                }
            }

            return builder.Build("Floodlight Lamps");
        });
        Part(tower.Transform, "Lamps", lamps, Glow(new Color(1f, 0.97f, 0.84f), 0.9f, 0.8f), Vector3.Zero);
    }

    private static void Bunting(Transform parent, Vector3 from, Vector3 to, float sag) =>
        Part(parent, "Bunting", Cached("Bunting", () => BuntingMesh(from, to, sag)), Painted(0.3f, "Bunting"), Vector3.Zero);

    /// <summary>
    /// Walks 18 points from end to end, joining each to the one before with a piece of line, which
    /// gives 17 pieces and 16 flags, as the two ends carry none. Points are in the parent's space,
    /// so the part sits at its origin.
    /// </summary>
    private static Mesh BuntingMesh(Vector3 from, Vector3 to, float sag)
    {
        var colors = new[] { new Color(1f, 0.48f, 0.42f), new Color(1f, 0.82f, 0.36f), new Color(0.43f, 0.85f, 0.6f), new Color(0.4f, 0.7f, 1f), new Color(0.66f, 0.58f, 1f) };
        var flags = new MeshBuilder();
        var flag = MeshBuilder.Cone(0.3f, 0.6f, 3);
        var line = MeshBuilder.Cylinder(0.025f, 1f, 6);
        const int Count = 17;
        var previous = from;
        for (var i = 0; i <= Count; i++)
        {
            var t = (float)i / Count;
            // The drop is a parabola: nothing at either end and exactly sag at t = 0.5, where 4 *
            // 0.5 * 0.5 is 1. With a sag of 1.6, the first point, at t = 1/17, drops about 0.35.
            var at = Vector3.Lerp(from, to, t) - new Vector3(0f, sag * 4f * t * (1f - t), 0f);
            if (i > 0)
            {
                var middle = (previous + at) * 0.5f;
                var along = at - previous;
                // The cylinder is 1 long and upright, so it is first laid along Z, then turned
                // towards the next point and stretched to the distance between the two.
                flags.Add(line, Place(middle, MathUtil.LookRotation(along) * MathUtil.Euler(90f, 0f, 0f), new Vector3(1f, along.Length(), 1f)), new Color(0.95f, 0.95f, 0.98f));
            }

            if (i > 0 && i < Count)
            {
                // The cone is 0.6 high and hangs point down with its centre 0.32 below the line,
                // so its base lies just 0.02 under it. The thin Z scale flattens it into a
                // pennant.
                flags.Add(flag, Place(at - new Vector3(0f, 0.32f, 0f), MathUtil.Euler(180f, 0f, 0f), new Vector3(1f, 1f, 0.25f)), colors[i % colors.Length]);
            }

            previous = at;
        }

        return flags.Build("Bunting");
    }

    private static void Balloon(Transform parent, string name, Vector3 position, Color color, float phase)
    {
        var balloon = SceneObject.Create(name, parent);
        balloon.Transform.LocalPosition = position;
        // The stretch is applied to the skin alone, so the knot and string keep their proportions.
        // It makes the half height 0.8 * 1.15 = 0.92, which the knot's top at -0.87 reaches into.
        Part(balloon.Transform, "Skin", Cached("Balloon Skin", () => MeshBuilder.Sphere(0.8f, 14, 22)), Lit(color, 0.75f, name), Vector3.Zero).Transform.LocalScale = new Vector3(1f, 1.15f, 1f);
        var knot = Cached("Balloon Knot", () => new MeshBuilder()
            .Add(MeshBuilder.Cone(0.16f, 0.22f, 10), new Vector3(0f, -0.98f, 0f))
            .Add(MeshBuilder.Cylinder(0.02f, 1.6f, 6), new Vector3(0f, -1.9f, 0f))
            .Build("Balloon Knot"));
        Part(balloon.Transform, "Knot", knot, Lit(color.Shade(0.85f), 0.5f, name + " Knot"), Vector3.Zero);
        Animate(balloon, Bob(0.45f, 3.6f, phase));
    }

    /// <summary>A four-pointed twinkle made of flattened cones, facing the camera's side.</summary>
    private static void Sparkle(MeshBuilder into, Vector3 centre, float size)
    {
        var point = MeshBuilder.Cone(0.22f, 1f, 4);
        var facing = MathUtil.Euler(56f, 0f, 0f);
        for (var i = 0; i < 4; i++)
        {
            var length = i % 2 == 0 ? 1.2f : 0.8f;
            // The right-hand rotation applies first, so each point is rolled by a quarter turn
            // within the star's plane and then the whole star is tilted by 56 degrees.
            var turn = facing * MathUtil.Euler(0f, 0f, i * 90f);
            var direction = Vector3.Transform(MathUtil.Up, turn);
            // Moving each cone out by half its length puts its base at the centre, where the four
            // meet. Even points are 1.2 long and odd ones 0.8, so the star is longer along one
            // axis.
            into.Add(point, Place(centre + (direction * length * size * 0.5f), turn, new Vector3(size, length * size, size * 0.35f)));
        }
    }

    /// <summary>A gentle float up and down about the rest position.</summary>
    private static ProceduralClip Bob(float height, float period, float phase) =>
        new(string.Empty, period, loop: true, (binding, time) =>
        {
            if (binding.Target != null)
            {
                // Each frame is worked out from the rest position rather than the current one, so
                // the float never drifts. One period is a full turn of the sine, so the loop
                // closes without a jump. The phase is in radians: 1.4 with a height of 0.45 starts
                // about 0.44 up.
                binding.Target.LocalPosition = binding.RestPosition + new Vector3(0f, MathF.Sin(((time / period) * MathF.Tau) + phase) * height, 0f);
            }
        });

    /// <summary>
    /// Gives the target a controller whose graph has one state, so there is nothing to switch
    /// between. Each call adds another component, so call it once per object.
    /// </summary>
    private static void Animate(SceneObject target, AnimationClip clip) =>
        target.AddComponent<AnimationController>(a => a.Graph = new AnimationGraph().AddState("Idle", clip));
}
