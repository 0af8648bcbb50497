using System;
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using static WhirlArena.Game.Content.ArenaKit;
using static WhirlArena.Game.Content.SpinnerShapes;

namespace WhirlArena.Game.Content;

/// <summary>
/// The look of every spinner kind. Tiers grow a little with every merge and climb a colour ramp, changing their
/// blades, studs and crown on the way, and the highest tiers shine; each special kind from the shop has a look of
/// its own. A look is at most five renderers: body, rim, blades, hub and a glowing inlay.
/// </summary>
public static class SpinnerLooks
{
    private const int Segments = 40;

    /// <summary>Where the blades start, inside the rim, as a fraction of the body's radius.</summary>
    private const float BladeRoot = 0.7f;

    /// <summary>The main body colour of a kind: the tiers' colour ramp, or a special kind's own colour.</summary>
    public static Color TierColor(SpinnerTypes kind) => RecipeOf(kind).Body;

    /// <summary>
    /// Builds the model of <paramref name="kind"/> under <paramref name="parent"/> (a template or a live object). Each
    /// piece sits at the middle of its own shape, so a piece given a body of its own turns about its middle.
    /// </summary>
    public static SpinnerLook Build(SceneObject parent, SpinnerTypes kind)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var recipe = RecipeOf(kind);
        var key = "Spinner " + kind + " ";
        var model = Child(parent, "Model");
        var parts = new List<SceneObject>(5);
        var radius = 0f;
        var height = 0f;

