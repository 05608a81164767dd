using CargoDrive.Engine;

namespace CargoDrive.Game.startup;

/// <summary>Brings up a loading screen the moment its own object is hidden.</summary>
public sealed class ondisableLoadingEnabled : Component
{
    /// <summary>The loading screen to show.</summary>
    public GameObject? DummyLoading;

    protected override void OnDisable()
    {
        // Leaving the scene or destroying the object hides it too; a screen shown then would only be torn down with it.
        if (GameObject.Scene is not { IsLive: true } || GameObject.IsDestroyPending) return;
        if (DummyLoading != null) DummyLoading.SetActive(true);
    }
}
