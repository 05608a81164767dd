using System.Numerics;

namespace CargoDrive.DrawBench;

/// <summary>The bare side's view culling: the five side planes of a view-projection, tested against boxes.</summary>
internal sealed class CullPlanes
{
    private readonly Vector4[] _planes = new Vector4[5];

    /// <summary>Planes of a row-vector view-projection matrix with OpenGL clip space.</summary>
    public void Set(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1;
        _planes[1] = c4 - c1;
        _planes[2] = c4 + c2;
        _planes[3] = c4 - c2;
        _planes[4] = c4 - c3;
    }

    public bool Sees(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < _planes.Length; i++)
        {
            var p = _planes[i];
            // The box corner furthest along the plane's normal.
            float x = p.X >= 0f ? max.X : min.X, y = p.Y >= 0f ? max.Y : min.Y, z = p.Z >= 0f ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0f) return false;
        }
        return true;
    }

    /// <summary>The perspective projection raylib's BeginMode3D builds (row-vector form).</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f);
        var p = default(Matrix4x4);
        p.M11 = f / aspect;
        p.M22 = f;
        p.M33 = (far + near) / (near - far);
        p.M34 = -1f;
        p.M43 = 2f * far * near / (near - far);
        return p;
    }

    /// <summary>The orthographic projection raylib builds for a camera whose fovy is the view's height.</summary>
    public static Matrix4x4 Orthographic(float height, float aspect, float near, float far)
    {
        float top = height * 0.5f, right = top * aspect;
        var p = default(Matrix4x4);
        p.M11 = 1f / right;
        p.M22 = 1f / top;
        p.M33 = -2f / (far - near);
        p.M43 = -(far + near) / (far - near);
        p.M44 = 1f;
        return p;
    }
}
