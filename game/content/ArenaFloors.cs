/*
 * Builds the playing floors as inactive scene objects, in one group shown by level and one sold in
 * the shop. Each floor's method picks its colours and defines a local Top function that paints the
 * upper face. It hands both to Platform, which adds the collider and joins the face and the slab's
 * side into one mesh. Shop floors then hang a glowing part on the result. Meshes come from
 * ArenaKit's process-wide cache, so a pattern is computed only the first time its key is asked
 * for, while objects and materials are new on every call.
 */
using System;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;
using static WhirlArena.Game.Content.ArenaKit;

namespace WhirlArena.Game.Content;

/// <summary>
/// The playing floors: round slabs whose top is at y = 0, each with its own pattern painted into one mesh (the
/// child "Floor", whose material can be recoloured as a whole) and, on the shop's floors, a glowing inlay.
/// </summary>
internal static class ArenaFloors
{
    /// <summary>
    /// The visible radius only: the collider in Platform takes its own radius from ArenaContent.
    /// </summary>
    private const float Radius = ArenaContent.FloorRadius;
    private const float Thickness = 0.5f;
    /// <summary>
    /// Divisible by 8, 12, 16 and 24, the stripe counts used below, so every stripe covers whole
    /// cells: 16 stripes take 9 cells each. Another value could leave stripes of uneven width,
    /// since a cell has a single colour.
    /// </summary>
    private const int Sectors = 144;

    private static readonly PhysicsMaterial Frictionless = new(friction: 0f, bounciness: 0f);

    public static SceneObject[] BuildNormal(Scene scene) => new[]
    {
        Lagoon(scene),
        Meadow(scene),
        CoralWhirl(scene),
        LilacChecker(scene),
        Sunny(scene),
    };

    public static SceneObject[] BuildSpecial(Scene scene) => new[]
    {
        Gold(scene),
        Ice(scene),
        Candy(scene),
        Galaxy(scene),
    };

    private static SceneObject Lagoon(Scene scene)
    {
        var deep = new Color(0.33f, 0.74f, 0.7f);
        var light = new Color(0.55f, 0.87f, 0.82f);
        var edge = new Color(0.28f, 0.66f, 0.64f);
        // Each bound must also be among the breaks passed to PatternDisc, because a cell is
        // coloured by its middle radius. The cell from 2.5 to 2.8 is tested at 2.65 and comes out
        // light; without the break at 2.5 it would run from 1.3 to 2.8, be tested at 2.05 and turn
        // deep, losing the ring.
        var rings = new[] { (2.5f, 2.8f), (4.2f, 4.5f), (5.9f, 6.2f) };
        Mesh Top() => PatternDisc(Radius, Sectors, new[] { 1.3f, 2.5f, 2.8f, 4.2f, 4.5f, 5.9f, 6.2f, 7f }, (r, _) =>
        {
            if (r < 1.3f)
            {
                return light;
            }

            if (r > 7f)
            {
                return edge;
            }

            foreach (var (from, to) in rings)
            {
                if (r > from && r < to)
                {
                    return light;
                }
            }

            return deep;
        });
        return Platform(scene, "Platform Lagoon", Top, edge, 0.25f);
    }

    private static SceneObject Meadow(Scene scene)
    {
        var grass = new Color(0.5f, 0.8f, 0.45f);
        var mown = new Color(0.6f, 0.87f, 0.53f);
        var edge = new Color(0.42f, 0.7f, 0.4f);
        // u is the fraction of the turn, so u * 16 numbers the stripes 0 to 15: u = 0.1 gives 1.6,
        // stripe 1, mown. The count must stay even, or two stripes of one colour would meet where
        // the turn closes.
        Mesh Top() => PatternDisc(Radius, Sectors, new[] { 1.4f, 1.65f, 7f }, (r, u) => r switch
        {
            < 1.4f => new Color(0.78f, 0.93f, 0.62f),
            < 1.65f => Color.White,
            > 7f => edge,
            _ => (int)(u * 16f) % 2 == 0 ? grass : mown,
        });
        return Platform(scene, "Platform Meadow", Top, edge, 0.2f);
    }

