using Raylib_cs;

namespace CargoDrive.Window;

/// <summary>
/// Draws rounded rectangles from their distance field, so panels, shadows and rings get smooth
/// anti-aliased edges without MSAA, and every shape still goes through raylib's one vertex batch.
/// A vertex carries its shape in what the batch keeps: the texture coordinate is the pixel's
/// offset from the shape's centre in half sizes (-1..1 across the shape), from whose screen
/// gradient the shader recovers the size, and the z the flat UI does not need packs the rest
/// (see <see cref="Pack"/>): the corner radius and how to shade, 0 a filled shape, a positive
/// value a shadow blurred over that many pixels, a negative one a ring that wide inside the edge.
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragLocal;
        flat out float fragPacked;
        out vec4 fragColor;
        void main()
        {
            fragLocal = vertexTexCoord;
            fragPacked = vertexPosition.z;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragLocal;
        flat in float fragPacked;
        in vec4 fragColor;
        out vec4 finalColor;
        float roundedBox(vec2 p, vec2 size, float r)
        {
            vec2 q = abs(p) - size + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }
        void main()
        {
            // One unit of the coordinate is half the shape, however the element is turned.
            vec2 perX = vec2(dFdx(fragLocal.x), dFdy(fragLocal.x));
            vec2 perY = vec2(dFdx(fragLocal.y), dFdy(fragLocal.y));
            vec2 size = vec2(1.0 / max(length(perX), 1e-6), 1.0 / max(length(perY), 1e-6));
            float high = floor(fragPacked / 1024.0);
            float radius = (fragPacked - high * 1024.0) / 1023.0 * min(size.x, size.y);
            float mode = high / 8.0;
            float d = roundedBox(fragLocal * size, size, radius);
            float a;
            if (mode > 0.0)
            {
                // Shadow: the shape blurred over the given width, a smooth step either side of the edge.
                float t = clamp((d + mode) / (2.0 * mode), 0.0, 1.0);
                a = 1.0 - t * t * (3.0 - 2.0 * t);
            }
            else
            {
                float aa = max(fwidth(d), 0.0001);
                a = clamp(0.5 - d / aa, 0.0, 1.0);
                if (mode < 0.0) a *= clamp(0.5 + (d - mode) / aa, 0.0, 1.0);
            }
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;

    private Shader _shader;

    /// <summary>
    /// The vertex z for a shape: the mode in eighths of a pixel times 1024, plus the corner
    /// radius as a share of the half size in 1023rds; whole numbers below 2^24 survive a float exactly.
    /// </summary>
    public static float Pack(float radius, float halfSize, float mode)
    {
        float share = halfSize > 0f ? Math.Clamp(radius / halfSize, 0f, 1f) : 0f;
        float eighths = MathF.Round(Math.Clamp(mode, -1000f, 1000f) * 8f);
        return eighths * 1024f + MathF.Round(share * 1023f);
    }

    public ShapeShader()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = _shader.Id != 0 && Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>False when the driver refused the shader; shapes then draw square, untextured.</summary>
    public bool IsValid { get; }

    public Shader Shader => _shader;

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
