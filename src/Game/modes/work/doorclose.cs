using CargoDrive.Engine;

namespace CargoDrive.Game.modes.work;

/// <summary>
/// On the trigger in a yard's gateway: the two sliding doors open while anything is in it and
/// close once the last thing has left.
/// </summary>
public sealed class doorclose : Component, ITriggerListener
{
    public const string SlideParameter = "slide";

    public GameObject? trigger;
    public GameObject? rightdoor;
    public GameObject? leftdoor;

    private Animator? leftanim;
    private Animator? rightanim;

    // A vehicle is several colliders (its body boxes and its larger trigger): the doors must not
    // close on it when the first of them leaves while the rest are still in the gateway.
    private readonly HashSet<Collider> _inside = new();

    protected override void Start()
    {
        leftanim = leftdoor?.GetComponent<Animator>();
        rightanim = rightdoor?.GetComponent<Animator>();
        if (leftanim == null) Log.Error("doorclose: leftdoor has no animator");
        if (rightanim == null) Log.Error("doorclose: rightdoor has no animator");
    }

    public void OnTriggerEnter(Collider other)
    {
        _inside.Add(other);
        Slide(true);
    }

    public void OnTriggerExit(Collider other)
    {
        _inside.Remove(other);
        _inside.RemoveWhere(static c => c.IsDestroyed || !c.GameObject.ActiveInHierarchy);
        if (_inside.Count == 0) Slide(false);
    }

    /// <summary>Whether anything is in the gateway.</summary>
    public bool Occupied => _inside.Count > 0;

    private void Slide(bool open)
    {
        leftanim?.SetBool(SlideParameter, open);
        rightanim?.SetBool(SlideParameter, open);
    }
}