    private static SceneObject CoralWhirl(Scene scene)
    {
        var coral = new Color(0.99f, 0.58f, 0.5f);
        var peach = new Color(1f, 0.77f, 0.6f);
        var edge = new Color(0.9f, 0.48f, 0.44f);
        // The twist turns the stripes by 26 degrees per unit of radius, 156 degrees between radius
        // 1 and 7. A twist other than zero also makes PatternRing cut the disc into finer rings,
        // which keeps the arms curved.
        Mesh Top() => PatternDisc(Radius, Sectors, new[] { 1f, 7f }, (r, u) => r switch
        {
            < 1f => new Color(1f, 0.93f, 0.84f),
            > 7f => edge,
            _ => (int)(u * 12f) % 2 == 0 ? coral : peach,
        }, twist: 26f);
        return Platform(scene, "Platform Coral", Top, edge, 0.25f);
    }

    private static SceneObject LilacChecker(Scene scene)
    {
        var lilac = new Color(0.65f, 0.6f, 0.95f);
        var pale = new Color(0.8f, 0.77f, 1f);
        var edge = new Color(0.55f, 0.5f, 0.86f);
        var bands = new[] { 1.5f, 3.3f, 5.1f, 7f };
        Mesh Top() => PatternDisc(Radius, Sectors, bands, (r, u) =>
        {
            if (r < 1.5f)
            {
                return pale;
            }

            if (r > 7f)
            {
                return edge;
            }

            // Outer bands get more tiles so that tiles stay of similar size as the circle grows.
            // Adding the band number swaps the colours from band to band: at u = 0.1, band 0 has
            // tile 0 and is lilac, while band 2 has tile 2, sum 4, and is lilac too, as the tile
            // counts differ.
            var band = r < 3.3f ? 0 : r < 5.1f ? 1 : 2;
            var sectors = band switch { 0 => 8, 1 => 16, _ => 24 };
            return ((int)(u * sectors) + band) % 2 == 0 ? lilac : pale;
        });
        return Platform(scene, "Platform Lilac", Top, edge, 0.3f);
    }

    private static SceneObject Sunny(Scene scene)
    {
        var butter = new Color(1f, 0.86f, 0.46f);
        var cream = new Color(1f, 0.95f, 0.78f);
        var edge = new Color(0.98f, 0.66f, 0.32f);
        Mesh Top()
        {
            var builder = new MeshBuilder();
            builder.Add(PatternDisc(Radius, Sectors, new[] { 1.2f, 7f }, (r, _) => r < 1.2f ? cream : r > 7f ? edge : butter), Matrix4x4.Identity);
            var dot = MeshBuilder.Disc(0.42f, 32);
            // The half step puts these dots at 15, 45, 75 degrees and so on, so each inner dot, at
            // a multiple of 60, points midway between two of them. The height of 0.01 keeps the
            // dots from sharing a plane with the disc.
            for (var i = 0; i < 12; i++)
            {
                builder.Add(dot, OnCircle(5f, (i + 0.5f) * 30f, 0.01f), cream);
            }

            for (var i = 0; i < 6; i++)
            {
                builder.Add(dot, OnCircle(3f, i * 60f, 0.01f), cream);
            }

            return builder.Build("Sunny Top");
        }

        return Platform(scene, "Platform Sunny", Top, edge, 0.25f);
    }

    private static SceneObject Gold(Scene scene)
    {
        var gold = new Color(1f, 0.78f, 0.3f);
        var bright = new Color(1f, 0.9f, 0.56f);
        var edge = new Color(0.9f, 0.62f, 0.2f);
        Mesh Top() => PatternDisc(Radius, Sectors, new[] { 1.6f, 7f }, (r, u) => r switch
        {
            < 1.6f => bright,
            > 7f => edge,
            _ => (int)(u * 24f) % 2 == 0 ? gold : bright,
        });
        var platform = Platform(scene, "Platform Gold", Top, edge, 0.85f);
        // The rings lie just outside the bright centre (1.6) and just inside the edge (7), so they
        // move with those radii.
        var inlay = Cached("Gold Inlay", () => new MeshBuilder().Add(FlatRing(1.75f), Matrix4x4.Identity).Add(FlatRing(6.85f), Matrix4x4.Identity).Build("Gold Inlay"));
        // A part of its own because it needs a glowing material, which the painted floor mesh
        // cannot have in places. The small lift keeps it clear of the floor's top.
        Part(platform.Transform, "Inlay", inlay, Glow(new Color(1f, 0.93f, 0.6f), 0.55f, 0.9f), new Vector3(0f, 0.012f, 0f));
        return platform;
    }

