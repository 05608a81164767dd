/*
 * Keeps a static slot separate from MiniMapBehavior's, so both followers can be reached at once.
 */
namespace CargoDrive.Game.transport;

/// <summary>A minimap follower published as <see cref="instance"/>.</summary>
public sealed class MiniMapBehavior1 : MiniMapFollower
{
    public static MiniMapBehavior1? instance;

    internal static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Leaves the slot alone if a later Awake took it.
        if (instance == this) instance = null;
    }
}
