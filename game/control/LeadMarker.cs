using System;
using System.Numerics;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Control;

/// <summary>
/// The "You" marker that floats over the lead spinner, the one the drags steer and the camera follows: a white
/// arrow pointing down at it with the word above, bobbing gently. It shows while the lead is alive and on the
/// floor, and moves to a new lead as soon as one takes over. On the screen it rises above any opponent's name it
/// would cover and stays inside the screen's edges, so both read.
/// </summary>
public sealed class LeadMarker : Component
{
    /// <summary>Share of a letter's height a letter is wide, on average, in the display font.</summary>
    public const float LetterWidth = 0.6f;

    /// <summary>Pixels kept clear between the marker and a name, and between the marker and the screen's edge.</summary>
    public const float Gap = 6f;

    /// <summary>A launcher's height and half width in world units, a little over its turret and raised barrel.</summary>
    public const float LauncherHeight = 1.7f;

    public const float LauncherHalfWidth = 0.8f;

    // Rounds of lifting past the names: each clears one more name stacked over the one before.
    private const int LiftRounds = 6;

    /// <summary>The arrow and the word, hidden together.</summary>
    public SceneObject? look;

    /// <summary>The word over the arrow; its size and height above the arrow's tip set the marker's extent on the screen.</summary>
    public TextMesh? word;

    /// <summary>Height of the marker above the spot where a spinner's name would be.</summary>
    public float lift = 0.4f;

    /// <summary>Height of the bob, in world units.</summary>
    public float bobHeight = 0.25f;

    /// <summary>Bobs per second.</summary>
    public float bobRate = 1.6f;

    [NotCopied]
    private DragController? drag;

    [NotCopied]
    private float bobTime;

    /// <summary>Where the arrow's tip stands on the screen in the latest frame (pixels, origin bottom left).</summary>
    public Vector2 ScreenTip { get; private set; }

    /// <summary>The marker's extent on the screen in the latest frame: left, bottom, right, top (pixels).</summary>
    public Vector4 ScreenBox { get; private set; }

    protected override void OnFirstFrame()
    {
        drag = GameAssets.Instance?.dragController;
        Place();
    }

    // After the camera and the spinners (and their names) have moved, so the marker sits on the lead in the frame drawn.
    protected override void OnAfterFrame() => Place();

    /// <summary>A name's extent on the screen (left, bottom, right, top, in pixels), or false when it does not show.</summary>
    public static bool NameBox(Camera camera, TextMesh name, out Vector4 box)
    {
        box = default;
        if (!name.IsActiveAndEnabled || string.IsNullOrEmpty(name.Text))
        {
            return false;
        }

        var at = name.Transform.Position;
        var middle = camera.WorldToScreenPoint(at);
        if (middle.Z <= 0f)
        {
            return false;
        }

        var unit = PixelsPerUnit(camera, at, middle);
        var halfHeight = 0.5f * name.CharacterSize * unit;
        var halfWidth = 0.5f * name.CharacterSize * LetterWidth * name.Text.Length * unit;
        box = new Vector4(middle.X - halfWidth, middle.Y - halfHeight, middle.X + halfWidth, middle.Y + halfHeight);
        return true;
    }

    /// <summary>A launcher's extent on the screen (left, bottom, right, top, in pixels), or false when it is behind the camera.</summary>
    public static bool LauncherBox(Camera camera, Vector3 launcher, out Vector4 box)
    {
        box = default;
        var foot = camera.WorldToScreenPoint(launcher);
        if (foot.Z <= 0f)
        {
            return false;
        }

        var unit = PixelsPerUnit(camera, launcher, foot);
        var top = camera.WorldToScreenPoint(launcher + new Vector3(0f, LauncherHeight, 0f));
        var halfWidth = LauncherHalfWidth * unit;
        box = new Vector4(foot.X - halfWidth, MathF.Min(foot.Y, top.Y) - halfWidth, foot.X + halfWidth, MathF.Max(foot.Y, top.Y));
        return true;
    }

