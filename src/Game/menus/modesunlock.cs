using System.Collections;
using CargoDrive.Engine;

namespace CargoDrive.Game.menus;

/// <summary>Starts its object's animation a moment after the object is first shown.</summary>
public sealed class modesunlock : Component
{
    public const float StartDelay = 1.5f;

    public Animator? anim;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        StartCoroutine(StartLate());
    }

    private IEnumerator StartLate()
    {
        yield return new WaitForSeconds(StartDelay);
        if (anim != null) anim.Enabled = true;
        else Log.Info("anim is not assigned");
    }
}
