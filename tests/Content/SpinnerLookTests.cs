/*
 * Builds the model of each spinner kind and checks its geometry, size and colours. Kinds feeds the
 * enum's values to the main test, while Tiers and Specials split the same numbers into two fixed
 * ranges for comparisons within a group. Signature reduces a look to a string so that looks can be
 * compared, and AssertDistinct measures colours pair by pair. Most models are built under
 * templates without a host; one test uses a live scene to see the pieces drawn.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using WhirlArena.Game.Content;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Content;

public sealed class SpinnerLookTests
{
    /// <summary>
    /// Numbers 0 to 10, eleven kinds in order of size. The casts rely on the enum's numbering, so a
    /// kind inserted in the middle shifts both this range and the next.
    /// </summary>
    private static readonly SpinnerTypes[] Tiers = Enumerable.Range(0, 11).Select(i => (SpinnerTypes)i).ToArray();

    /// <summary>
    /// Numbers 11 to 27, seventeen kinds. A kind added after them is picked up by Kinds but not by
    /// this range.
    /// </summary>
    private static readonly SpinnerTypes[] Specials = Enumerable.Range(11, 17).Select(i => (SpinnerTypes)i).ToArray();

    public static TheoryData<SpinnerTypes> Kinds()
    {
        var data = new TheoryData<SpinnerTypes>();
        foreach (var kind in Enum.GetValues<SpinnerTypes>())
        {
            data.Add(kind);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindBuildsASpinningModelOfFewRenderedPieces(SpinnerTypes kind)
    {
        var spinner = SceneObject.CreateTemplate("Spinner");
        var look = SpinnerLooks.Build(spinner, kind);

        Assert.Same(spinner.Transform, look.Model.Transform.Parent);
        Assert.True(look.Model.IsTemplate);
        Assert.InRange(look.Parts.Length, 2, 6);
        Assert.Equal(look.Parts.Length, look.Parts.Distinct().Count());
        // The first part is also the model's first child, so code may reach it either way.
        Assert.Same(look.Parts[0].Transform, look.Model.Transform.GetChild(0));
        var lowest = float.MaxValue;
        foreach (var part in look.Parts)
        {
            Assert.Same(look.Model.Transform, part.Transform.Parent);
            var renderer = Assert.Single(part.Components.OfType<MeshRenderer>());
            Assert.NotNull(renderer.SharedMaterial);
            var mesh = renderer.Mesh!;
            Assert.True(mesh.TriangleCount > 0);
            Assert.All(mesh.Vertices.ToArray(), v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
            Assert.All(mesh.Normals.ToArray(), n => Assert.InRange(n.Length(), 0.99f, 1.01f));

            // Each piece sits at the middle of its shape; in the model's space the whole stands on its tip at 0.
            var middle = part.Transform.LocalPosition;
            // The centre of the bounding box must be the part's own origin, so the part's local
            // position alone says where the piece sits.
            Assert.True(((mesh.BoundsMin + mesh.BoundsMax) * 0.5f).Length() < 1e-4f, part.Name + " is not centred on its object");
            // Only the part's height is added, with no rotation or scale. A piece 0.2 tall placed
            // at 0.1 spans 0 to 0.2 in the model.
            Assert.All(mesh.Vertices.ToArray(), v => Assert.InRange(v.Y + middle.Y, -0.001f, look.Height + 0.001f));
            // Keeps the lowest point over all pieces; starting from MaxValue lets the first piece
            // set it.
            lowest = MathF.Min(lowest, mesh.BoundsMin.Y + middle.Y);
        }

        Assert.Equal(0f, lowest, 3);
        Assert.InRange(look.Radius, 0.45f, 1.2f);
        Assert.InRange(look.Height, 0.3f, 1.2f);
        Assert.Equal(SpinnerLooks.TierColor(kind), look.Body);
        // One infinite or NaN channel spoils the whole sum, so a single check covers all three.
        Assert.True(float.IsFinite(look.Glow.r + look.Glow.g + look.Glow.b));
    }

    [Fact]
    public void TiersGrowWithEveryMergeAndNoTwoShareAColour()
    {
        var looks = Tiers.Select(t => SpinnerLooks.Build(SceneObject.CreateTemplate("Spinner"), t)).ToList();

        for (var i = 1; i < looks.Count; i++)
        {
            Assert.True(looks[i].Radius > looks[i - 1].Radius, Tiers[i] + " is not wider than " + Tiers[i - 1]);
        }

        // Gently: the largest tier is under twice the smallest, so x1024 still fits the arena's crowd.
        Assert.InRange(looks[^1].Radius / looks[0].Radius, 1.4f, 2f);
        AssertDistinct(Tiers.Select(SpinnerLooks.TierColor).ToList(), 0.15f);
    }

    [Fact]
    public void NeighbouringTiersDifferInShapeAsWellAsColour()
    {
        var signatures = Tiers.Select(t => Signature(SpinnerLooks.Build(SceneObject.CreateTemplate("Spinner"), t))).ToList();
        for (var i = 1; i < signatures.Count; i++)
        {
            // Only adjacent tiers are compared; tiers further apart may have equal signatures.
            Assert.NotEqual(signatures[i - 1], signatures[i]);
        }
    }

    [Fact]
    public void EverySpecialKindHasALookOfItsOwn()
    {
        var signatures = Specials.Select(s => Signature(SpinnerLooks.Build(SceneObject.CreateTemplate("Spinner"), s))).ToList();
        Assert.Equal(signatures.Count, signatures.Distinct().Count());
        // All 136 pairs of special kinds are compared, with a looser limit than the tiers' 0.15.
        AssertDistinct(Specials.Select(SpinnerLooks.TierColor).ToList(), 0.05f);
    }

    [Fact]
    public void ALiveParentGetsLivePiecesThatDraw()
    {
        using var host = new HeadlessHost();
        SpinnerLook? look = null;
        // The parent comes from the scene, so it is live, and the model built under it must be
        // live as well.
        host.LoadScene(5, scene => look = SpinnerLooks.Build(scene.CreateObject("Spinner"), SpinnerTypes.x1024));
        host.Frame();

        Assert.NotNull(look);
        Assert.False(look.Model.IsTemplate);
        Assert.All(look.Parts, p => Assert.True(p.GetComponent<MeshRenderer>()!.IsVisible));
    }

    [Fact]
    public void AKindOutsideTheTableIsRefused()
    {
        // 28 is one past the last kind and -1 one before the first, so both ends of the table are
        // tried.
        Assert.Throws<ArgumentOutOfRangeException>(() => SpinnerLooks.TierColor((SpinnerTypes)28));
        Assert.Throws<ArgumentOutOfRangeException>(() => SpinnerLooks.Build(SceneObject.CreateTemplate("Spinner"), (SpinnerTypes)(-1)));
    }

    /// <summary>What tells two looks apart from above: the pieces, their triangle counts and their colours.</summary>
    private static string Signature(SpinnerLook look) => string.Join(
        "|",
        look.Parts.Select(p =>
        {
            var r = p.GetComponent<MeshRenderer>()!;
            var mesh = r.Mesh!;
            // One vertex from the middle of the list stands for the piece's colour, such as index
            // 50 of 100. Meshes without vertex colours count as white.
            var tint = mesh.HasColors ? mesh.Colors[mesh.VertexCount / 2] : Color.White;
            return p.Name + ":" + mesh.TriangleCount + ":" + tint + ":" + r.SharedMaterial!.EmissionColor;
        }));

    /// <summary>
    /// Compares each pair once by RGB distance, ignoring alpha. A distance equal to the minimum
    /// passes. With 0.15, colours 0.1 apart in two channels are 0.141 apart and fail.
    /// </summary>
    private static void AssertDistinct(IReadOnlyList<Color> colors, float minimum)
    {
        for (var i = 0; i < colors.Count; i++)
        {
            for (var j = i + 1; j < colors.Count; j++)
            {
                var a = colors[i];
                var b = colors[j];
                var distance = MathF.Sqrt(((a.r - b.r) * (a.r - b.r)) + ((a.g - b.g) * (a.g - b.g)) + ((a.b - b.b) * (a.b - b.b)));
                Assert.True(distance >= minimum, "colours " + i + " and " + j + " are too close: " + distance);
            }
        }
    }
}
