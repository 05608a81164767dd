using CargoDrive.Engine;

namespace CargoDrive.Game.uifx;

/// <summary>Plays out a death clip at a chosen speed and removes the object five seconds after it first runs.</summary>
public sealed class DestroyObject : Component
{
    public const string DeathClip = "deer_died";

    public LegacyAnimation? anim;
    public float animationSpeed = 1f;

    protected override void Start()
    {
        anim ??= GetComponent<LegacyAnimation>();
        if (anim != null)
        {
            var state = anim.GetState(DeathClip);
            if (state != null) state.Speed = animationSpeed;
            else Log.Error($"DestroyObject on '{Name}': the animation has no clip '{DeathClip}'.");
        }
        Destroy(GameObject, 5f);
    }
}
