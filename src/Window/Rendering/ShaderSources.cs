/*
 * Holds the GLSL text from which the surface and sky programs are put together. The surface vertex
 * stage passes texture coordinate, colour, light and fog amount to its fragment stage, and the
 * sky's passes a view ray; these names and types must agree between the stages or linking fails.
 * Uniforms are found by name from C#, so a rename has to be made on both sides, because
 * SceneShader silently skips a name it cannot find. Linear fog from 100 to 300 gives a vertex at
 * distance 150 a fog amount of 0.25; if the end is not beyond the start, fog sets in abruptly past
 * the end.
 */
namespace CargoDrive.Window;

/// <summary>
/// GLSL 330 sources of the scene shaders. The surface shader is built four ways by the defines
/// put in front of it (LIT, TEXTURED). All lighting works in the mirrored world the meshes are uploaded in.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Ends with a line break because the next text, a define or the shader body, is joined
    /// straight onto it.
    /// </summary>
    public const string Version = "#version 330\n";

    // Lighting and fog are worked out per vertex: the software rasteriser pays for every
    // instruction per pixel, the scenery is faceted (flat normals light the same either way) and
    // the fog only starts well beyond the nearest, largest triangles.
    public const string SurfaceVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 sunDirection;   // towards the sun
        uniform vec3 sunColor;       // colour times intensity, black when there is no sun
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPosition;
        uniform vec4 fogParams;      // mode (0 off, 1 linear, 2 exp, 3 exp2), start, end, density

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;

        float fogAmount(float d)
        {
            if (fogParams.x < 0.5) return 0.0;
            float visible;
            if (fogParams.x < 1.5) visible = fogParams.z > fogParams.y ? (fogParams.z - d) / (fogParams.z - fogParams.y) : step(d, fogParams.z);
            else if (fogParams.x < 2.5) visible = exp(-fogParams.w * d);
            else { float k = fogParams.w * d; visible = exp(-k * k); }
            return 1.0 - clamp(visible, 0.0, 1.0);
        }

        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
        #ifdef LIT
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            // Wrapped (half-Lambert) sun so faces turned away still show their shape, plus sky-and-ground ambient.
            float wrap = dot(n, sunDirection) * 0.5 + 0.5;
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            fragLight = ambient + sunColor * (wrap * wrap);
        #else
            fragLight = vec3(1.0);
        #endif
            fragFog = fogAmount(distance(position, cameraPosition));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Multiplies material colour, vertex colour and, with TEXTURED, the texel, then applies light
    /// before fog, so the fog colour itself is not lit. An albedo of 0.8 under light 0.5 with a
    /// white fog of 0.25 gives 0.4 * 0.75 + 0.25 = 0.55. Fog leaves alpha alone, so a blended
    /// surface stays as transparent in the distance as it is nearby.
    /// </summary>
    public const string SurfaceFragment = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = colDiffuse * fragColor;
        #ifdef TEXTURED
            albedo *= texture(texture0, fragTexCoord);
        #endif
            finalColor = vec4(mix(albedo.rgb * fragLight, fogColor, fragFog), albedo.a);
        }
        """;

    /// <summary>
    /// Expects a quad whose corners run from -1 to 1, used directly as clip positions without any
    /// matrix. With tanHalf.y at 0.5, the ray at the top edge rises half a unit for each unit
    /// forward. Depth comes out as exactly 1, equal to a cleared depth buffer, so the sky needs a
    /// depth test that lets equal values pass.
    /// </summary>
    public const string SkyVertex = """
        in vec3 vertexPosition;

        // Camera axes in the engine's own space: only directions matter to the sky.
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;

        out vec3 viewRay;

        void main()
        {
            // Linear across the quad, so interpolating it is exact; only the length needs fixing per pixel.
            viewRay = camForward + vertexPosition.x * tanHalf.x * camRight + vertexPosition.y * tanHalf.y * camUp;
            // On the far plane: drawn after the opaque surfaces, it only fills what they left empty.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Colours the sky from the ray's height h. The square root makes the gradient steepest at the
    /// horizon: h of 0.25 is already halfway to topColor, while below the horizon bottomColor is
    /// reached in full at about -0.39. The glow adds the 6th and 128th powers of the cosine to the
    /// sun, one wide and one tight. A sunParams.x of 1 or more draws no disc. With STARS,
    /// directions fall into cells of a 160-unit grid, and density 1 lets a hash above 0.94 light a
    /// cell. Exposure scales the final sum.
    /// </summary>
    public const string SkyFragment = """
        in vec3 viewRay;

        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        uniform vec3 sunColor;
        uniform vec3 sunDir;         // towards the sun
        uniform vec4 sunParams;      // cos of the disc's angular radius, intensity, exposure, star density
        uniform float hasSun;

        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * vec3(443.897, 441.423, 437.195));
            p += dot(p, p.yzx + 19.19);
            return fract((p.x + p.y) * p.z);
        }

        void main()
        {
            vec3 d = normalize(viewRay);
            float h = d.y;
            vec3 col = h >= 0.0
                ? mix(horizonColor, topColor, sqrt(h))
                : mix(horizonColor, bottomColor, min(1.0, sqrt(-h) * 1.6));

            if (hasSun > 0.5)
            {
                float c = max(dot(d, sunDir), 0.0);
                float above = smoothstep(-0.03, 0.02, h);
                // A wide soft glow and a tight halo around the disc.
                float c2 = c * c, c4 = c2 * c2, c8 = c4 * c4, c16 = c8 * c8, c64 = c16 * c16 * c16 * c16;
                float glow = c4 * c2 * 0.15 + c64 * c64 * 0.3;
                col += sunColor * (glow * sunParams.y * above);
                if (sunParams.x < 1.0)
                {
                    // The disc's edge softens over the outer fifth of its radius.
                    float edge = (1.0 - sunParams.x) * 0.36;
                    float disc = smoothstep(sunParams.x, sunParams.x + edge, c);
                    col = mix(col, sunColor * (1.0 + sunParams.y), disc * above);
                }
            }

        #ifdef STARS
            if (sunParams.w > 0.0 && h > 0.0)
            {
                vec3 p = d * 160.0;
                vec3 cell = floor(p);
                float r = hash(cell);
                if (r > 1.0 - 0.06 * sunParams.w)
                {
                    vec3 jitter = vec3(hash(cell + 1.3), hash(cell + 2.7), hash(cell + 4.1)) * 0.6 + 0.2;
                    vec3 star = normalize(cell + jitter);
                    float dist = length(d - star) * 160.0;
                    float bright = (1.0 - smoothstep(0.0, 0.12 + 0.1 * fract(r * 37.0), dist)) * smoothstep(0.0, 0.25, h);
                    col += vec3(0.9, 0.93, 1.0) * bright * (0.5 + 0.5 * fract(r * 91.0));
                }
            }
        #endif

            finalColor = vec4(col * sunParams.z, 1.0);
        }
        """;
}
