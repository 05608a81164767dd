using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.uifx;

/// <summary>
/// Scrolls the texture of the object's renderer (belts, water, road markings). The renderer's
/// first material is made its own the first time, so other objects sharing it do not scroll along.
/// </summary>
public sealed class Animationtexture : Component
{
    public Vector2 Animationspeed = new(-0.5f, 0f);

    /// <summary>The texture offset so far.</summary>
    public Vector2 offset;

    private MeshRenderer? _mesh;
    private LineRenderer? _line;
    private bool _looked;
    private Material? _own;

    protected override void LateUpdate()
    {
        offset += Time.DeltaTime * Animationspeed;
        if (!_looked)
        {
            _mesh = GetComponent<MeshRenderer>();
            _line = _mesh == null ? GetComponent<LineRenderer>() : null;
            _looked = true;
            if (_mesh == null && _line == null) Log.Error($"Animationtexture on '{Name}' has no renderer to scroll.");
        }
        if (_mesh is { Enabled: true, IsDestroyed: false, Material: { } meshMaterial })
            _mesh.Material = Scroll(meshMaterial);
        else if (_line is { Enabled: true, IsDestroyed: false, Material: { } lineMaterial })
            _line.Material = Scroll(lineMaterial);
    }

    private Material Scroll(Material current)
    {
        if (!ReferenceEquals(current, _own)) _own = current.Clone();
        _own.MainTextureOffset = offset;
        return _own;
    }
}
