using System.Runtime.InteropServices;

namespace HeroCity.Engine.Rendering;

/// <summary>A screen vertex of the UI: window pixels, texture coordinates and an RGBA colour (bytes in that order).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct UiVertex
{
    public const int Size = 20;

    public float X, Y, U, V;
    public uint Rgba;

    public UiVertex(float x, float y, float u, float v, uint rgba)
    {
        X = x;
        Y = y;
        U = u;
        V = v;
        Rgba = rgba;
    }

    public static uint Pack(Color c) => c.R8 | (uint)c.G8 << 8 | (uint)c.B8 << 16 | (uint)c.A8 << 24;
}
