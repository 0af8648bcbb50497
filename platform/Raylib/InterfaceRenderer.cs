/*
 * Turns the interface system's collected items into Raylib calls once a frame. Draw stores the
 * screen size, fills the item list and sends each item to DrawImage or DrawText, while drag
 * surfaces are drawn on the spot; images then pass through DrawFilled to a whole, linear or radial
 * fill. Layout rectangles have y growing upwards and are flipped with the stored height just
 * before drawing. Clip and DrawText remember the current scissor and shapes texture between items,
 * and Draw resets both before it returns to the scene.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Raylib_cs;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;
using Color = Raylib_cs.Color;
using EngineColor = WhirlArena.Platform.Core.Color;
using Image = WhirlArena.Platform.UI.Image;
using Native = Raylib_cs.Raylib;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// Draws the interface over the scene, in the order the interface system lays it out: images (shapes, icons,
/// pictures, partial fills) with their shadows, and texts glyph by glyph in the shipped fonts. Masks become
/// scissor rectangles. Shapes are drawn from the white block of the atlas of the last text's font, so shapes and
/// labels in a row share one texture and reach the card as one call until a picture, a texture, another face or a
/// mask comes between them.
/// </summary>
internal sealed unsafe class InterfaceRenderer : IDisposable
{
    /// <summary>
    /// Size of the stack buffer in DrawRadialFill; the step count there is clamped to two less,
    /// leaving room for the centre and the closing rim point.
    /// </summary>
    private const int MaxFanPoints = 100;

    // Room enough for the largest single piece (a full ring of 128 segments, or a rounded rectangle's corners).
    private const int PieceVertices = 1024;

    private readonly FontLibrary fonts;
    private readonly PictureTextures pictures;
    private readonly DrawCallMeter meter;
    /// <summary>
    /// One list kept across frames and handed to Collect, so a steady interface needs no new list
    /// each frame.
    /// </summary>
    private readonly List<UIDrawItem> items = new(256);
    /// <summary>
    /// Keyed by the path as the sprite gives it. Missing files are stored too, with texture id 0,
    /// so each is looked for and logged once.
    /// </summary>
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    // The texture shapes are drawn from now (0: Raylib's own white pixel).
    private uint shapesFrom;
    private int screenWidth;
    private int screenHeight;
    private bool scissorOn;
    /// <summary>
    /// Meaningful only while scissorOn is true. Kept in layout coordinates, before the flip, so
    /// Clip can compare it directly with the next request.
    /// </summary>
    private ScreenRect scissor;

    public InterfaceRenderer(FontLibrary fonts, DrawCallMeter meter, PictureTextures pictures)
    {
        this.fonts = fonts;
        this.meter = meter;
        this.pictures = pictures;
    }

    public void Draw(UISystem system, int width, int height)
    {
        // Set before anything is drawn, because the y flip, the full-screen test in Covers and the
        // focus ring's thickness read these fields.
        screenWidth = width;
        screenHeight = height;
        system.Collect(items);
        if (items.Count == 0)
        {
            return;
        }

        // Batched geometry is drawn with the state in force when it is flushed, so what the scene
        // left waiting must go out before culling changes. Culling is off because the radial fan
        // lists its rim clockwise on screen, which would otherwise be dropped as a back face.
        meter.Flush();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Makes room before the piece starts, for each item. DrawText reserves again, because
            // a long text can need more than this.
            meter.Reserve(PieceVertices);
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item);
                    break;
                case Text text:
                    DrawText(text, item);
                    break;
                case DragSurface surface when surface.Color.a > 0f:
                    Clip(item.Clip);
                    Native.DrawRectangleRec(RaylibSpace.ToScreen(item.Rect, screenHeight), RaylibSpace.ToNative(item.Apply(surface.Color)));
                    break;
            }
        }

        // Ends the last item's mask so that it can't cut the focus ring, and leaves scissorOn
        // false for the next frame.
        Clip(null);
        if (system.FocusVisible && system.Focused != null && system.FocusedRect.Width > 0f)
        {
            DrawFocusRing(system.FocusedRect);
        }

        // The interface's remaining triangles must go out while culling is still off.
        meter.Flush();
        Rlgl.EnableBackfaceCulling();

        // The scene draws its own shapes (names, ribbons) from the built-in white pixel.
        Native.SetShapesTexture(default, default);
        // Must match the reset above: with the old id left here, the next frame's first text in
        // that font would skip setting the shapes texture.
        shapesFrom = 0;
    }

    /// <summary>
    /// The keyboard and gamepad focus: a white ring with a dark edge around the focused button, so it shows on
    /// light and dark buttons alike, breathing gently so the eye finds it.
    /// </summary>
    private void DrawFocusRing(ScreenRect rect)
    {
        // About 9.8 pixels on a 1920×1080 screen; the floor of 4 takes over when the shorter side
        // is under 440.
        var thickness = Math.Max(4f, Math.Min(screenWidth, screenHeight) / 110f);
        var area = RaylibSpace.ToScreen(rect, screenHeight);
        // Swings between 0.6 and 1.0, one breath taking 2π/5, about 1.26 seconds.
        var breath = 0.8f + (0.2f * MathF.Sin((float)Native.GetTime() * 5f));
        for (var ring = 0; ring < 2; ring++)
        {
            // The dark ring comes first and one thickness further out. The lines grow outwards
            // from their rectangle, so white fills 1.2 to 2.2 thicknesses from the button and dark
            // 2.2 to 3.2, touching without overlap.
            var gap = thickness * (ring == 0 ? 2.2f : 1.2f);
            var around = new Rectangle(area.X - gap, area.Y - gap, area.Width + (2f * gap), area.Height + (2f * gap));
            var shorter = Math.Min(around.Width, around.Height);
            // Raylib's roundness is the radius as a share of half the shorter side, so a radius of
            // 35% of that side gives 0.7.
            var roundness = shorter > 0f ? Math.Min(1f, (shorter * 0.35f) * 2f / shorter) : 0f;
            var color = ring == 0 ? new Raylib_cs.Color(30, 34, 60, (int)(200 * breath)) : new Raylib_cs.Color(255, 255, 255, (int)(255 * breath));
            meter.Reserve(PieceVertices);
            Native.DrawRectangleRoundedLinesEx(around, roundness, 12, thickness, color);
        }
    }

    public void Dispose()
    {
        // Frees only the textures loaded here; the fonts, pictures and meter were passed in and
        // are not disposed. Entries with id 0 stand for missing files.
        foreach (var texture in textures.Values)
        {
            if (texture.Id != 0)
            {
                Native.UnloadTexture(texture);
            }
        }

        textures.Clear();
    }

    private void DrawImage(Image image, UIDrawItem item)
    {
        var color = item.Apply(image.Color);
        // The limit is about half of one 8-bit alpha step. An image this faint loses its shadow
        // too, since the return comes first.
        if (color.a <= 0.002f || item.Rect.Width <= 0f || item.Rect.Height <= 0f)
        {
            return;
        }

        var sprite = image.Sprite ?? Sprite.Rectangle;
        if (image.ShadowColor.a > 0f)
        {
            var offset = image.ShadowOffset * item.Scale;
            var shadowRect = item.Rect with { X = item.Rect.X + offset.X, Y = item.Rect.Y + offset.Y };
            // A washed button's shadow turns to a darker shade of the wash, so it still reads as a shadow.
            var shadow = image.ShadowColor * item.Tint;
            if (item.Wash.a > 0f)
            {
                // Carries the shadow's own alpha, so the wash changes its hue but not its
                // strength. With a black shadow and a red wash of 1 at alpha 0.5, red becomes 0.8
                // × 0.5 = 0.4.
                var darker = new EngineColor(item.Wash.r * 0.8f, item.Wash.g * 0.8f, item.Wash.b * 0.8f, shadow.a);
                shadow = EngineColor.Lerp(shadow, darker, item.Wash.a);
            }

            // Goes through the same fill as the image, so a half-full bar casts a half-length
            // shadow.
            DrawFilled(image, sprite, shadowRect, item, RaylibSpace.ToNative(shadow));
        }

        DrawFilled(image, sprite, item.Rect, item, RaylibSpace.ToNative(color));
    }

    private void DrawFilled(Image image, Sprite sprite, ScreenRect rect, UIDrawItem item, Color color)
    {
        var amount = image.FillAmount;
        if (image.FillMethod == ImageFillMethod.None || amount >= 1f)
        {
            Clip(item.Clip);
            DrawShape(image, sprite, rect, item.Scale, color);
            return;
        }

        if (amount <= 0f)
        {
            return;
        }

        switch (image.FillMethod)
        {
            case ImageFillMethod.Horizontal:
            case ImageFillMethod.Vertical:
                DrawLinearFill(image, sprite, rect, item, color, amount);
                break;
            case ImageFillMethod.Radial:
                Clip(item.Clip);
                DrawRadialFill(image, sprite, rect, item.Scale, color, amount);
                break;
        }
    }

    private void DrawLinearFill(Image image, Sprite sprite, ScreenRect rect, UIDrawItem item, Color color, float amount)
    {
        var horizontal = image.FillMethod == ImageFillMethod.Horizontal;
        var length = (horizontal ? rect.Width : rect.Height) * amount;
        // With y upwards, a vertical fill rises from the bottom, or hangs from the top with
        // FillFromEnd. A bar at X 100, 200 wide and a quarter full, covers 100 to 150, or 250 to
        // 300 from the end.
        var filled = horizontal
            ? rect with { X = image.FillFromEnd ? rect.Right - length : rect.X, Width = length }
            : rect with { Y = image.FillFromEnd ? rect.Top - length : rect.Y, Height = length };

        // A rounded bar keeps its rounded leading edge by shrinking; below two corner radii it is cut instead.
        var radius = sprite.Shape == SpriteShape.RoundedRectangle ? CornerRadius(sprite, rect, item.Scale) : 0f;
        // For a 200×20 bar with radius 10, a quarter full is 50 long and is drawn as a shorter
        // bar. At 5% it is 10 long, less than 20, so a 20-wide end piece is drawn and cut to 10.
        if (radius > 0f && length >= 2f * radius)
        {
            Clip(item.Clip);
            DrawShape(image, sprite, filled, item.Scale, color);
            return;
        }

        // Other shapes keep their full rectangle and are revealed by the scissor, so a picture is
        // cut rather than squeezed.
        var shape = radius > 0f
            ? horizontal
                ? rect with { X = image.FillFromEnd ? rect.Right - (2f * radius) : rect.X, Width = Math.Min(rect.Width, 2f * radius) }
                : rect with { Y = image.FillFromEnd ? rect.Top - (2f * radius) : rect.Y, Height = Math.Min(rect.Height, 2f * radius) }
            : rect;
        Clip(item.Clip.Intersect(filled));
        DrawShape(image, sprite, shape, item.Scale, color);
    }

    private void DrawRadialFill(Image image, Sprite sprite, ScreenRect rect, Vector2 scale, Color color, float amount)
    {
        var area = RaylibSpace.ToScreen(Fit(image, sprite, rect), screenHeight);
        var centre = new Vector2(area.X + (area.Width * 0.5f), area.Y + (area.Height * 0.5f));
        var sweep = 360f * amount;
        // Screen angles grow clockwise and -90 is straight up. A quarter fill runs from -90 to 0,
        // top to right; from the end it runs from -180 to -90, left to top.
        var start = image.FillFromEnd ? -90f - sweep : -90f;
        // An icon is filled as a plain disc sector, not with its drawing. Textures and pictures
        // take the fan below, in plain colour.
        if (sprite.Shape == SpriteShape.Circle || sprite.Shape == SpriteShape.Icon)
        {
            var radius = Math.Min(area.Width, area.Height) * 0.5f;
            Native.DrawCircleSector(centre, radius, start, start + sweep, Segments(radius, sweep), color);
            return;
        }

        var halfWidth = area.Width * 0.5f;
        var halfHeight = area.Height * 0.5f;
        var corner = sprite.Shape == SpriteShape.RoundedRectangle ? CornerRadius(sprite, rect, scale) : 0f;
        // One wedge for every 4 degrees: a sweep of 270 gives 68 steps. The loop below includes
        // both ends, so there are steps + 1 rim points plus the centre.
        var steps = Math.Clamp((int)MathF.Ceiling(sweep / 4f), 1, MaxFanPoints - 2);
        var points = stackalloc Vector2[MaxFanPoints];
        points[0] = centre;
        for (var i = 0; i <= steps; i++)
        {
            var angle = (start + (sweep * i / steps)) * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(angle);
            points[i + 1] = centre + (Boundary(new Vector2(cos, sin), halfWidth, halfHeight, corner) * new Vector2(cos, sin));
        }

        Native.DrawTriangleFan(points, steps + 2, color);
    }

    /// <summary>How far from the centre the edge of a (rounded) rectangle lies in a unit direction.</summary>
    private static float Boundary(Vector2 direction, float halfWidth, float halfHeight, float corner)
    {
        var ax = MathF.Abs(direction.X);
        var ay = MathF.Abs(direction.Y);
        // Distance to the square-cornered box, whichever side the ray meets first. The small limit
        // avoids dividing by zero along an axis.
        var distance = Math.Min(ax > 1e-6f ? halfWidth / ax : float.MaxValue, ay > 1e-6f ? halfHeight / ay : float.MaxValue);
        var point = direction * distance;
        // The ray leaves through a straight part of the edge, so no corner arc is involved.
        if (corner <= 0f || MathF.Abs(point.X) <= halfWidth - corner || MathF.Abs(point.Y) <= halfHeight - corner)
        {
            return distance;
        }

        // Centre of the corner's circle in the ray's quadrant. The larger root is where the ray
        // leaves that circle. For half sides of 10, corner 4 and a 45° ray, the centre is (6, 6),
        // along is 8.49 and root is 16, giving 12.49 instead of the square corner's 14.14.
        var centre = new Vector2(MathF.CopySign(halfWidth - corner, point.X), MathF.CopySign(halfHeight - corner, point.Y));
        var along = Vector2.Dot(direction, centre);
        var root = (along * along) - (centre.LengthSquared() - (corner * corner));
        return root <= 0f ? distance : along + MathF.Sqrt(root);
    }

    private void DrawShape(Image image, Sprite sprite, ScreenRect rect, Vector2 scale, Color color)
    {
        var area = RaylibSpace.ToScreen(Fit(image, sprite, rect), screenHeight);
        switch (sprite.Shape)
        {
            case SpriteShape.RoundedRectangle:
            {
                var radius = CornerRadius(sprite, rect, scale);
                var outline = sprite.OutlineWidth * scale.Y;
                var shorter = Math.Min(area.Width, area.Height);
                if (outline > 0f)
                {
                    // The outline grows outwards, so the rectangle is first shrunk by its width to
                    // keep the outer edge on the area. For 100×40, radius 10 and outline 4, the
                    // inner box is 92×32 with radius 6, a roundness of 0.375.
                    var inner = new Rectangle(area.X + outline, area.Y + outline, area.Width - (2f * outline), area.Height - (2f * outline));
                    var innerShorter = Math.Min(inner.Width, inner.Height);
                    var innerRadius = Math.Max(0f, radius - outline);
                    Native.DrawRectangleRoundedLinesEx(inner, innerShorter > 0f ? innerRadius * 2f / innerShorter : 0f, 0, outline, color);
                }
                else
                {
                    Native.DrawRectangleRounded(area, shorter > 0f ? radius * 2f / shorter : 0f, 0, color);
                }

                break;
            }

            case SpriteShape.Circle:
            {
                var radius = Math.Min(area.Width, area.Height) * 0.5f;
                var centre = new Vector2(area.X + (area.Width * 0.5f), area.Y + (area.Height * 0.5f));
                var outline = sprite.OutlineWidth * scale.Y;
                if (outline > 0f)
                {
                    // An outline wider than the radius gives a full disc, as the inner radius
                    // stops at 0.
                    Native.DrawRing(centre, Math.Max(0f, radius - outline), radius, 0f, 360f, Segments(radius, 360f), color);
                }
                else
                {
                    Native.DrawCircleSector(centre, radius, 0f, 360f, Segments(radius, 360f), color);
                }

                break;
            }

            case SpriteShape.Icon:
                IconPainter.Draw(sprite.Icon, area, color);
                break;
            case SpriteShape.Texture:
            {
                var texture = Texture(sprite.TexturePath!);
                if (texture.Id != 0)
                {
                    Native.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, texture.Height), area, Vector2.Zero, 0f, color);
                }

                break;
            }

            case SpriteShape.Picture:
            {
                // Render textures come out upside down, hence the negative height of the source.
                var texture = pictures.Get(sprite.Picture!);
                // Id 0 means the picture isn't drawn yet. Get has noted the request, so the space
                // stays empty until DrawPending has made the texture.
                if (texture.Id != 0)
                {
                    Native.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, -texture.Height), area, Vector2.Zero, 0f, color);
                }

                break;
            }

            default:
                Native.DrawRectangleRec(area, color);
                break;
        }
    }

    /// <summary>
    /// The rectangle the sprite occupies: icons and circles (and picture files, when asked) stay square and centred;
    /// a picture drawn from scene objects keeps its own shape, when asked.
    /// </summary>
    private static ScreenRect Fit(Image image, Sprite sprite, ScreenRect rect)
    {
        // A 200×100 picture in a 100×100 rectangle has aspect 2, so it becomes 100×50 around the
        // same centre.
        if (image.PreserveAspect && sprite.Picture is { } picture)
        {
            var aspect = picture.Width / (float)picture.Height;
            var width = Math.Min(rect.Width, rect.Height * aspect);
            var height = width / aspect;
            var middle = rect.Center;
            return new ScreenRect(middle.X - (width * 0.5f), middle.Y - (height * 0.5f), width, height);
        }

        // Circles pass through unchanged; their drawing code takes the shorter side as the
        // diameter. A texture file is fitted to a square whatever its own proportions.
        var square = sprite.Shape == SpriteShape.Icon || (image.PreserveAspect && sprite.Shape == SpriteShape.Texture);
        if (!square || rect.Width == rect.Height)
        {
            return rect;
        }

        var side = Math.Min(rect.Width, rect.Height);
        var c = rect.Center;
        return new ScreenRect(c.X - (side * 0.5f), c.Y - (side * 0.5f), side, side);
    }

    /// <summary>
    /// Capped at half the shorter side, so a radius of 999 on a 200×20 bar gives 10, a capsule. Two
    /// radii therefore fit in either direction, which the end piece in DrawLinearFill relies on.
    /// </summary>
    private static float CornerRadius(Sprite sprite, ScreenRect rect, Vector2 scale) =>
        Math.Min(sprite.CornerRadius * scale.Y, Math.Min(rect.Width, rect.Height) * 0.5f);

    /// <summary>
    /// Grows with arc length: radius 100 gets 58 segments for a full circle and 20 for a quarter.
    /// The cap of 128 keeps a piece within PieceVertices.
    /// </summary>
    private static int Segments(float radius, float sweep) => Math.Clamp((int)(radius * 0.5f * sweep / 360f) + 8, 8, 128);

    private void DrawText(Text text, UIDrawItem item)
    {
        var baseColor = item.Apply(text.Color);
        // Tested on the text's base colour, so a transparent text is skipped even if its glyphs
        // have colours of their own.
        if (baseColor.a <= 0.002f || string.IsNullOrEmpty(text.Value))
        {
            return;
        }

        Clip(item.Clip);
        var layout = text.GetLayout(item.Rect, item.Scale, fonts);
        var font = fonts.Get(text.Font);
        // Moves later shapes to this font's atlas. A font with no white area leaves the previous
        // shapes texture in place.
        if (font.Texture.Id != shapesFrom)
        {
            var white = fonts.WhiteArea(text.Font);
            if (white.Width > 0f)
            {
                Native.SetShapesTexture(font.Texture, white);
                shapesFrom = font.Texture.Id;
            }
        }

        var size = layout.FontPixels;
        // Four vertices for a glyph's face and four for its shadow, counted whether or not there
        // is a shadow.
        meter.Reserve(layout.Glyphs.Count * 8);
        var left = item.Rect.X;
        // Glyph offsets run down from the text's top edge. On a 720-pixel screen, a rectangle with
        // Top 150 starts at 570.
        var top = screenHeight - item.Rect.Top;
        if (text.ShadowColor.a > 0f)
        {
            var offset = RaylibSpace.ToScreenOffset(text.ShadowOffset * item.Scale);
            var shadow = RaylibSpace.ToNative(item.Apply(text.ShadowColor));
            // The shadows are drawn in a pass of their own, so that one glyph's shadow can't fall
            // over its neighbour's face.
            for (var g = 0; g < layout.Glyphs.Count; g++)
            {
                var glyph = layout.Glyphs[g];
                Native.DrawTextCodepoint(font, glyph.Codepoint, Snap(left + glyph.X + offset.X, top + glyph.Y + offset.Y), size, shadow);
            }
        }

        for (var g = 0; g < layout.Glyphs.Count; g++)
        {
            var glyph = layout.Glyphs[g];
            Native.DrawTextCodepoint(font, glyph.Codepoint, Snap(left + glyph.X, top + glyph.Y), size, RaylibSpace.ToNative(item.Apply(glyph.Color)));
        }
    }

    /// <summary>
    /// Whole pixels keep glyph edges from blurring between two texels.
    /// </summary>
    private static Vector2 Snap(float x, float y) => new(MathF.Round(x), MathF.Round(y));

    private void Clip(ScreenRect? clip)
    {
        // A mask covering the whole screen counts as none, which avoids a needless flush and
        // scissor change.
        var wanted = clip.HasValue && !Covers(clip.Value) ? clip : null;
        if (!wanted.HasValue)
        {
            if (scissorOn)
            {
                // Waiting geometry belongs to the old mask and must be drawn before the mask ends;
                // the same holds for the flush before a new one begins.
                meter.Flush();
                Native.EndScissorMode();
                scissorOn = false;
            }

            return;
        }

        if (scissorOn && scissor == wanted.Value)
        {
            return;
        }

        meter.Flush();
        var r = RaylibSpace.ToScreen(wanted.Value, screenHeight);
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        // Rounds outwards so partly covered pixels stay: from 10.4 to 30.7 becomes x 10, width 21.
        // An empty intersection is held at size 0.
        Native.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x), Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y));
        scissorOn = true;
        scissor = wanted.Value;
    }

    private bool Covers(ScreenRect rect) => rect.X <= 0f && rect.Y <= 0f && rect.Right >= screenWidth && rect.Top >= screenHeight;

    private Texture2D Texture(string path)
    {
        if (textures.TryGetValue(path, out var texture))
        {
            return texture;
        }

        // Relative paths start from the program's folder, not the current working directory.
        var full = Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
        if (File.Exists(full))
        {
            texture = Native.LoadTexture(full);
            Native.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        else
        {
            Log.Line("Picture not found: " + full);
        }

        // Also stores the id 0 left by a failed lookup, so a file that appears later isn't picked
        // up while this cache lasts.
        textures[path] = texture;
        return texture;
    }
}
