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
/// The look of every spinner kind. Tiers grow a little with every merge and climb a colour ramp, gaining blades,
/// studs and a crown on the way, and the highest tiers shine; each special kind from the shop has a look of its own.
/// A look is at most five renderers: body, rim, blades, hub and a glowing inlay.
/// </summary>
public static class SpinnerLooks
{
    private const int Segments = 40;

    private enum Profile
    {
        Bowl,
        Saucer,
        Bell,
    }

    private enum Blade
    {
        None,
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
    }

    /// <summary>The main body colour of a kind: the tiers' colour ramp, or a special kind's own colour.</summary>
    public static Color TierColor(SpinnerTypes kind) => RecipeOf(kind).Body;

    /// <summary>Builds the model of <paramref name="kind"/> under <paramref name="parent"/> (a template or a live object).</summary>
    public static SpinnerLook Build(SceneObject parent, SpinnerTypes kind)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var recipe = RecipeOf(kind);
        var key = "Spinner " + kind + " ";
        var model = Child(parent, "Model");
        var parts = new List<SceneObject>(5);
        var meshes = new List<Mesh>(5);

        void AddPart(string name, Mesh mesh, Material material)
        {
            var part = Child(model, name);
            part.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = material;
            });
            parts.Add(part);
            meshes.Add(mesh);
        }

        AddPart("Body", Cached(key + "Body", () => BodyMesh(recipe)), Painted(0.55f, "Spinner Body"));
        AddPart("Rim", Cached(key + "Rim", () => RimMesh(recipe)), Painted(0.75f, "Spinner Rim"));
        if (recipe.BladeCount > 0 && recipe.Blade != Blade.None)
        {
            AddPart("Blades", Cached(key + "Blades", () => BladesMesh(recipe)), Painted(0.65f, "Spinner Blades"));
        }

        AddPart("Hub", Cached(key + "Hub", () => HubMesh(recipe)), Painted(0.8f, "Spinner Hub"));
        if (recipe.GlowStrength > 0f)
        {
            AddPart("Glow", Cached(key + "Glow", () => GlowMesh(recipe)), Glow(recipe.Glow, recipe.GlowStrength, 0.8f, "Spinner Glow"));
        }

        var (radius, height) = Extent(meshes);
        return new SpinnerLook(model, parts.ToArray(), radius, height, recipe.Body, recipe.Glow);
    }

    private static SceneObject Child(SceneObject parent, string name) =>
        parent.IsTemplate ? SceneObject.CreateTemplate(name, parent.Transform) : SceneObject.Create(name, parent.Transform);

    private static (float Radius, float Height) Extent(List<Mesh> meshes)
    {
        var radius = 0f;
        var height = 0f;
        foreach (var mesh in meshes)
        {
            foreach (var v in mesh.Vertices)
            {
                radius = MathF.Max(radius, MathF.Sqrt((v.X * v.X) + (v.Z * v.Z)));
                height = MathF.Max(height, v.Y);
            }
        }

        return (radius, height);
    }

    // Heights of a look, from its radius: the tip's point at 0, the body's widest edge, and its top face.
    private static float TipTop(Recipe r) => r.Radius * 0.3f;

    private static float EdgeY(Recipe r) => r.Profile == Profile.Saucer ? TipTop(r) + (r.Radius * 0.22f) : TipTop(r) + (r.Radius * 0.36f);

    private static float TopY(Recipe r) => r.Profile == Profile.Saucer ? TipTop(r) + (r.Radius * 0.36f) : EdgeY(r) + (r.Radius * 0.04f);

    private static float TopRadius(Recipe r) => r.Profile == Profile.Saucer ? r.Radius * 0.78f : r.Radius * 0.95f;

    private static Mesh BodyMesh(Recipe r)
    {
        var radius = r.Radius;
        var tip = TipTop(r);
        var profile = r.Profile switch
        {
            Profile.Saucer => new[]
            {
                new Vector2(radius * 0.03f, 0f), new Vector2(radius * 0.16f, tip), new Vector2(radius * 0.42f, tip),
                new Vector2(radius, EdgeY(r)), new Vector2(TopRadius(r), TopY(r)),
            },
            Profile.Bell => new[]
            {
                new Vector2(radius * 0.03f, 0f), new Vector2(radius * 0.2f, tip), new Vector2(radius * 0.5f, tip + (radius * 0.06f)),
                new Vector2(radius * 0.82f, tip + (radius * 0.18f)), new Vector2(radius, EdgeY(r)), new Vector2(TopRadius(r), TopY(r)),
            },
            _ => new[]
            {
                new Vector2(radius * 0.03f, 0f), new Vector2(radius * 0.18f, tip), new Vector2(radius * 0.34f, tip),
                new Vector2(radius, EdgeY(r)), new Vector2(TopRadius(r), TopY(r)),
            },
        };

        var side = Lathe(profile, Segments);
        var top = PatternDisc(TopRadius(r), r.TopSectors, new[] { TopRadius(r) * 0.62f }, (at, turn) => (r.TopPaint ?? DefaultTop(r))(at / TopRadius(r), turn), r.TopTwist / radius);
        return new MeshBuilder()
            .Add(side, Matrix4x4.Identity, r.Body.Shade(0.82f))
            .Add(top, new Vector3(0f, TopY(r), 0f))
            .Build("Spinner Body");
    }

    /// <summary>The plain top: a ring of alternating light and dark sectors (it shows the spin) round a darker middle.</summary>
    private static Func<float, float, Color> DefaultTop(Recipe r)
    {
        var light = r.Body.Lighten(0.45f);
        return (at, turn) => at > 0.62f ? ((int)(turn * r.TopSectors) % 2 == 0 ? r.Body : light) : r.Body.Shade(0.9f);
    }

    private static Mesh RimMesh(Recipe r)
    {
        var tube = r.Radius * 0.085f;
        var builder = new MeshBuilder().Add(MeshBuilder.Torus(r.Radius - (tube * 0.6f), tube, Segments, 10), new Vector3(0f, EdgeY(r), 0f), r.Rim);
        if (r.StudCount > 0)
        {
            var stud = MeshBuilder.Sphere(tube * 1.35f, 6, 10);
            for (var i = 0; i < r.StudCount; i++)
            {
                var angle = (i + 0.5f) * 360f / r.StudCount;
                builder.Add(stud, OnCircle(r.Radius - (tube * 0.6f), angle, EdgeY(r) + (tube * 0.7f)), r.Stud);
            }
        }

        return builder.Build("Spinner Rim");
    }

    private static Mesh BladesMesh(Recipe r)
    {
        var radius = r.Radius;
        var root = radius * 0.78f;
        var length = radius * r.BladeLength;
        var outline = r.Blade switch
        {
            Blade.Stub => new[]
            {
                new Vector2(-radius * 0.2f, root), new Vector2(radius * 0.2f, root),
                new Vector2(radius * 0.14f, root + length), new Vector2(-radius * 0.14f, root + length),
            },
            Blade.Wing => new[]
            {
                new Vector2(-radius * 0.26f, root), new Vector2(radius * 0.1f, root),
                new Vector2(radius * 0.3f, root + length), new Vector2(radius * 0.12f, root + length),
            },
            Blade.Tooth => new[]
            {
                new Vector2(-radius * 0.12f, root), new Vector2(radius * 0.12f, root),
                new Vector2(radius * 0.07f, root + length), new Vector2(-radius * 0.07f, root + length),
            },
            Blade.Petal => Petal(root, length, radius * 0.22f),
            _ => new[]
            {
                new Vector2(-radius * 0.13f, root), new Vector2(radius * 0.13f, root), new Vector2(0f, root + length),
            },
        };

        var thickness = radius * (r.Blade == Blade.Petal ? 0.06f : 0.1f);
        var blade = Prism(outline, -thickness * 0.5f, thickness * 0.5f);
        var builder = new MeshBuilder();
        for (var i = 0; i < r.BladeCount; i++)
        {
            var color = r.BladeColors.Length > 0 ? r.BladeColors[i % r.BladeColors.Length] : r.BladeColor;
            builder.Add(blade, AroundAxis(i * 360f / r.BladeCount, EdgeY(r), r.BladeTilt), color);
        }

        return builder.Build("Spinner Blades");
    }

    private static Vector2[] Petal(float root, float length, float halfWidth)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var a = (i / (float)points.Length) * MathF.Tau;
            var (sin, cos) = MathF.SinCos(a);
            points[i] = new Vector2(sin * halfWidth, root + (length * 0.5f) - (cos * length * 0.5f));
        }

        Array.Reverse(points);
        return points;
    }

    private static Mesh HubMesh(Recipe r)
    {
        var radius = r.Radius;
        var top = TopY(r);
        var hub = radius * r.HubSize;
        var builder = new MeshBuilder();
        switch (r.Hub)
        {
            case Hub.Gem:
                builder.Add(Lathe(new[] { new Vector2(hub, top), new Vector2(hub, top + (hub * 0.25f)), new Vector2(hub * 0.55f, top + (hub * 0.85f)), new Vector2(0f, top + (hub * 0.95f)) }, 6), Matrix4x4.Identity, r.HubColor);
                break;
            case Hub.Crown:
                builder.Add(Lathe(new[] { new Vector2(hub, top), new Vector2(hub, top + (hub * 0.35f)), new Vector2(hub * 0.8f, top + (hub * 0.35f)), new Vector2(0f, top + (hub * 0.55f)) }, 24), Matrix4x4.Identity, r.HubColor);
                var point = MeshBuilder.Cone(hub * 0.22f, hub * 0.6f, 8);
                for (var i = 0; i < 6; i++)
                {
                    builder.Add(point, OnCircle(hub * 0.82f, i * 60f, top + (hub * 0.35f) + (hub * 0.3f)), r.HubAccent);
                }

                builder.Add(MeshBuilder.Sphere(hub * 0.3f, 8, 12), new Vector3(0f, top + (hub * 0.55f), 0f), r.HubAccent);
                break;
            case Hub.Spire:
                builder.Add(MeshBuilder.Cylinder(hub, hub * 0.3f, 20), new Vector3(0f, top + (hub * 0.15f), 0f), r.HubColor);
                builder.Add(MeshBuilder.Cone(hub * 0.55f, hub * 1.6f, 12), new Vector3(0f, top + (hub * 0.3f) + (hub * 0.8f), 0f), r.HubAccent);
                break;
            case Hub.Orb:
                builder.Add(MeshBuilder.Cylinder(hub * 1.1f, hub * 0.25f, 24), new Vector3(0f, top + (hub * 0.12f), 0f), r.HubAccent);
                builder.Add(MeshBuilder.Sphere(hub * 0.85f, 12, 20), new Vector3(0f, top + (hub * 0.7f), 0f), r.HubColor);
                break;
            default:
                builder.Add(MeshBuilder.Sphere(hub, 10, 20), Place(new Vector3(0f, top, 0f), Quaternion.Identity, new Vector3(1f, 0.6f, 1f)), r.HubColor);
                break;
        }

        return builder.Build("Spinner Hub");
    }

    private static Mesh GlowMesh(Recipe r) =>
        new MeshBuilder().Add(MeshBuilder.Torus(TopRadius(r) * 0.62f, r.Radius * 0.05f, Segments, 8), new Vector3(0f, TopY(r), 0f)).Build("Spinner Glow");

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

    private static Recipe TierRecipe(int tier)
    {
        var body = TierBodies[tier];
        var recipe = new Recipe
        {
            Body = body,
            Rim = tier >= 8 ? new Color(1f, 0.86f, 0.42f) : body.Lighten(0.6f),
            BladeColor = body.Lighten(0.25f),
            HubColor = new Color(0.97f, 0.96f, 0.93f),
            HubAccent = tier >= 6 ? new Color(1f, 0.84f, 0.36f) : body.Lighten(0.5f),
            Stud = new Color(1f, 0.86f, 0.42f),
            Glow = TierGlows[tier],
            TopSectors = 4 + (tier * 2),
            Profile = tier >= 6 ? Profile.Saucer : Profile.Bowl,
            Blade = tier switch
            {
                0 => Blade.None,
                1 or 2 => Blade.Stub,
                3 or 4 or 5 => Blade.Wing,
                10 => Blade.Wing,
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
                _ => 8,
            },
            BladeLength = tier <= 2 ? 0.3f : 0.4f,
            StudCount = tier >= 4 ? tier : 0,
            Hub = tier switch
            {
                <= 2 => Hub.Cap,
                <= 5 => Hub.Gem,
                <= 8 => Hub.Crown,
                9 => Hub.Spire,
                _ => Hub.Orb,
            },
            HubSize = 0.3f,
            GlowStrength = tier >= 6 ? 0.4f + ((tier - 6) * 0.3f) : 0f,
        };
        // The size a player reads is the whole reach, blades included: it grows by the same step every merge.
        recipe.Radius = (0.5f + (tier * 0.04f)) / Reach(recipe);
        return recipe;
    }

    /// <summary>How far the blades reach beyond the body, as a factor of its radius.</summary>
    private static float Reach(Recipe r) => r.BladeCount == 0 || r.Blade == Blade.None ? 1f : MathF.Max(1f, 0.78f + r.BladeLength + (r.Blade == Blade.Wing ? 0.03f : 0f));

    private static readonly Color[] TierBodies =
    {
        new(0.7f, 0.74f, 0.82f),
        new(0.34f, 0.76f, 0.4f),
        new(0.15f, 0.7f, 0.78f),
        new(0.24f, 0.44f, 0.95f),
        new(0.56f, 0.34f, 0.92f),
        new(0.92f, 0.3f, 0.68f),
        new(0.9f, 0.2f, 0.22f),
        new(1f, 0.52f, 0.12f),
        new(1f, 0.78f, 0.2f),
        new(0.78f, 0.9f, 1f),
        new(0.22f, 0.14f, 0.34f),
    };

    private static readonly Color[] TierGlows =
    {
        new(0.85f, 0.9f, 1f),
        new(0.5f, 1f, 0.55f),
        new(0.4f, 0.95f, 1f),
        new(0.45f, 0.65f, 1f),
        new(0.75f, 0.55f, 1f),
        new(1f, 0.5f, 0.85f),
        new(1f, 0.4f, 0.3f),
        new(1f, 0.7f, 0.25f),
        new(1f, 0.9f, 0.45f),
        new(0.45f, 0.95f, 1f),
        new(1f, 0.35f, 0.95f),
    };

    private static Recipe SpecialRecipe(int special)
    {
        var r = new Recipe { Radius = 0.72f };
        switch (special)
        {
            default:
                r.Body = Color.FromHsv(special / 17f, 0.7f, 0.9f);
                r.BladeColor = r.Body.Lighten(0.3f);
                r.Rim = r.Body.Lighten(0.6f);
                r.Glow = r.Body.Lighten(0.4f);
                r.Blade = (Blade)(1 + (special % 5));
                r.BladeCount = 3 + (special % 5);
                r.Hub = (Hub)(special % 5);
                break;
        }

        return r;
    }

    /// <summary>What a look is made of; every size is a fraction of <see cref="Radius"/>.</summary>
    private sealed class Recipe
    {
        public float Radius { get; set; } = 0.7f;

        public Profile Profile { get; set; } = Profile.Bowl;

        public Color Body { get; set; } = Color.White;

        public Color Rim { get; set; } = Color.White;

        public Color Stud { get; set; } = Color.White;

        public Color BladeColor { get; set; } = Color.White;

        public Color[] BladeColors { get; set; } = Array.Empty<Color>();

        public Color HubColor { get; set; } = new(0.97f, 0.96f, 0.93f);

        public Color HubAccent { get; set; } = new(1f, 0.84f, 0.36f);

        public Color Glow { get; set; } = Color.White;

        public float GlowStrength { get; set; }

        public int TopSectors { get; set; } = 8;

        public float TopTwist { get; set; }

        /// <summary>Colour of the top face at a fraction of its radius and a fraction of the turn.</summary>
        public Func<float, float, Color>? TopPaint { get; set; }

        public Blade Blade { get; set; }

        public int BladeCount { get; set; }

        public float BladeLength { get; set; } = 0.45f;

        public float BladeTilt { get; set; }

        public int StudCount { get; set; }

        public Hub Hub { get; set; }

        public float HubSize { get; set; } = 0.3f;
    }
}
