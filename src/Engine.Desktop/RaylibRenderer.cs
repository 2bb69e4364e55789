/*
 * Draws one DrawList per Render call and keeps GPU copies of its textures in a cache keyed by
 * texture id. For each batch, Render sets the clip, gets the GL texture from Upload and passes the
 * vertices to the VertexStream. RequestScreenshot only stores a path, which the next Render uses.
 * Drawing, uploading and disposing all need the window's graphics context, so Dispose must run
 * before the window closes.
 */
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws draw lists: each batch's triangles are copied to a dynamic mesh and drawn with its texture,
/// so a run of one texture is one draw call. Textures are uploaded on first use and again when their
/// version changes; textures no longer referenced are released now and then.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>
    /// The entries refer to their TextureData weakly, so the cache does not keep pixel data alive;
    /// ReleaseDeadTextures depends on that.
    /// </summary>
    private readonly Dictionary<int, UploadedTexture> _textures = [];
    private readonly VertexStream _stream = new();
    private string? _screenshotPath;
    private int _frames;

    /// <inheritdoc />
    public int Width => Raylib.GetScreenWidth();

    /// <inheritdoc />
    public int Height => Raylib.GetScreenHeight();

    /// <inheritdoc />
    public int LastDrawCalls { get; private set; }

    /// <inheritdoc />
    public bool RequestScreenshot(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error($"Screenshot '{path}': expected a file name ending in .png.");
            return false;
        }
        // True means the request was accepted, not that a file was written. A second request
        // before the next frame replaces the first.
        _screenshotPath = path;
        return true;
    }

    /// <inheritdoc />
    public void Render(DrawList frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Raylib.BeginDrawing();
        var c = frame.ClearColor;
        Raylib.ClearBackground(new Raylib_cs.Color(c.R, c.G, c.B, c.A));
        // UI meshes are built y-up and flipped to the screen, and effects may add triangles either way round.
        Rlgl.DisableBackfaceCulling();
        var vertices = frame.Vertices;
        // Null stands for no scissor, the state in which each frame starts. Comparing with the
        // previous batch changes the scissor only when the clip differs.
        ClipRect? clip = null;
        foreach (var batch in frame.Batches)
        {
            if (batch.Clip != clip)
                SetClip(batch.Clip);
            clip = batch.Clip;
            _stream.Draw(Upload(batch.Texture), batch.Texture.Width, batch.Texture.Height, vertices.Slice(batch.FirstVertex, batch.VertexCount));
        }
        // Draws whatever rlgl still has queued while the last batch's clip is in force, and before
        // a screenshot reads the pixels.
        Rlgl.DrawRenderBatchActive();
        if (clip is not null)
            Raylib.EndScissorMode();
        LastDrawCalls = frame.Batches.Count;
        // The screen is read before EndDrawing swaps the buffers. The path is cleared first, so a
        // failed write is not repeated on each later frame.
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            SaveScreenshot(path);
        }
        Raylib.EndDrawing();
        // At 60 frames a second this runs about every ten seconds, after the frame has been
        // presented.
        if (++_frames % 600 == 0)
            ReleaseDeadTextures();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _stream.Dispose();
        foreach (var texture in _textures.Values)
            Rlgl.UnloadTexture(texture.GlId);
        _textures.Clear();
    }

    private static void SetClip(ClipRect? clip)
    {
        // The scissor applies when queued geometry is drawn, not when it is queued, so the queue
        // is emptied under the old clip before the change.
        Rlgl.DrawRenderBatchActive();
        if (clip is not { } r)
        {
            Raylib.EndScissorMode();
            return;
        }
        // raylib takes whole pixels: the origin is rounded down and the size up, each by itself,
        // so X 10.2 with width 20.5 becomes 10 and 21.
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private uint Upload(TextureData texture)
    {
        if (_textures.TryGetValue(texture.Id, out var uploaded))
        {
            // Any difference in version uploads the pixels again into the same GL texture, so its
            // id, filter and wrap mode stay as set at first use.
            if (uploaded.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels)
                    Rlgl.UpdateTexture(uploaded.GlId, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
                _textures[texture.Id] = uploaded with { Version = texture.Version };
            }
            return uploaded.GlId;
        }
        uint id;
        fixed (byte* pixels = texture.Pixels)
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        // An id of 0 means the upload failed. Nothing is cached, so the next batch with this
        // texture tries again; meanwhile rlgl's white default texture lets the vertex colours
        // show.
        if (id == 0)
        {
            Log.Error($"Texture '{texture.Name}' ({texture.Width}x{texture.Height}) could not be uploaded; drawing it untextured.");
            return Rlgl.GetTextureIdDefault();
        }
        // raylib's filter and wrap calls take a Texture2D, so the raw id is wrapped in one; the
        // cache keeps only the id.
        var handle = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(handle, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(handle, TextureWrap.Clamp);
        _textures[texture.Id] = new UploadedTexture(id, texture.Version, new WeakReference<TextureData>(texture));
        return id;
    }

    private void ReleaseDeadTextures()
    {
        // A texture counts as dead once the garbage collector has taken its TextureData, so an
        // unreferenced one may outlast several rounds. ToList gathers the dead entries before the
        // loop removes them.
        foreach (var (key, uploaded) in _textures.Where(p => !p.Value.Owner.TryGetTarget(out _)).ToList())
        {
            Rlgl.UnloadTexture(uploaded.GlId);
            _textures.Remove(key);
        }
    }

    private static void SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The back buffer reads as RGBA8, rows top first: the same PNG writer as headless runs.
            PngWriter.Write(path, image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
            Log.Info($"Screenshot written to '{path}' ({image.Width}x{image.Height}).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot '{path}' could not be written: {e.Message}");
        }
        finally
        {
            // The image lies in native memory that the garbage collector does not free, so it is
            // unloaded even when writing fails.
            Raylib.UnloadImage(image);
        }
    }
}
