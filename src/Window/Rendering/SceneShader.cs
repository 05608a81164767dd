/*
 * Compiles one GPU program, looks up its uniforms once and offers setters that send values to it.
 * Callers bind it with Use and then call the setters, since the library writes uniforms to
 * whichever program is bound. SetColor, SetUvTransform and SetMatrices compare with the last value
 * sent and skip repeats, which works because a program keeps its uniforms while others are bound.
 * Writing those same locations through SetVec4 or SetMatrix directly would leave the remembered
 * values out of date.
 */
using System.Numerics;
using Raylib_cs;

namespace CargoDrive.Window;

/// <summary>A compiled scene shader with the uniform locations the renderer sets, and the last values set so repeats are skipped.</summary>
internal sealed class SceneShader : IDisposable
{
    private const int UniformVec3 = (int)ShaderUniformDataType.Vec3;
    private const int UniformVec4 = (int)ShaderUniformDataType.Vec4;
    private const int UniformVec2 = (int)ShaderUniformDataType.Vec2;
    private const int UniformFloat = (int)ShaderUniformDataType.Float;
    private const int UniformInt = (int)ShaderUniformDataType.Int;

    private Shader _shader;
    /// <summary>
    /// NaN is unequal to everything under ==, so the first colour and the first texture transform
    /// are sent whatever they are.
    /// </summary>
    private Vector4 _lastColor = new(float.NaN);
    private Vector4 _lastUv = new(float.NaN);
    /// <summary>
    /// One NaN element is enough to make the whole matrix differ from the first real one.
    /// </summary>
    private Matrix4x4 _lastMvp = new(float.NaN, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
    private Matrix4x4 _lastModel = new(float.NaN, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
    private Matrix4x4 _lastNormal = new(float.NaN, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);

    public SceneShader(string name, string vertex, string fragment)
    {
        Name = name;
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // On failure the library may hand back its built-in default shader instead of 0, so both
        // ids count as failure.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile; the graphics log above says why.");
        Mvp = Location("mvp");
        Model = Location("matModel");
        Normal = Location("matNormal");
        Color = Location("colDiffuse");
        UvTransform = Location("uvTransform");
        SunDirection = Location("sunDirection");
        SunColor = Location("sunColor");
        AmbientSky = Location("ambientSky");
        AmbientGround = Location("ambientGround");
        CameraPosition = Location("cameraPosition");
        FogColor = Location("fogColor");
        FogParams = Location("fogParams");
        int texture = Location("texture0");
        // The program must be bound before the sampler is set. Unit 0 matches the slot DrawSurface
        // binds textures to, and variants that do not sample have no such location.
        Use();
        if (texture >= 0) SetInt(texture, 0);
    }

    public string Name { get; }

    public uint Id => _shader.Id;

    public int Mvp { get; }
    public int Model { get; }
    public int Normal { get; }
    public int Color { get; }
    public int UvTransform { get; }

    // Scene-wide values of the surface shaders (-1 where a shader has no use for them).
    public int SunDirection { get; }
    public int SunColor { get; }
    public int AmbientSky { get; }
    public int AmbientGround { get; }
    public int CameraPosition { get; }
    public int FogColor { get; }
    public int FogParams { get; }

    public int Location(string uniform) => Raylib.GetShaderLocation(_shader, uniform);

    /// <summary>
    /// Binds without telling the renderer, which has to keep its own note of the current shader in
    /// step.
    /// </summary>
    public void Use() => Rlgl.EnableShader(_shader.Id);

    // The setters below assume the shader is in use.

    public unsafe void SetVec2(int location, Vector2 v)
    {
        if (location >= 0) Rlgl.SetUniform(location, &v, UniformVec2, 1);
    }

    public unsafe void SetVec3(int location, Vector3 v)
    {
        // OpenGL compilers drop unused uniforms and report them as -1; skipping those lets the
        // renderer set the same list on each variant.
        if (location >= 0) Rlgl.SetUniform(location, &v, UniformVec3, 1);
    }

    public unsafe void SetVec4(int location, Vector4 v)
    {
        if (location >= 0) Rlgl.SetUniform(location, &v, UniformVec4, 1);
    }

    public unsafe void SetFloat(int location, float v)
    {
        if (location >= 0) Rlgl.SetUniform(location, &v, UniformFloat, 1);
    }

    public unsafe void SetInt(int location, int v)
    {
        if (location >= 0) Rlgl.SetUniform(location, &v, UniformInt, 1);
    }

    /// <summary>Hands over a row-vector (System.Numerics) matrix; the library wants it transposed.</summary>
    public void SetMatrix(int location, in Matrix4x4 rowMatrix)
    {
        if (location >= 0) Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(rowMatrix));
    }

    /// <summary>The three per-draw matrices, each sent only when it differs from the last sent (baked batches share them all).</summary>
    public void SetMatrices(in Matrix4x4 mvp, in Matrix4x4 model, in Matrix4x4 normal)
    {
        if (!mvp.Equals(_lastMvp))
        {
            _lastMvp = mvp;
            SetMatrix(Mvp, mvp);
        }
        if (!model.Equals(_lastModel))
        {
            _lastModel = model;
            SetMatrix(Model, model);
        }
        if (!normal.Equals(_lastNormal))
        {
            _lastNormal = normal;
            SetMatrix(Normal, normal);
        }
    }

    public void SetColor(Vector4 color)
    {
        if (color == _lastColor) return;
        _lastColor = color;
        SetVec4(Color, color);
    }

    /// <summary>Texture scale in xy, offset in zw.</summary>
    public void SetUvTransform(Vector4 transform)
    {
        // With scale (2, 2) and offset (0.5, 0), a texture coordinate of (0.25, 1) becomes (1, 2)
        // in the vertex shader.
        if (transform == _lastUv) return;
        _lastUv = transform;
        SetVec4(UvTransform, transform);
    }

    public void Dispose()
    {
        // Resetting _shader below leaves an id of 0, so a second call does nothing.
        if (_shader.Id == 0) return;
        Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
