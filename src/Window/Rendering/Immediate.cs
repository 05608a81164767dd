using System.Numerics;
using Raylib_cs;
using EngineColor = CargoDrive.Engine.Color;

namespace CargoDrive.Window;

/// <summary>Small helpers for the library's immediate-mode quads, taking engine-space points.</summary>
internal static class Immediate
{
    public static void Vertex(Vector3 engine) => Rlgl.Vertex3f(engine.X, engine.Y, -engine.Z);

    public static void Color(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
    }

    /// <summary>Fades a colour towards the fog colour; additive colours fade to nothing instead.</summary>
    public static EngineColor Fogged(EngineColor c, float fog, EngineColor fogColor, bool additive)
    {
        if (fog <= 0f) return c;
        if (additive) return new EngineColor(c.R * (1f - fog), c.G * (1f - fog), c.B * (1f - fog), c.A);
        return new EngineColor(c.R + (fogColor.R - c.R) * fog, c.G + (fogColor.G - c.G) * fog, c.B + (fogColor.B - c.B) * fog, c.A);
    }

    /// <summary>One textured quad, corners in order around its edge.</summary>
    public static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        Rlgl.TexCoord2f(uvA.X, uvA.Y);
        Vertex(a);
        Rlgl.TexCoord2f(uvB.X, uvB.Y);
        Vertex(b);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Vertex(c);
        Rlgl.TexCoord2f(uvD.X, uvD.Y);
        Vertex(d);
    }
}
