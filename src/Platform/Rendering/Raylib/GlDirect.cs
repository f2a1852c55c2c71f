using System;
using System.Runtime.InteropServices;

namespace Backroad.Platform.Rendering.Raylib;

/// <summary>The few OpenGL calls Raylib does not offer in the form we need, straight from the driver's library.</summary>
internal static unsafe partial class GlDirect
{
    private const int Texture2D = 0x0DE1;
    private const int Rgba8 = 0x8058;
    private const int Bgra = 0x80E1;
    private const int UnsignedByte = 0x1401;
    private const int MagFilter = 0x2800;
    private const int MinFilter = 0x2801;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int MaxLevel = 0x813D;
    private const int Linear = 0x2601;
    private const int ClampToEdge = 0x812F;

    private const int Texture3D = 0x806F;
    private const int Red8 = 0x8229;
    private const int Red = 0x1903;
    private const int WrapR = 0x8072;
    private const int Repeat = 0x2901;
    private const int Unit0 = 0x84C0;

    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage3D")]
    private static partial void TexImage3D(int target, int level, int internalFormat, int w, int h, int d, int border, int format, int type, void* data);

    [LibraryImport("libGL.so.1", EntryPoint = "glActiveTexture")]
    private static partial void ActiveTexture(int unit);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteTextures")]
    private static partial void DeleteTextures(int n, uint* ids);

    /// <summary>
    /// A cube of one-channel values, filtered and repeating on every axis, left bound to texture unit
    /// <paramref name="unit"/> (Raylib binds only flat textures, and only to the units its materials use). 0 where the
    /// library cannot be reached.
    /// </summary>
    public static uint LoadVolume(byte[] values, int side, int unit)
    {
        try
        {
            uint id;
            GenTextures(1, &id);
            ActiveTexture(Unit0 + unit);
            BindTexture(Texture3D, id);
            fixed (byte* p = values) TexImage3D(Texture3D, 0, Red8, side, side, side, 0, Red, UnsignedByte, p);
            TexParameteri(Texture3D, MinFilter, Linear);
            TexParameteri(Texture3D, MagFilter, Linear);
            TexParameteri(Texture3D, WrapS, Repeat);
            TexParameteri(Texture3D, WrapT, Repeat);
            TexParameteri(Texture3D, WrapR, Repeat);
            TexParameteri(Texture3D, MaxLevel, 0);
            ActiveTexture(Unit0);
            return id;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    public static void DeleteTexture(uint id)
    {
        if (id != 0) DeleteTextures(1, &id);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glGenTextures")]
    private static partial void GenTextures(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    private static partial void TexImage2D(int target, int level, int internalFormat, int w, int h, int border, int format, int type, void* data);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameteri(int target, int name, int value);

    /// <summary>
    /// An 8-bit colour texture, filtered and clamped, that the driver stores blue-green-red-alpha as the window's
    /// buffer is: Mesa picks its layout from the order the (empty) data is given in, and its software rasteriser
    /// reads that layout on a faster path. 0 where the library cannot be reached.
    /// </summary>
    public static uint LoadBgraTexture(int w, int h)
    {
        try
        {
            uint id;
            GenTextures(1, &id);
            BindTexture(Texture2D, id);
            TexImage2D(Texture2D, 0, Rgba8, w, h, 0, Bgra, UnsignedByte, null);
            TexParameteri(Texture2D, MinFilter, Linear);
            TexParameteri(Texture2D, MagFilter, Linear);
            TexParameteri(Texture2D, WrapS, ClampToEdge);
            TexParameteri(Texture2D, WrapT, ClampToEdge);
            TexParameteri(Texture2D, MaxLevel, 0);
            BindTexture(Texture2D, 0);
            return id;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