    private static SceneObject Ice(Scene scene)
    {
        var ice = new Color(0.76f, 0.9f, 1f);
        var frost = new Color(0.88f, 0.96f, 1f);
        var edge = new Color(0.56f, 0.78f, 0.96f);
        Mesh Top()
        {
            var builder = new MeshBuilder();
            builder.Add(PatternDisc(Radius, Sectors, new[] { 3.2f, 7f }, (r, _) => r < 3.2f ? frost : r > 7f ? edge : ice), Matrix4x4.Identity);
            var white = new Color(0.97f, 0.99f, 1f);
            var spoke = MeshBuilder.Box(new Vector3(0.22f, 0.01f, 6.2f));
            var branch = MeshBuilder.Box(new Vector3(0.18f, 0.01f, 1.5f));
            for (var i = 0; i < 6; i++)
            {
                var heading = i * 60f;
                var turn = MathUtil.Euler(0f, heading, 0f);
                // Centred at 3.3 and 6.2 long, a spoke runs from 0.2 to 6.4 and stops short of the
                // edge at 7.
                builder.Add(spoke, Place(OnCircle(3.3f, heading, 0.01f), turn, Vector3.One), white);
                foreach (var along in new[] { 2.6f, 4.4f })
                {
                    var at = OnCircle(along, heading, 0.012f);
                    // Scales both the branch's offset and its length, so the smaller outer
                    // branches still start on the spoke. Branches also sit 0.002 higher than
                    // spokes, so their overlapping faces do not share a plane.
                    var spread = along < 3f ? 1f : 0.8f;
                    builder.Add(branch, Place(at + (Vector3.Transform(new Vector3(0.5f, 0f, 0.45f), turn) * spread), MathUtil.Euler(0f, heading + 45f, 0f), new Vector3(1f, 1f, spread)), white);
                    builder.Add(branch, Place(at + (Vector3.Transform(new Vector3(-0.5f, 0f, 0.45f), turn) * spread), MathUtil.Euler(0f, heading - 45f, 0f), new Vector3(1f, 1f, spread)), white);
                }
            }

            builder.Add(MeshBuilder.Disc(0.5f, 6), new Vector3(0f, 0.014f, 0f), white);
            return builder.Build("Ice Top");
        }

        var platform = Platform(scene, "Platform Ice", Top, edge, 0.95f);
        Part(platform.Transform, "Inlay", Cached("Ice Inlay", () => FlatRing(6.85f)), Glow(new Color(0.75f, 0.95f, 1f), 0.4f, 0.95f), new Vector3(0f, 0.012f, 0f));
        return platform;
    }

    private static SceneObject Candy(Scene scene)
    {
        var candy = new Color(1f, 0.45f, 0.6f);
        var cream = new Color(1f, 0.95f, 0.96f);
        var edge = new Color(0.93f, 0.38f, 0.55f);
        // The strongest twist of the floors: the arms turn about 224 degrees between radius 1.1
        // and 7.
        Mesh Top() => PatternDisc(Radius, Sectors, new[] { 1.1f, 7f }, (r, u) => r switch
        {
            < 1.1f => cream,
            > 7f => edge,
            _ => (int)(u * 16f) % 2 == 0 ? candy : cream,
        }, twist: 38f);
        var platform = Platform(scene, "Platform Candy", Top, edge, 0.7f);
        Part(platform.Transform, "Inlay", Cached("Candy Inlay", () => FlatRing(1.2f)), Glow(new Color(1f, 0.8f, 0.88f), 0.35f, 0.8f), new Vector3(0f, 0.012f, 0f));
        return platform;
    }