        void AddPart(string name, Func<Recipe, Mesh> build, Material material)
        {
            var shape = Cached(key + name, () => build(recipe));
            var middle = (shape.BoundsMin + shape.BoundsMax) * 0.5f;
            var centred = Cached(key + name + " centred", () => Moved(shape, -middle));
            var part = Child(model, name);
            part.Transform.LocalPosition = middle;
            part.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = centred;
                r.SharedMaterial = material;
            });
            parts.Add(part);
            foreach (var v in shape.Vertices)
            {
                radius = MathF.Max(radius, MathF.Sqrt((v.X * v.X) + (v.Z * v.Z)));
                height = MathF.Max(height, v.Y);
            }
        }

        AddPart("Body", BodyMesh, Painted(0.5f, "Spinner Body"));
        AddPart("Rim", RimMesh, Painted(0.8f, "Spinner Rim"));
        if (recipe.BladeCount > 0)
        {
            AddPart("Blades", BladesMesh, Painted(0.7f, "Spinner Blades"));
        }

        AddPart("Hub", HubMesh, Painted(0.85f, "Spinner Hub"));
        if (recipe.GlowStrength > 0f)
        {
            // A darker surface under the light keeps the glow's own hue instead of washing out to white.
            AddPart("Glow", GlowMesh, new Material(MaterialKind.Lit, "Spinner Glow") { BaseColor = recipe.Glow.Shade(0.55f), EmissionColor = Opaque(recipe.Glow * (recipe.GlowStrength * 0.6f)), Smoothness = 0.8f });
        }

        return new SpinnerLook(model, parts.ToArray(), radius, height, recipe.Body, recipe.Glow);
    }

    private static SceneObject Child(SceneObject parent, string name) =>
        parent.IsTemplate ? SceneObject.CreateTemplate(name, parent.Transform) : SceneObject.Create(name, parent.Transform);

    private static Mesh Moved(Mesh mesh, Vector3 by) => new MeshBuilder().Add(mesh, by).Build(mesh.Name);

    // The heights of a look, bottom to top: the tip's point at 0, the tip's top, the widest edge of the body, the top
    // of its side band, and the top face rising from there to the hub.
    private static float TipTop(Recipe r) => r.Radius * 0.26f;

    private static float EdgeY(Recipe r) => r.Profile switch
    {
        Profile.Saucer => r.Radius * 0.44f,
        Profile.Bell => r.Radius * 0.56f,
        _ => r.Radius * 0.5f,
    };

    private static float BandTop(Recipe r) => EdgeY(r) + (r.Radius * (r.Profile == Profile.Saucer ? 0.06f : 0.1f));

    private static float HubRadius(Recipe r) => r.Radius * r.HubSize;

    private static float TopY(Recipe r) => BandTop(r) + (r.Radius * r.Rise);

    /// <summary>Height of the top face at a distance from the axis.</summary>
    private static float TopAt(Recipe r, float at) =>
        BandTop(r) + (r.Radius * r.Rise * MathUtil.InverseLerp(r.Radius, HubRadius(r), at));

    private static Mesh BodyMesh(Recipe r)
    {
        var radius = r.Radius;
        var tip = TipTop(r);
        var edge = EdgeY(r);
        var under = r.Profile switch
        {
            Profile.Saucer => new[] { new Vector2(radius * 0.22f, tip), new Vector2(radius * 0.55f, tip + (radius * 0.05f)), new Vector2(radius, edge) },
            Profile.Bell => new[]
            {
                new Vector2(radius * 0.22f, tip), new Vector2(radius * 0.42f, tip + (radius * 0.03f)), new Vector2(radius * 0.7f, tip + (radius * 0.1f)),
                new Vector2(radius * 0.9f, edge - (radius * 0.12f)), new Vector2(radius, edge),
            },
            _ => new[] { new Vector2(radius * 0.22f, tip), new Vector2(radius * 0.4f, tip + (radius * 0.04f)), new Vector2(radius, edge) },
        };

        var underside = new List<Vector2>(under) { new(radius, BandTop(r)) };
        var tipShape = Lathe(new[] { new Vector2(radius * 0.035f, 0f), new Vector2(radius * 0.1f, tip * 0.35f), new Vector2(radius * 0.22f, tip) }, 20);
        var paint = r.TopPaint ?? ChipTop(r);
        var topFace = PatternRing(HubRadius(r) * 0.9f, radius, r.TopSectors, Array.ConvertAll(r.TopBreaks, b => b * radius), (at, turn) => paint(at / radius, turn), r.TopTwist / radius, radius * 0.12f);
        return new MeshBuilder()
            .Add(tipShape, Matrix4x4.Identity, r.TipColor)
            .Add(Lathe(underside, Segments), Matrix4x4.Identity, r.Body.Shade(0.72f))
            .Add(Raised(topFace, r), Matrix4x4.Identity)
            .Build("Spinner Body");
    }

    /// <summary>The flat painted top bent into a shallow cone that rises towards the hub.</summary>
    private static Mesh Raised(Mesh flat, Recipe r)
    {
        var source = flat.Vertices;
        var vertices = new Vector3[source.Length];
        var normals = new Vector3[source.Length];
        var slope = r.Rise / MathF.Max(1e-3f, 1f - r.HubSize);
        for (var i = 0; i < source.Length; i++)
        {
            var v = source[i];
            var at = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
            vertices[i] = new Vector3(v.X, TopAt(r, at), v.Z);
            var outward = at > 1e-5f ? new Vector3(v.X / at, 0f, v.Z / at) : Vector3.Zero;
            normals[i] = Vector3.Normalize(MathUtil.Up + (outward * slope));
        }

        var mesh = new Mesh("Spinner Top");
        mesh.Set(vertices, flat.Triangles.ToArray(), normals, null, flat.Colors.ToArray());
        return mesh;
    }

    /// <summary>The plain top: a ring of alternating light and dark sectors round the rim (it shows the spin).</summary>
    private static Func<float, float, Color> ChipTop(Recipe r)
    {
        var light = r.TopLight;
        var sectors = r.TopSectors;
        return (at, turn) => at > 0.8f ? ((int)(turn * sectors) % 2 == 0 ? r.Body : light) : at > 0.62f ? r.Body.Shade(0.85f) : r.Body;
    }

    /// <summary>Spiral arms: every other sector light, the sectors twisted.</summary>
    private static Func<float, float, Color> ArmsTop(Color body, Color light, int arms) =>
        (at, turn) => (int)(turn * arms * 2) % 2 == 0 ? light : body;

    private static Mesh RimMesh(Recipe r)
    {
        var tube = r.Radius * r.RimThickness;
        var y = EdgeY(r) + (r.Radius * 0.04f);
        var builder = new MeshBuilder().Add(MeshBuilder.Torus(r.Radius, tube, Segments, 10), new Vector3(0f, y, 0f), r.Rim);
        if (r.StudCount > 0)
        {
            var stud = MeshBuilder.Sphere(r.Radius * 0.075f, 6, 10);
            for (var i = 0; i < r.StudCount; i++)
            {
                var at = r.Radius * 0.86f;
                builder.Add(stud, OnCircle(at, (i + 0.5f) * 360f / r.StudCount, TopAt(r, at) + (r.Radius * 0.03f)), r.Stud);
            }
        }

        return builder.Build("Spinner Rim");
    }

    private static Mesh BladesMesh(Recipe r)
    {
        var radius = r.Radius;
        var root = radius * BladeRoot;
        var length = radius * r.BladeLength;
        var outline = r.Blade switch
        {
            Blade.Stub => new[]
            {
                new Vector2(-radius * 0.24f, root), new Vector2(radius * 0.24f, root),
                new Vector2(radius * 0.15f, root + length), new Vector2(-radius * 0.15f, root + length),
            },
            Blade.Wing => new[]
            {
                new Vector2(-radius * 0.3f, root), new Vector2(radius * 0.12f, root),
                new Vector2(radius * 0.34f, root + length), new Vector2(radius * 0.16f, root + length),
            },
            Blade.Tooth => new[]
            {
                new Vector2(-radius * 0.11f, root), new Vector2(radius * 0.11f, root),
                new Vector2(radius * 0.06f, root + length), new Vector2(-radius * 0.06f, root + length),
            },
            Blade.Petal => Petal(root - (radius * 0.1f), length + (radius * 0.1f), radius * 0.26f),
            _ => new[] { new Vector2(-radius * 0.16f, root), new Vector2(radius * 0.16f, root), new Vector2(0f, root + length) },
        };

        var thickness = radius * r.BladeThickness;
        var blade = Prism(outline, -thickness * 0.5f, thickness * 0.5f);
        var y = EdgeY(r) + (radius * 0.08f);
        var builder = new MeshBuilder();
        for (var i = 0; i < r.BladeCount; i++)
        {
            var color = r.BladeColors.Length > 0 ? r.BladeColors[i % r.BladeColors.Length] : r.BladeColor;
            builder.Add(blade, AroundAxis(i * 360f / r.BladeCount, y, r.BladeTilt), color);
        }

        return builder.Build("Spinner Blades");
    }

    private static Vector2[] Petal(float root, float length, float halfWidth)
    {
        var points = new Vector2[12];
        for (var i = 0; i < points.Length; i++)
        {
            var (sin, cos) = MathF.SinCos(i / (float)points.Length * MathF.Tau);
            points[i] = new Vector2(sin * halfWidth, root + (length * 0.5f) - (cos * length * 0.5f));
        }

        return points;
    }

    private static Mesh HubMesh(Recipe r)
    {
        var top = TopY(r);
        var hub = HubRadius(r);
        var builder = new MeshBuilder();
        switch (r.Hub)
        {
            case Hub.Gem:
                builder.Add(Lathe(new[] { new Vector2(hub, top - (hub * 0.1f)), new Vector2(hub, top + (hub * 0.3f)), new Vector2(hub * 0.6f, top + (hub * 0.9f)), new Vector2(0f, top + hub) }, 6), Matrix4x4.Identity, r.HubColor);
                break;
            case Hub.Crown:
                builder.Add(Lathe(new[] { new Vector2(hub, top - (hub * 0.1f)), new Vector2(hub, top + (hub * 0.45f)), new Vector2(hub * 0.78f, top + (hub * 0.45f)), new Vector2(0f, top + (hub * 0.6f)) }, 24), Matrix4x4.Identity, r.HubColor);
                var point = MeshBuilder.Cone(hub * 0.2f, hub * 0.7f, 8);
                for (var i = 0; i < 6; i++)
                {
                    builder.Add(point, OnCircle(hub * 0.86f, i * 60f, top + (hub * 0.45f) + (hub * 0.35f)), r.HubColor);
                }

                builder.Add(MeshBuilder.Sphere(hub * 0.36f, 8, 12), new Vector3(0f, top + (hub * 0.65f), 0f), r.HubAccent);
                break;
            case Hub.Spire:
                builder.Add(MeshBuilder.Cylinder(hub, hub * 0.4f, 20), new Vector3(0f, top + (hub * 0.1f), 0f), r.HubColor);
                builder.Add(Lathe(new[] { new Vector2(hub * 0.7f, top + (hub * 0.3f)), new Vector2(hub * 0.45f, top + (hub * 1.1f)), new Vector2(0f, top + (hub * 2f)) }, 8), Matrix4x4.Identity, r.HubAccent);
                break;
            case Hub.Orb:
                builder.Add(MeshBuilder.Cylinder(hub * 1.05f, hub * 0.3f, 24), new Vector3(0f, top + (hub * 0.05f), 0f), r.HubAccent);
                builder.Add(MeshBuilder.Sphere(hub * 0.8f, 12, 20), new Vector3(0f, top + (hub * 0.75f), 0f), r.HubColor);
                break;
            case Hub.Dome:
                builder.Add(MeshBuilder.Cylinder(hub * 1.05f, hub * 0.2f, 24), new Vector3(0f, top, 0f), r.HubAccent);
                builder.Add(MeshBuilder.Sphere(hub, 12, 24), Place(new Vector3(0f, top + (hub * 0.1f), 0f), Quaternion.Identity, new Vector3(1f, 0.85f, 1f)), r.HubColor);
                break;
            default:
                builder.Add(MeshBuilder.Sphere(hub, 10, 20), Place(new Vector3(0f, top, 0f), Quaternion.Identity, new Vector3(1f, 0.55f, 1f)), r.HubColor);
                builder.Add(MeshBuilder.Sphere(hub * 0.35f, 8, 12), Place(new Vector3(0f, top + (hub * 0.5f), 0f), Quaternion.Identity, new Vector3(1f, 0.6f, 1f)), r.HubAccent);
                break;
        }

        return builder.Build("Spinner Hub");
    }

    /// <summary>A glowing inlay round the middle of the top face.</summary>
    private static Mesh GlowMesh(Recipe r)
    {
        if (r.GlowLights > 0)
        {
            var lamps = new MeshBuilder();
            var lamp = MeshBuilder.Sphere(r.Radius * 0.09f, 6, 10);
            for (var i = 0; i < r.GlowLights; i++)
            {
                var on = r.Radius * 0.86f;
                lamps.Add(lamp, OnCircle(on, (i + 0.5f) * 360f / r.GlowLights, TopAt(r, on) + (r.Radius * 0.03f)));
            }

            return lamps.Build("Spinner Lamps");
        }

        var at = r.Radius * 0.62f;
        return new MeshBuilder().Add(MeshBuilder.Torus(at, r.Radius * 0.045f, Segments, 8), new Vector3(0f, TopAt(r, at) + (r.Radius * 0.01f), 0f)).Build("Spinner Glow");
    }

    private static Recipe RecipeOf(SpinnerTypes kind)
    {
        var index = (int)kind;
        return index switch
        {
            >= 0 and <= 10 => TierRecipe(index),
            >= 11 and <= 27 => SpecialRecipe(index - 11),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such spinner kind"),
        };
    }

    private static readonly Color Silver = new(0.86f, 0.88f, 0.93f);
    private static readonly Color Gold = new(1f, 0.8f, 0.3f);
    private static readonly Color Gunmetal = new(0.26f, 0.28f, 0.34f);
    private static readonly Color Ivory = new(0.98f, 0.97f, 0.93f);

    /// <summary>
    /// The tiers' ladder: x1 is a plain chip, x2 grows two stubs, x4 to x32 swirl and grow blades, x64 to x256 turn
    /// to saucers with spikes, a crown and a glowing inlay, x512 is ice with a spire and x1024 obsidian and gold with
    /// an orb.
    /// </summary>
    private static Recipe TierRecipe(int tier)
    {
        var body = TierBodies[tier];
        var recipe = new Recipe
        {
            Body = body,
            TopLight = body.Lighten(0.38f),

            // A dark rim outlines the small tiers on every floor; the big ones wear metal.
            Rim = tier switch
            {
                <= 5 => body.Shade(0.55f),
                7 or 8 => Gunmetal,
                _ => Gold,
            },
            BladeColor = tier switch
            {
                <= 2 => Ivory,
                <= 5 => Silver,
                6 => Gold,
                7 or 8 => Gunmetal,
                9 => new Color(0.55f, 0.92f, 1f),
                _ => Gold,
            },
            HubColor = tier >= 6 ? Gold : Ivory,
            HubAccent = tier switch
            {
                <= 2 => body.Lighten(0.2f),
                <= 5 => body,
                9 => new Color(0.5f, 0.95f, 1f),
                10 => new Color(1f, 0.45f, 0.95f),
                _ => new Color(0.95f, 0.2f, 0.3f),
            },
            Stud = Gold,
            Glow = TierGlows[tier],
            TopSectors = 8 + (tier * 4),
            Profile = tier >= 6 ? Profile.Saucer : Profile.Bowl,
            Blade = tier switch
            {
                <= 2 => Blade.Stub,
                3 or 4 or 5 or 10 => Blade.Wing,
                _ => Blade.Spike,
            },
            BladeCount = tier switch
            {
                0 => 0,
                1 => 2,
                2 => 3,
                3 => 3,
                4 => 4,
                5 => 5,
                6 => 3,
                7 => 4,
                8 => 6,
                9 => 8,
                _ => 6,
            },
            BladeLength = tier <= 2 ? 0.45f : tier >= 9 ? 0.5f : 0.58f,
            StudCount = tier is >= 4 and <= 5 ? tier + 1 : tier >= 8 ? tier : 0,
            Hub = tier switch
            {
                <= 2 => Hub.Cap,
                <= 5 => Hub.Gem,
                <= 8 => Hub.Crown,
                9 => Hub.Spire,
                _ => Hub.Orb,
            },
            GlowStrength = tier >= 6 ? 0.5f + ((tier - 6) * 0.25f) : 0f,
        };
        // From x4 up the top swirls, one arm more with every tier, so the spin reads even on a still frame.
        if (tier >= 2)
        {
            recipe.TopTwist = 110f;
            recipe.TopArms = tier <= 5 ? tier + 1 : recipe.BladeCount;
            recipe.TopPaint = ArmsTop(body, recipe.TopLight, recipe.TopArms);
            recipe.TopSectors = recipe.TopArms * 2;
        }

        // The size a player reads is the whole reach, blades included: it grows by the same step every merge.
        recipe.Radius = (0.5f + (tier * 0.04f)) / Reach(recipe);
        return recipe;
    }

    /// <summary>How far the blades reach beyond the body, as a factor of its radius.</summary>
    private static float Reach(Recipe r) => r.BladeCount == 0
        ? 1f + r.RimThickness
        : MathF.Max(1f + r.RimThickness, BladeRoot + r.BladeLength + (r.Blade == Blade.Wing ? 0.05f : 0f));

    private static readonly Color[] TierBodies =
    {
        new(0.6f, 0.65f, 0.75f),
        new(0.3f, 0.74f, 0.36f),
        new(0.1f, 0.66f, 0.72f),
        new(0.22f, 0.4f, 0.92f),
        new(0.54f, 0.3f, 0.9f),
        new(0.92f, 0.28f, 0.66f),
        new(0.88f, 0.16f, 0.18f),
        new(1f, 0.5f, 0.1f),
        new(1f, 0.78f, 0.16f),
        new(0.8f, 0.92f, 1f),
        new(0.2f, 0.12f, 0.32f),
    };

    private static readonly Color[] TierGlows =
    {
        new(0.85f, 0.9f, 1f),
        new(0.5f, 1f, 0.55f),
        new(0.4f, 0.95f, 1f),
        new(0.45f, 0.65f, 1f),
        new(0.75f, 0.55f, 1f),
        new(1f, 0.5f, 0.85f),
        new(1f, 0.45f, 0.25f),
        new(1f, 0.75f, 0.25f),
        new(1f, 0.95f, 0.6f),
        new(0.35f, 0.9f, 1f),
        new(1f, 0.3f, 0.9f),
    };

    /// <summary>The shop's kinds, s1 to s17: each a theme of its own in colour, outline and crown.</summary>
    private static Recipe SpecialRecipe(int special)
    {
        var r = special switch
        {
            // Ember: flames licking out of a dark red core.
            0 => new Recipe
            {
                Body = new Color(0.82f, 0.16f, 0.08f), TopLight = new Color(1f, 0.62f, 0.12f), TopTwist = 220f, TopArms = 3,
                Rim = new Color(0.35f, 0.08f, 0.05f), Blade = Blade.Spike, BladeCount = 5, BladeColor = new Color(1f, 0.7f, 0.15f), BladeLength = 0.6f,
                Hub = Hub.Gem, HubColor = new Color(1f, 0.55f, 0.1f), Glow = new Color(1f, 0.5f, 0.1f), GlowStrength = 0.9f,
            },

            // Frost: an ice bell with crystals round it.
            1 => new Recipe
            {
                Profile = Profile.Bell, Body = new Color(0.62f, 0.84f, 1f), TopLight = Color.White, TopSectors = 12,
                Rim = Color.White, Blade = Blade.Spike, BladeCount = 6, BladeColor = new Color(0.88f, 0.97f, 1f), BladeLength = 0.5f, BladeThickness = 0.1f,
                Hub = Hub.Spire, HubColor = Color.White, HubAccent = new Color(0.55f, 0.9f, 1f), Glow = new Color(0.5f, 0.9f, 1f), GlowStrength = 0.6f,
            },

            // Leaf: four leaves on a green swirl.
            2 => new Recipe
            {
                Body = new Color(0.24f, 0.56f, 0.2f), TopLight = new Color(0.62f, 0.86f, 0.3f), TopTwist = 70f, TopArms = 4,
                Rim = new Color(0.45f, 0.3f, 0.16f), Blade = Blade.Petal, BladeCount = 4, BladeColor = new Color(0.45f, 0.8f, 0.3f), BladeLength = 0.6f,
                Hub = Hub.Cap, HubColor = new Color(0.52f, 0.34f, 0.18f), HubAccent = new Color(0.7f, 0.5f, 0.28f),
            },

            // Bee: striped yellow and black with a pair of wings.
            3 => new Recipe
            {
                Body = new Color(1f, 0.8f, 0.08f), TopBreaks = new[] { 0.45f, 0.62f, 0.8f }, TopPaint = Rings(new Color(1f, 0.8f, 0.08f), new Color(0.12f, 0.1f, 0.1f)),
                Rim = new Color(0.12f, 0.1f, 0.1f), RimThickness = 0.06f, Blade = Blade.Petal, BladeCount = 2, BladeColor = new Color(0.9f, 0.95f, 1f), BladeLength = 0.8f, BladeTilt = 14f,
                Hub = Hub.Orb, HubColor = new Color(0.14f, 0.12f, 0.12f), HubAccent = new Color(1f, 0.8f, 0.08f),
            },

            // Cog: a steel gear with a brass bolt.
            4 => new Recipe
            {
                Profile = Profile.Saucer, Body = new Color(0.55f, 0.58f, 0.63f), TopLight = new Color(0.36f, 0.38f, 0.44f), TopSectors = 12,
                Rim = Gunmetal, Blade = Blade.Tooth, BladeCount = 12, BladeColor = new Color(0.66f, 0.69f, 0.74f), BladeLength = 0.38f,
                Hub = Hub.Gem, HubColor = Gold, StudCount = 6, Stud = Gunmetal,
            },

            // Candy: a lollipop swirl with a cherry on top.
            5 => new Recipe
            {
                Body = new Color(1f, 0.5f, 0.72f), TopLight = Color.White, TopTwist = 280f, TopArms = 6, RimThickness = 0.13f,
                Rim = Color.White, Hub = Hub.Orb, HubColor = new Color(0.9f, 0.08f, 0.2f), HubAccent = Color.White, StudCount = 8, Stud = new Color(0.5f, 0.95f, 0.75f),
            },

            // Ocean: curling waves and a pearl.
            6 => new Recipe
            {
                Body = new Color(0.04f, 0.3f, 0.62f), TopLight = new Color(0.3f, 0.85f, 0.9f), TopTwist = 180f, TopArms = 3,
                Rim = new Color(0.85f, 0.96f, 1f), Blade = Blade.Wing, BladeCount = 3, BladeColor = new Color(0.3f, 0.85f, 0.9f), BladeLength = 0.6f,
                Hub = Hub.Orb, HubColor = new Color(0.96f, 0.94f, 0.98f), HubAccent = new Color(0.3f, 0.85f, 0.9f), Glow = new Color(0.35f, 0.95f, 1f), GlowStrength = 0.4f,
            },

            // Sun: a ring of short rays round a shining orb.
            7 => new Recipe
            {
                Body = new Color(1f, 0.62f, 0.08f), TopLight = new Color(1f, 0.88f, 0.3f), TopSectors = 16,
                Rim = new Color(1f, 0.9f, 0.4f), Blade = Blade.Spike, BladeCount = 12, BladeColor = new Color(1f, 0.86f, 0.2f), BladeLength = 0.5f, BladeThickness = 0.14f,
                Hub = Hub.Orb, HubColor = new Color(1f, 0.95f, 0.55f), HubAccent = new Color(1f, 0.7f, 0.1f), Glow = new Color(1f, 0.85f, 0.3f), GlowStrength = 1f,
            },

            // Moon: a starry night sky under a pale moon.
            8 => new Recipe
            {
                Body = new Color(0.1f, 0.13f, 0.34f), TopSectors = 30, TopTwist = 0.01f, TopPaint = Stars(new Color(0.1f, 0.13f, 0.34f), new Color(0.95f, 0.95f, 0.8f)),
                Rim = Silver, Hub = Hub.Dome, HubColor = new Color(0.92f, 0.92f, 0.84f), HubAccent = Silver, StudCount = 8, Stud = Silver,
                Glow = new Color(0.55f, 0.7f, 1f), GlowStrength = 0.5f,
            },

            // Saw: a dark disc ringed with silver teeth.
            9 => new Recipe
            {
                Profile = Profile.Saucer, Body = new Color(0.2f, 0.22f, 0.27f), TopLight = new Color(0.85f, 0.15f, 0.15f), TopSectors = 16,
                Rim = new Color(0.85f, 0.15f, 0.15f), Blade = Blade.Spike, BladeCount = 16, BladeColor = Silver, BladeLength = 0.36f, BladeThickness = 0.08f,
                Hub = Hub.Cap, HubColor = new Color(0.85f, 0.15f, 0.15f), HubAccent = Silver,
            },

            // Flower: pink petals round a white bell and a yellow heart.
            10 => new Recipe
            {
                Profile = Profile.Bell, Body = new Color(0.98f, 0.95f, 0.88f), TopLight = new Color(1f, 0.8f, 0.86f), TopSectors = 8,
                Rim = new Color(1f, 0.72f, 0.82f), Blade = Blade.Petal, BladeCount = 8, BladeColor = new Color(1f, 0.55f, 0.72f), BladeLength = 0.55f, BladeThickness = 0.1f,
                Hub = Hub.Orb, HubColor = new Color(1f, 0.86f, 0.2f), HubAccent = new Color(1f, 0.6f, 0.2f),
            },

            // Saucer: a flying saucer with a glass dome and a ring of lights.
            11 => new Recipe
            {
                Profile = Profile.Saucer, Body = new Color(0.74f, 0.77f, 0.82f), TopLight = new Color(0.88f, 0.9f, 0.94f), TopSectors = 10, Rise = 0.2f,
                Rim = Gunmetal, Hub = Hub.Dome, HubSize = 0.42f, HubColor = new Color(0.5f, 0.95f, 0.8f), HubAccent = Gunmetal,
                Glow = new Color(0.5f, 1f, 0.3f), GlowStrength = 1f, GlowLights = 10,
            },

            // Lava: black rock cracked with glowing orange.
            12 => new Recipe
            {
                Body = new Color(0.14f, 0.11f, 0.11f), TopLight = new Color(1f, 0.38f, 0.05f), TopTwist = 140f, TopArms = 4,
                Rim = new Color(0.24f, 0.18f, 0.16f), Blade = Blade.Spike, BladeCount = 4, BladeColor = new Color(0.24f, 0.18f, 0.16f), BladeLength = 0.55f,
                Hub = Hub.Gem, HubColor = new Color(1f, 0.45f, 0.08f), Glow = new Color(1f, 0.35f, 0.05f), GlowStrength = 1.1f,
            },

            // Jade: carved green stone set in gold.
            13 => new Recipe
            {
                Body = new Color(0.16f, 0.6f, 0.48f), TopLight = new Color(0.55f, 0.85f, 0.72f), TopSectors = 8,
                Rim = Gold, Blade = Blade.Stub, BladeCount = 4, BladeColor = Gold, BladeLength = 0.45f,
                Hub = Hub.Gem, HubColor = new Color(0.55f, 0.88f, 0.72f), StudCount = 8, Stud = Gold,
            },

            // Royal: purple and gold under a crown.
            14 => new Recipe
            {
                Body = new Color(0.4f, 0.16f, 0.62f), TopLight = new Color(0.7f, 0.52f, 0.92f), TopTwist = 90f, TopArms = 5,
                Rim = Gold, Blade = Blade.Wing, BladeCount = 5, BladeColor = Gold, BladeLength = 0.55f,
                Hub = Hub.Crown, HubColor = Gold, HubAccent = new Color(0.9f, 0.1f, 0.25f), StudCount = 10, Stud = Gold,
            },

            // Toxic: hazard swirl in lime and black with a glowing core.
            15 => new Recipe
            {
                Body = new Color(0.55f, 0.9f, 0.1f), TopLight = new Color(0.1f, 0.1f, 0.08f), TopTwist = 160f, TopArms = 3,
                Rim = new Color(0.1f, 0.1f, 0.08f), Blade = Blade.Spike, BladeCount = 6, BladeColor = new Color(0.12f, 0.12f, 0.1f), BladeLength = 0.5f,
                Hub = Hub.Orb, HubColor = new Color(0.7f, 1f, 0.2f), HubAccent = new Color(0.1f, 0.1f, 0.08f), Glow = new Color(0.6f, 1f, 0.1f), GlowStrength = 0.8f,
            },

            // Prism: white, with every colour of the rainbow round it.
            _ => new Recipe
            {
                Body = new Color(0.95f, 0.96f, 1f), TopSectors = 12, TopPaint = (at, turn) => at > 0.62f ? Color.FromHsv(turn, 0.6f, 1f) : new Color(0.95f, 0.96f, 1f),
                Rim = Color.White, Blade = Blade.Wing, BladeCount = 6, BladeLength = 0.55f,
                BladeColors = new[] { Color.FromHsv(0f, 0.7f, 1f), Color.FromHsv(1f / 6f, 0.7f, 1f), Color.FromHsv(2f / 6f, 0.7f, 1f), Color.FromHsv(3f / 6f, 0.7f, 1f), Color.FromHsv(4f / 6f, 0.7f, 1f), Color.FromHsv(5f / 6f, 0.7f, 1f) },
                Hub = Hub.Gem, HubColor = Color.White, Glow = Color.White, GlowStrength = 0.5f,
            },
        };

        if (r.TopArms > 0 && r.TopPaint == null)
        {
            r.TopPaint = ArmsTop(r.Body, r.TopLight, r.TopArms);
            r.TopSectors = r.TopArms * 2;
        }

        r.Radius = 0.7f / Reach(r);
        return r;
    }

    /// <summary>Bands round the axis, alternating two colours from the outside in.</summary>
    private static Func<float, float, Color> Rings(Color a, Color b) =>
        (at, _) => at > 0.8f ? a : at > 0.62f ? b : at > 0.45f ? a : b;

    /// <summary>A night sky: a few cells of the top lit as stars, the same ones every time.</summary>
    private static Func<float, float, Color> Stars(Color sky, Color star) => (at, turn) =>
    {
        var h = (uint)((int)(at * 40f) * 73856093) ^ (uint)((int)(turn * 30f) * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return h % 9 == 0 ? star : sky;
    };

    private enum Profile
    {
        Bowl,
        Saucer,
        Bell,
    }

    private enum Blade
    {
        Stub,
        Wing,
        Spike,
        Tooth,
        Petal,
    }

    private enum Hub
    {
        Cap,
        Gem,
        Crown,
        Spire,
        Orb,
        Dome,
    }

    /// <summary>What a look is made of; sizes are fractions of <see cref="Radius"/>, the body's radius.</summary>
    private sealed class Recipe
    {
        public float Radius { get; set; } = 0.6f;

        public Profile Profile { get; set; } = Profile.Bowl;

        public Color Body { get; set; } = Color.White;

        public Color TopLight { get; set; } = Color.White;

        public Color TipColor { get; set; } = new(0.3f, 0.32f, 0.38f);

        public Color Rim { get; set; } = Color.White;

        public float RimThickness { get; set; } = 0.09f;

        public Color Stud { get; set; } = Color.White;

        public Color BladeColor { get; set; } = Color.White;

        public Color[] BladeColors { get; set; } = Array.Empty<Color>();

        public Color HubColor { get; set; } = Ivory;

        public Color HubAccent { get; set; } = Gold;

        public Color Glow { get; set; } = Color.White;

        public float GlowStrength { get; set; }

        /// <summary>When above 0, the glow is that many lamps round the rim instead of an inlay.</summary>
        public int GlowLights { get; set; }

        /// <summary>How much the top face rises from the rim to the hub.</summary>
        public float Rise { get; set; } = 0.3f;

        public int TopSectors { get; set; } = 8;

        /// <summary>Spiral arms on the top; 0 for the plain chip pattern.</summary>
        public int TopArms { get; set; }

        /// <summary>Radii, as fractions of the body's, where the top's paint may change.</summary>
        public float[] TopBreaks { get; set; } = { 0.62f, 0.8f };

        /// <summary>Degrees the top's sectors turn per unit of radius (spiral arms).</summary>
        public float TopTwist { get; set; }

        /// <summary>Colour of the top face at a fraction of the radius and a fraction of the turn.</summary>
        public Func<float, float, Color>? TopPaint { get; set; }

        public Blade Blade { get; set; }

        public int BladeCount { get; set; }

        public float BladeLength { get; set; } = 0.42f;

        public float BladeThickness { get; set; } = 0.18f;

        /// <summary>Degrees each blade is banked about its own length.</summary>
        public float BladeTilt { get; set; }

        public int StudCount { get; set; }

        public Hub Hub { get; set; }

        public float HubSize { get; set; } = 0.32f;
    }
}
