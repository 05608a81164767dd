using System.Collections;
using System.Globalization;
using CargoDrive.Engine;

namespace CargoDrive.Game.startup;

/// <summary>
/// The puzzle's opening screen: after <see cref="delay"/> it loads <see cref="sceneLoad"/> in the
/// background and shows the real progress until the new scene replaces it.
/// </summary>
public sealed class FlashScene : Component
{
    public string sceneLoad = "scene name";

    /// <summary>Seconds at 0% before the load starts.</summary>
    public float delay = 1f;

    public Slider? slider;
    public UiText? progressText;

    /// <summary>Shown when the scene to load is not in the game, instead of a bar stuck at 0%.</summary>
    public GameObject? loadFailed;

    protected override void Start()
    {
        StartCoroutine(Load(sceneLoad));
        Runtime.App.Screen.SleepTimeout = ScreenState.NeverSleep;
        Runtime.App.TargetFrameRate = 60;
    }

    /// <summary>The percentage shown for a load progress (0..0.9 while building): its whole part, so 0.45 shows "50%".</summary>
    public static string PercentFor(float loadProgress)
    {
        float p = Math.Clamp(loadProgress / 0.9f, 0f, 1f);
        // The small nudge keeps 0.45 / 0.9 from landing a hair under 50 in float arithmetic.
        int whole = (int)MathF.Floor(p * 100f + 1e-3f);
        return whole.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private IEnumerator Load(string sceneName)
    {
        if (loadFailed != null) loadFailed.SetActive(false);
        if (slider != null) slider.Value = 0f;
        if (progressText != null) progressText.Text = "0%";

        yield return new WaitForSeconds(delay);

        var load = Runtime.Scenes.LoadSceneAsync(sceneName);
        while (!load.IsDone)
        {
            if (load.Failed)
            {
                if (loadFailed != null) loadFailed.SetActive(true);
                yield break;
            }
            float p = Math.Clamp(load.Progress / 0.9f, 0f, 1f);
            if (slider != null) slider.Value = p;
            if (progressText != null) progressText.Text = PercentFor(load.Progress);
            yield return null;
        }
    }
}
