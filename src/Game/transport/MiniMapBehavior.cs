/*
 * Awake fills a static slot and OnDestroy empties it, while the base class does the following.
 */
namespace CargoDrive.Game.transport;

/// <summary>A minimap follower published as <see cref="instance"/>.</summary>
public sealed class MiniMapBehavior : MiniMapFollower
{
    public static MiniMapBehavior? instance;

    internal static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A later Awake may have taken the slot.
        if (instance == this) instance = null;
    }
}