    /// <summary>Whether two screen boxes (left, bottom, right, top) overlap.</summary>
    public static bool Overlap(Vector4 a, Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;

    private static float PixelsPerUnit(Camera camera, Vector3 at, Vector3 onScreen)
    {
        var above = camera.WorldToScreenPoint(at + camera.Transform.Up);
        return MathF.Max(1e-3f, new Vector2(above.X - onScreen.X, above.Y - onScreen.Y).Length());
    }

    private void Place()
    {
        var lead = drag?.DefaultSpinner;
        var visible = lead.Exists() && lead.SceneObject.ActiveInHierarchy && lead.currentLifeState == Whirlon.LifeState.IsAlive && !lead.IsFlying;
        if (look != null && look.ActiveSelf != visible)
        {
            look.SetActive(visible);
        }

        if (!visible)
        {
            return;
        }

        bobTime += Time.UnscaledDelta;
        var anchor = lead!.nameText != null ? lead.nameText.Transform.Position : lead.Transform.Position + Vector3.UnitY;
        var bob = bobHeight * 0.5f * (1f + MathF.Sin(bobTime * bobRate * MathF.Tau));
        var tip = anchor + new Vector3(0f, lift + bob, 0f);
        var camera = Camera.Main;
        Transform.Position = camera == null ? tip : Readable(camera, tip, lead);
    }

    // Moves the marker on the screen: up past every opponent's name it would cover and every launcher that would
    // hide it, then inside the screen's edges
    // (the edges win, so the marker never leaves the screen to clear a name).
    private Vector3 Readable(Camera camera, Vector3 tip, Whirlon lead)
    {
        var onScreen = camera.WorldToScreenPoint(tip);
        if (onScreen.Z <= 0f)
        {
            return tip;
        }

        var unit = PixelsPerUnit(camera, tip, onScreen);
        var wordSize = word != null ? word.CharacterSize : 1f;
        var wordHeight = word != null ? word.Transform.LocalPosition.Y : 1.35f;
        var letters = word != null && !string.IsNullOrEmpty(word.Text) ? word.Text.Length : 3;
        var height = (wordHeight + (0.5f * wordSize)) * unit;
        var halfWidth = 0.5f * wordSize * LetterWidth * letters * unit;
        var x = onScreen.X;
        var y = onScreen.Y;

        for (var round = 0; round < LiftRounds; round++)
        {
            var raised = false;
            var spots = SpawnManager.Instance?.spawnSpots;
            for (var s = 0; spots != null && s < spots.Count; s++)
            {
                if (spots[s].Exists() && LauncherBox(camera, spots[s].Transform.Position, out var launcher) && Overlap(new Vector4(x - halfWidth, y, x + halfWidth, y + height), launcher))
                {
                    y = launcher.W + Gap;
                    raised = true;
                }

                var groups = spots[s].spawnedSpinners;
                for (var g = 0; g < groups.Count; g++)
                {
                    var group = groups[g];
                    for (var i = 0; i < group.Count; i++)
                    {
                        var other = group[i];
                        if (!other.Exists() || other == lead || other.nameText == null || !NameBox(camera, other.nameText, out var box))
                        {
                            continue;
                        }

                        var marker = new Vector4(x - halfWidth, y, x + halfWidth, y + height);
                        if (Overlap(marker, box))
                        {
                            y = box.W + Gap;
                            raised = true;
                        }
                    }
                }
            }

            if (!raised)
            {
                break;
            }
        }

        var screenWidth = camera.PixelWidth;
        var screenHeight = camera.PixelHeight;
        x = Math.Clamp(x, MathF.Min(Gap + halfWidth, screenWidth * 0.5f), MathF.Max(screenWidth - Gap - halfWidth, screenWidth * 0.5f));
        y = Math.Clamp(y, MathF.Min(Gap, screenHeight * 0.5f), MathF.Max(screenHeight - Gap - height, screenHeight * 0.5f));
        ScreenTip = new Vector2(x, y);
        ScreenBox = new Vector4(x - halfWidth, y, x + halfWidth, y + height);
        return camera.ScreenToWorldPoint(new Vector3(x, y, onScreen.Z));
    }
}
