/*
 * Looks up, creates and frees GPU textures on demand. TryGet and TryGetTarget both go through
 * Resolve, which reuses the entry in the texture's backend slot, refreshes it when the picture's
 * version has moved, or creates one. Every entry is also kept in a list, through which
 * SweepReleased and Dispose free the GPU copies and empty the slots. Calls need the raylib
 * window's GL context.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Twinforge.Backend;

/// <summary>
/// The GPU copies of the engine's textures: in-memory pictures uploaded on first use and again when
/// their pixels change, PNG files loaded by raylib, render textures allocated as targets. The
/// engine texture keeps its copy in its backend slot; a released texture is freed on the next sweep.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Holds failed entries too, so that a sweep also clears their textures' slots.
    /// </summary>
    private readonly List<GpuTexture> all = new();

    /// <summary>The texture to sample for an engine texture; flipped tells that its rows run bottom-up (render targets).</summary>
    public bool TryGet(Texture texture, out Raylib_cs.Texture2D native, out bool flipped)
    {
        flipped = texture is RenderTexture;
        native = default;
        // Without this check a texture already swept would be given a new copy, as its slot is
        // empty again.
        if (texture.released) return false;
        var gpu = Resolve(texture);
        if (gpu is null) return false;
        native = gpu.isTarget ? gpu.target.Texture : gpu.texture;
        return native.Id != 0;
    }

    public bool TryGetTarget(RenderTexture texture, out RenderTexture2D target)
    {
        target = default;
        if (texture.released) return false;
        var gpu = Resolve(texture);
        if (gpu is null) return false;
        target = gpu.target;
        return target.Id != 0;
    }

    /// <summary>Copies a render target's pixels into an in-memory texture of the same size.</summary>
    public static void ReadBack(RenderTexture2D target, Twinforge.Engine.Texture2D destination)
    {
        var image = LoadImageFromTexture(target.Texture);
        try
        {
            // Render target rows run bottom-up; the in-memory picture wants its top row first.
            ImageFlipVertical(&image);
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            // ToArray copies the pixels into managed memory before the finally block frees the
            // image.
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            destination.SetPixels(bytes);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Frees the copies of textures the game has released.</summary>
    public void SweepReleased()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (!all[i].source.released) continue;
            Free(all[i]);
            all.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in all) Free(gpu);
        all.Clear();
    }

    private GpuTexture? Resolve(Texture texture)
    {
        if (texture.backendHandle is GpuTexture known)
        {
            // A failure is remembered: the load is not retried, nor the warning repeated, on each
            // use.
            if (known.failed) return null;
            if (texture is Twinforge.Engine.Texture2D picture && picture.version != known.version) Refresh(known, picture);
            return known;
        }
        var gpu = Create(texture);
        texture.backendHandle = gpu;
        all.Add(gpu);
        return gpu.failed ? null : gpu;
    }

    private static GpuTexture Create(Texture texture)
    {
        var gpu = new GpuTexture(texture);
        switch (texture)
        {
            case RenderTexture target:
                gpu.isTarget = true;
                gpu.target = LoadRenderTexture(target.width, target.height);
                gpu.failed = gpu.target.Id == 0;
                if (!gpu.failed) SetTextureFilter(gpu.target.Texture, TextureFilter.Bilinear);
                break;
            // The file is read only when there are no pixels in memory; a picture having both
            // takes the next case. The entry's version stays 0 here, and a later mismatch merely
            // updates the number in Refresh.
            case Twinforge.Engine.Texture2D { pixels: null, filePath: { } path }:
                gpu.texture = LoadTexture(path);
                gpu.failed = gpu.texture.Id == 0;
                break;
            case Twinforge.Engine.Texture2D picture:
                gpu.texture = Upload(picture);
                gpu.version = picture.version;
                gpu.failed = gpu.texture.Id == 0;
                break;
            default:
                gpu.failed = true;
                break;
        }
        if (gpu.failed) Log.Warning($"Texture '{texture.name}' ({texture.width} x {texture.height}) could not be put on the GPU");
        else if (!gpu.isTarget) SetTextureFilter(gpu.texture, TextureFilter.Bilinear);
        return gpu;
    }

    private static Raylib_cs.Texture2D Upload(Twinforge.Engine.Texture2D picture)
    {
        // Pinned just for the call: raylib reads the pixels during the upload and keeps no pointer
        // to them.
        fixed (byte* pixels = picture.pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = picture.width,
                Height = picture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return LoadTextureFromImage(image);
        }
    }

    private static void Refresh(GpuTexture gpu, Twinforge.Engine.Texture2D picture)
    {
        // Recorded before the null check, so a picture without pixels does not come back here on
        // every use.
        gpu.version = picture.version;
        if (picture.pixels is null) return;
        // Overwrites the existing texture in place, keeping its id, size and format: the array
        // must still match the dimensions first uploaded.
        fixed (byte* pixels = picture.pixels) UpdateTexture(gpu.texture, pixels);
    }

    private static void Free(GpuTexture gpu)
    {
        // A target that failed to load falls through to the second test, where its unset texture
        // id is 0, so nothing is unloaded.
        if (gpu.isTarget && gpu.target.Id != 0) UnloadRenderTexture(gpu.target);
        else if (gpu.texture.Id != 0) UnloadTexture(gpu.texture);
        // Emptying the slot lets an unreleased texture be uploaded afresh if it is used after
        // Dispose.
        if (gpu.source.backendHandle == gpu) gpu.source.backendHandle = null;
    }

    private sealed class GpuTexture(Texture source)
    {
        public readonly Texture source = source;
        public Raylib_cs.Texture2D texture;
        public RenderTexture2D target;
        public bool isTarget;
        public bool failed;
        public int version;
    }
}
