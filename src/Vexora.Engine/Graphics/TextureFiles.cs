using System.Runtime.InteropServices;
using Engine.Diagnostics;
using R = Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Graphics;

/// <summary>Reads image files (PNG, JPG, BMP, ...) into textures; works without a window.</summary>
public static unsafe class TextureFiles
{
    /// <summary>The image at <paramref name="path"/>, or null (logged) when it cannot be read.</summary>
    public static Texture? Load(string path)
    {
        if (!File.Exists(path)) { Log.Warning($"Image missing: {path}"); return null; }
        return Decode(File.ReadAllBytes(path), Path.GetExtension(path), path);
    }

    /// <summary>Decodes an image file held in memory; <paramref name="extension"/> such as ".png".</summary>
    public static Texture? Decode(byte[] data, string extension = ".png", string? name = null)
    {
        try
        {
            var ext = System.Text.Encoding.ASCII.GetBytes(extension + "\0");
            R.Image img;
            fixed (byte* d = data)
            fixed (byte* e = ext)
                img = Rl.LoadImageFromMemory((sbyte*)e, d, data.Length);
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) { Log.Warning($"Image could not be read: {name ?? extension}"); return null; }
            Rl.ImageFormat(ref img, R.PixelFormat.UncompressedR8G8B8A8);
            var t = new Texture(img.Width, img.Height) { Name = name ?? "" };
            Marshal.Copy((IntPtr)img.Data, t.Pixels, 0, img.Width * img.Height * 4);
            Rl.UnloadImage(img);
            return t;
        }
        catch (Exception e)
        {
            Log.Warning($"Image could not be read ({name ?? extension}): {e.Message}");
            return null;
        }
    }
}
