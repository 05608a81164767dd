using CargoDrive.Engine;

namespace CargoDrive.Window;

/// <summary>A blended renderer waiting to be drawn, with what its place in the back-to-front order depends on.</summary>
internal struct TransparentItem
{
    public MeshRenderer Renderer;
    public Material Material;
    public int Queue;

    /// <summary>How far away it is: squared distance to its bounds centre, or depth along the view for orthographic cameras.</summary>
    public float Distance;

    /// <summary>Position in the draw list, so equal items keep a steady order from frame to frame.</summary>
    public int Sequence;

    /// <summary>Lower queues first; within a queue the farthest first.</summary>
    public static readonly Comparison<TransparentItem> Order = Compare;

    private static int Compare(TransparentItem a, TransparentItem b)
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        if (a.Distance != b.Distance) return b.Distance.CompareTo(a.Distance);
        return a.Sequence.CompareTo(b.Sequence);
    }
}
