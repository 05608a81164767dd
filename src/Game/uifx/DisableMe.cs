using System.Collections;
using CargoDrive.Engine;

namespace CargoDrive.Game.uifx;

/// <summary>Hides its object a while after each showing; counts real time, so it works in a paused game too.</summary>
public sealed class DisableMe : Component
{
    public float _time = 2f;

    protected override void OnEnable() => StartCoroutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(_time);
        GameObject.SetActive(false);
    }
}
