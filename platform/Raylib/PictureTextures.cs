using System;
using System.Collections.Generic;
using Raylib_cs;
using WhirlArena.Platform.Rendering;
using Native = Raylib_cs.Raylib;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// The textures of the still pictures (<see cref="RenderPicture"/>): each picture of the engine is drawn once, at
/// the start of a drawing frame soon after the interface first asked for it (a few a frame), into a render texture
/// of its own with mipmaps, so that it stays smooth however small the interface shows it. A picture never shown
/// (the shop's, in a session that never opens the shop) costs no texture. Only the colour texture is kept: the frame buffer and its
/// depth buffer are freed as soon as the picture is drawn (with the software renderer both live in main memory).
/// The textures last as long as the drawing backend.
/// </summary>
internal sealed class PictureTextures : IDisposable
{
    // Pictures drawn in one frame at most: a shop opening asks for a screenful at once, and drawing them all in its
    // first frame would stall the shop's slide in; a few a frame fill the wells within a few frames instead.
    private const int MostPerFrame = 4;

    private readonly Dictionary<RenderPicture, Texture2D> drawn = new();
    private readonly HashSet<RenderPicture> wanted = new();

    /// <summary>Pictures with a texture now.</summary>
    public int Count => drawn.Count;

    /// <summary>Bytes the pictures take on the card: four bytes a pixel, a third more for the mipmaps.</summary>
    public long Bytes
    {
        get
        {
            long total = 0;
            foreach (var texture in drawn.Values)
            {
                total += (long)texture.Width * texture.Height * 4 * 4 / 3;
            }

            return total;
        }
    }

    /// <summary>Draws every picture of <paramref name="pictures"/> that has no texture yet (inside the host's drawing frame).</summary>
    public void DrawPending(IReadOnlyList<RenderPicture> pictures, SceneRenderer scene)
    {
        var drawnNow = 0;
        for (var i = 0; i < pictures.Count && drawnNow < MostPerFrame; i++)
        {
            var picture = pictures[i];
            if (drawn.ContainsKey(picture) || !wanted.Contains(picture))
            {
                continue;
            }

            var target = Native.LoadRenderTexture(picture.Width, picture.Height);
            Native.BeginTextureMode(target);
            Native.ClearBackground(RaylibSpace.ToNative(picture.Background));
            scene.DrawPicture(picture);
            Native.EndTextureMode();
            var texture = target.Texture;
            Native.GenTextureMipmaps(ref texture);
            Native.SetTextureFilter(texture, TextureFilter.Trilinear);
            Rlgl.UnloadFramebuffer(target.Id);
            drawn[picture] = texture;
            wanted.Remove(picture);
            drawnNow++;
        }
    }

    /// <summary>The picture's texture, or a texture with id 0 when it has not been drawn yet (it is drawn before the next frame).</summary>
    public Texture2D Get(RenderPicture picture)
    {
        if (drawn.TryGetValue(picture, out var texture))
        {
            return texture;
        }

        wanted.Add(picture);
        return default;
    }

    public void Dispose()
    {
        foreach (var texture in drawn.Values)
        {
            Native.UnloadTexture(texture);
        }

        drawn.Clear();
        wanted.Clear();
    }
}
