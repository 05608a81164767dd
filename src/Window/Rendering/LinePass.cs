/*
 * Turns each line renderer into a strip of camera-facing quads for the immediate-mode queue. Draw
 * copies a line's world points into _points, culls by their box, has Side fill _sides from them,
 * then has Corner place the quad corners from both arrays. The arrays are reused from line to
 * line, so these steps must keep their order. The maths stays in engine space until
 * Immediate.Vertex flips Z.
 */
using System.Numerics;
using CargoDrive.Engine;
using Raylib_cs;

namespace CargoDrive.Window;

/// <summary>Draws line renderers as flat ribbons turned towards the camera, widths and colours blended along them.</summary>
internal sealed class LinePass
{
    private Vector3[] _points = new Vector3[64];
    private Vector3[] _sides = new Vector3[64];

    /// <summary>Queues the ribbons of every visible line; returns how many lines went out.</summary>
    public int Draw(CameraView view, IReadOnlyList<LineRenderer> lines, GpuTextures textures)
    {
        int drawn = 0;
        var fogColor = view.Render.FogColor;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            int n = line.PositionCount;
            if (n < 2 || !view.Camera.Sees(line.GameObject)) continue;
            if (_points.Length < n)
            {
                // The old contents need no copying, since each slot below n is written again
                // before it is read; 65 points grow both arrays to 130.
                _points = new Vector3[n * 2];
                _sides = new Vector3[n * 2];
            }
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int k = 0; k < n; k++)
            {
                var p = line.GetWorldPosition(k);
                _points[k] = p;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            // The box so far holds only the centre line, so it is widened to make room for the
            // ribbon's width.
            float pad = MathF.Max(line.StartWidth, line.EndWidth);
            if (!view.Frustum.Intersects(new Bounds(min - new Vector3(pad), max + new Vector3(pad)))) continue;

            // Closing a two-point line would only draw the same stretch again backwards.
            bool loop = line.Loop && n > 2;
            for (int k = 0; k < n; k++) _sides[k] = Side(view, k, n, loop);

            var material = line.Material;
            var tint = material?.Color ?? Engine.Color.White;
            uint texture = material?.MainTexture is { } t ? textures.Get(t).Id : 0u;
            Rlgl.SetTexture(texture);
            Rlgl.Begin((int)DrawMode.Quads);
            // Four points give three segments when open, and four when looped, the last joining
            // point 3 to point 0 with t running from 0.75 to 1.
            int segments = loop ? n : n - 1;
            for (int s = 0; s < segments; s++)
            {
                int a = s, b = (s + 1) % n;
                float ta = s / (float)segments, tb = (s + 1) / (float)segments;
                // The corners go around the quad's edge; swapping the last two would twist it into
                // a bow tie.
                Corner(view, line, a, ta, 1f, tint, fogColor);
                Corner(view, line, a, ta, -1f, tint, fogColor);
                Corner(view, line, b, tb, -1f, tint, fogColor);
                Corner(view, line, b, tb, 1f, tint, fogColor);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            drawn++;
        }
        return drawn;
    }

    private void Corner(CameraView view, LineRenderer line, int index, float t, float side, Engine.Color tint, Engine.Color fogColor)
    {
        var p = _points[index] + _sides[index] * (line.WidthAt(t) * 0.5f * side);
        var c = Immediate.Fogged(line.ColorAt(t) * tint, view.FogAt(p), fogColor, additive: false);
        Immediate.Color(c);
        Rlgl.TexCoord2f(t, side > 0f ? 0f : 1f);
        Immediate.Vertex(p);
    }

    /// <summary>The unit vector across the ribbon at a point: square to the line and to the view.</summary>
    private Vector3 Side(CameraView view, int k, int n, bool loop)
    {
        // Taking the direction from both neighbours gives a point one side vector, so the segments
        // meeting there share their corners. An open end stands in for its own missing neighbour.
        var prev = k > 0 ? _points[k - 1] : loop ? _points[n - 1] : _points[k];
        var next = k < n - 1 ? _points[k + 1] : loop ? _points[0] : _points[k];
        var tangent = next - prev;
        var toCamera = view.Orthographic ? -view.Forward : view.Position - _points[k];
        var side = Vector3.Cross(tangent, toCamera);
        float len = side.Length();
        // The cross product vanishes when neighbours coincide or the line points straight at the
        // camera, and dividing by that length would give no usable direction.
        return len > 1e-8f ? side / len : view.Right;
    }
}
