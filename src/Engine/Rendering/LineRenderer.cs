using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// A ribbon through a list of points, widening from <see cref="StartWidth"/> to <see cref="EndWidth"/>
/// and shading from <see cref="StartColor"/> to <see cref="EndColor"/>. Enabled lines on active
/// objects are listed in <see cref="RenderSettings.Lines"/>; <see cref="Version"/> moves on every change.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;
    private bool _useWorldSpace = true;
    private bool _loop;
    private float _startWidth = 0.1f;
    private float _endWidth = 0.1f;
    private Color _startColor = Color.White;
    private Color _endColor = Color.White;
    private Material? _material;

    public int Version { get; private set; }

    /// <summary>Number of points; growing keeps the existing ones and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value == _count) return;
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            if (value > _count) Array.Clear(_positions, _count, value - _count);
            _count = value;
            Version++;
        }
    }

    /// <summary>The points in use; world space or the object's space as <see cref="UseWorldSpace"/> says.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} of a line with {_count}.");
        return _positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} of a line with {_count}.");
        if (_positions[index] == position) return;
        _positions[index] = position;
        Version++;
    }

    /// <summary>Replaces all points; <see cref="PositionCount"/> becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length > _positions.Length) _positions = new Vector3[positions.Length];
        positions.CopyTo(_positions);
        _count = positions.Length;
        Version++;
    }

    public void SetPositions(Vector3[] positions) => SetPositions(positions.AsSpan());

    /// <summary>Copies the points into <paramref name="into"/> and returns how many there were.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, _count);
        _positions.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Point <paramref name="index"/> in world space whatever <see cref="UseWorldSpace"/> is.</summary>
    public Vector3 GetWorldPosition(int index) =>
        _useWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    /// <summary>Whether the points are world positions (true) or in the object's own space.</summary>
    public bool UseWorldSpace
    {
        get => _useWorldSpace;
        set { if (_useWorldSpace != value) { _useWorldSpace = value; Version++; } }
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop
    {
        get => _loop;
        set { if (_loop != value) { _loop = value; Version++; } }
    }

    public float StartWidth
    {
        get => _startWidth;
        set { if (_startWidth != value) { _startWidth = value; Version++; } }
    }

    public float EndWidth
    {
        get => _endWidth;
        set { if (_endWidth != value) { _endWidth = value; Version++; } }
    }

    /// <summary>Sets both widths.</summary>
    public void SetWidth(float width)
    {
        StartWidth = width;
        EndWidth = width;
    }

    public Color StartColor
    {
        get => _startColor;
        set { if (_startColor != value) { _startColor = value; Version++; } }
    }

    public Color EndColor
    {
        get => _endColor;
        set { if (_endColor != value) { _endColor = value; Version++; } }
    }

    /// <summary>Sets both colours.</summary>
    public void SetColor(Color color)
    {
        StartColor = color;
        EndColor = color;
    }

    /// <summary>Null draws plain unlit colour.</summary>
    public Material? Material
    {
        get => _material;
        set { if (_material != value) { _material = value; Version++; } }
    }

    /// <summary>Width at <paramref name="t"/> in 0..1 along the line.</summary>
    public float WidthAt(float t) => _startWidth + (_endWidth - _startWidth) * Math.Clamp(t, 0f, 1f);

    /// <summary>Colour at <paramref name="t"/> in 0..1 along the line.</summary>
    public Color ColorAt(float t) => Color.Lerp(_startColor, _endColor, t);

    protected internal override void OnEnable() => Runtime.Render.AddLine(this);

    protected internal override void OnDisable() => Runtime.Render.RemoveLine(this);
}