    private static SceneObject Galaxy(Scene scene)
    {
        var night = new Color(0.2f, 0.2f, 0.45f);
        var nebula = new Color(0.33f, 0.28f, 0.62f);
        var edge = new Color(0.15f, 0.15f, 0.36f);
        Mesh Top() => PatternDisc(Radius, Sectors, new[] { 1.2f, 7f }, (r, u) => r switch
        {
            < 1.2f => new Color(0.5f, 0.42f, 0.82f),
            > 7f => edge,
            _ => (int)(u * 8f) % 2 == 0 ? night : nebula,
        }, twist: 22f);
        var platform = Platform(scene, "Platform Galaxy", Top, edge, 0.6f);

        // Stars are scattered from a fixed seed so the floor looks the same in every session.
        static Mesh Stars()
        {
            // Each star draws its radius, size and angle in that order, so adding, dropping or
            // reordering a draw moves the stars that follow.
            var random = new Random(17);
            var stars = new MeshBuilder();
            var star = MeshBuilder.Disc(1f, 12);
            for (var i = 0; i < 46; i++)
            {
                // The square root pushes stars outwards, where there is more area to fill: a draw
                // of 0.25 gives radius 4.1 instead of 2.85. The result stays below 6.6, inside the
                // ring at 6.85.
                var radius = 1.6f + (MathF.Sqrt((float)random.NextDouble()) * 5f);
                var size = 0.05f + ((float)random.NextDouble() * 0.09f);
                stars.Add(star, Place(OnCircle(radius, (float)random.NextDouble() * 360f), Quaternion.Identity, new Vector3(size, 1f, size)));
            }

            stars.Add(FlatRing(6.85f), Matrix4x4.Identity);
            return stars.Build("Galaxy Stars");
        }

        Part(platform.Transform, "Inlay", Cached("Galaxy Stars", Stars), Glow(new Color(0.92f, 0.95f, 1f), 0.85f, 0.5f), new Vector3(0f, 0.012f, 0f));
        return platform;
    }

    /// <summary>
    /// The name also forms the mesh's cache key, so it must be unique: a second floor with the same
    /// name would get the first one's mesh, whatever its top and side. The top is passed as a
    /// function so that a cached floor skips painting it.
    /// </summary>
    private static SceneObject Platform(Scene scene, string name, Func<Mesh> top, Color side, float smoothness)
    {
        var platform = scene.CreateObject(name);
        platform.SetActive(false);
        platform.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = ArenaContent.FloorColliderRadius;
            // Height 1 about y = -0.5 puts the collider's top at y = 0, level with the painted
            // face, and its bottom at -1, deeper than the visible slab.
            c.Height = 1f;
            c.Center = new Vector3(0f, -0.5f, 0f);

            // Frictionless: a spinner steered into the floor's side after sliding off its edge would otherwise
            // hang there on friction for ever, neither in play nor out of the arena.
            c.Material = Frictionless;
        });

        // The band is centred a quarter unit down, so its 0.5 height runs from y = 0 to -0.5 and
        // meets the top face.
        var floor = Cached(name + " Floor", () => new MeshBuilder()
            .Add(top(), Matrix4x4.Identity)
            .Add(StripedBand(Radius, Radius, Thickness, 96, _ => side), new Vector3(0f, -Thickness * 0.5f, 0f))
            .Build(name + " Floor"));
        // The white base colour lets the vertex colours show. The material is new for each
        // platform, so recolouring one leaves others that share the mesh unchanged.
        Part(platform.Transform, ArenaContent.FloorRendererName, floor, Painted(smoothness, name), Vector3.Zero);
        return platform;
    }

    /// <summary>A thin ring lying almost flat on the floor.</summary>
    private static Mesh FlatRing(float radius)
    {
        // Scaling only y by 0.25 flattens the tube from 0.08 to 0.02 and leaves the ring's radius
        // as given.
        var builder = new MeshBuilder();
        builder.Add(MeshBuilder.Torus(radius, 0.08f, 128, 8), Place(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0.25f, 1f)));
        return builder.Build("Flat Ring");
    }
}
