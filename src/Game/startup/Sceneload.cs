using CargoDrive.Engine;

namespace CargoDrive.Game.startup;

/// <summary>Moves on to <see cref="Scenename"/> <see cref="Delay"/> seconds after the scene starts; a button may move on sooner.</summary>
public sealed class Sceneload : Component
{
    public string Scenename = "";

    /// <summary>Seconds of scaled time before the scene changes.</summary>
    public float Delay = 3f;

    protected override void Start()
    {
        Invoke(nameof(LoadNextScene), Delay);
    }

    /// <summary>Loads <see cref="Scenename"/> at once and drops the timed call, so the change happens once.</summary>
    public void LoadNextScene()
    {
        Runtime.Scenes.LoadScene(Scenename);
        CancelInvoke(nameof(LoadNextScene));
    }
}
