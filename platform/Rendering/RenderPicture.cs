using System;
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// A still picture of a scene object and what lies below it, drawn once by the drawing backend into a texture of
/// its own and shown by interface images (<c>Sprite.FromPicture</c>). What the picture shows is taken when it is
/// made: every mesh renderer of the subject's branch that would draw if the subject were active, with its mesh, its
/// material and its placement relative to the subject. The subject itself may therefore be inactive (a template, a
/// hidden platform) and may change or go away afterwards; only the materials' colours are read when the picture is
/// drawn. Headless runs make pictures too and never draw them.
/// </summary>
public sealed class RenderPicture
{
    private readonly PictureMesh[] meshes;

    private RenderPicture(string name, PictureMesh[] meshes, PictureFraming framing)
    {
        Name = name;
        this.meshes = meshes;
        Height = Math.Clamp(framing.Size, 8, 2048);
        Width = Math.Clamp((int)MathF.Round(Height * (float.IsFinite(framing.Aspect) && framing.Aspect > 0f ? framing.Aspect : 1f)), 8, 4096);
        Background = framing.Background;
        Light = framing.Light;
        FieldOfView = Math.Clamp(framing.FieldOfView, 1f, 120f);
        Frame(framing);
    }

    /// <summary>The name the picture is kept under in its engine.</summary>
    public string Name { get; }

    public IReadOnlyList<PictureMesh> Meshes => meshes;

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    public Color Background { get; }

    public RenderEnvironment Light { get; }

    /// <summary>The camera, in the subject's frame.</summary>
    public Vector3 CameraPosition { get; private set; }

    public Quaternion CameraRotation { get; private set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; }

    public float NearClip { get; private set; }

    public float FarClip { get; private set; }

    /// <summary>The centre of the subject's bounds, in the subject's frame; the camera looks at it.</summary>
    public Vector3 Focus { get; private set; }

    /// <summary>
    /// Makes a picture of <paramref name="subject"/> and keeps it in the current engine under <paramref name="name"/>
    /// (replacing one kept under that name), where <see cref="RenderWorld.FindPicture"/> finds it again after scene
    /// loads: a picture is drawn once per engine, not once per scene.
    /// </summary>
    public static RenderPicture Capture(string name, Transform subject, PictureFraming framing)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(subject);
        ArgumentNullException.ThrowIfNull(framing);
        var found = new List<PictureMesh>();
        var toSubject = subject.WorldToLocalMatrix;
        Gather(subject, toSubject, found, isSubject: true);
        var picture = new RenderPicture(name, found.ToArray(), framing);
        RenderWorld.Current.KeepPicture(picture);
        return picture;
    }

    private static void Gather(Transform at, Matrix4x4 toSubject, List<PictureMesh> into, bool isSubject)
    {
        var owner = at.SceneObject;
        if (!isSubject && !owner.ActiveSelf)
        {
            return;
        }

        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { Enabled: true, Mesh: { } mesh, SharedMaterial: { } material } && material.Kind != MaterialKind.Skybox && mesh.VertexCount > 0)
            {
                into.Add(new PictureMesh(mesh, material, at.WorldMatrix * toSubject));
            }
        }

        var children = at.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Gather(children[i], toSubject, into, isSubject: false);
        }
    }

    /// <summary>
    /// Places the camera along the framing's direction, looking at the centre of the subject's bounds, as close as
    /// it can be while every corner of every mesh's bounds stays inside the picture less its margin.
    /// </summary>
    private void Frame(PictureFraming framing)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        ForEachCorner(corner =>
        {
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        });

        if (meshes.Length == 0)
        {
            min = -Vector3.One;
            max = Vector3.One;
        }

        Focus = (min + max) * 0.5f;
        CameraRotation = MathUtil.Euler(framing.Pitch, framing.Yaw, 0f);
        var right = Vector3.Transform(MathUtil.Right, CameraRotation);
        var up = Vector3.Transform(MathUtil.Up, CameraRotation);
        var forward = Vector3.Transform(MathUtil.Forward, CameraRotation);
        var usable = Math.Clamp(1f - (2f * framing.Margin), 0.1f, 1f);
        var tanVertical = usable * MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var tanHorizontal = tanVertical * Width / Height;
        var distance = 1e-3f;
        var depth = 0f;
        ForEachCorner(corner =>
        {
            var offset = corner - Focus;
            var along = Vector3.Dot(offset, forward);
            distance = Math.Max(distance, (MathF.Abs(Vector3.Dot(offset, right)) / tanHorizontal) - along);
            distance = Math.Max(distance, (MathF.Abs(Vector3.Dot(offset, up)) / tanVertical) - along);
            depth = Math.Max(depth, MathF.Abs(along));
        });

        if (meshes.Length == 0)
        {
            distance = 3f;
            depth = 1f;
        }

        CameraPosition = Focus - (forward * distance);
        NearClip = Math.Max(distance * 0.01f, distance - (depth * 1.5f) - 0.01f);
        FarClip = distance + (depth * 1.5f) + 0.01f;
    }

    private void ForEachCorner(Action<Vector3> visit)
    {
        foreach (var item in meshes)
        {
            var low = item.Mesh.BoundsMin;
            var high = item.Mesh.BoundsMax;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z);
                visit(Vector3.Transform(local, item.Placement));
            }
        }
    }
}
