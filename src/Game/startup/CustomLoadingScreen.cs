using System.Collections;
using System.Globalization;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.scenes;

namespace CargoDrive.Game.startup;

/// <summary>
/// A loading screen counting 0..100% over <see cref="time"/> seconds, then loading
/// <see cref="nameOfScene"/> at once (or hiding itself). Marked as the start-up screen, it sends a
/// player who has not seen the opening story to "SampleScene 1" first.
/// </summary>
public sealed class CustomLoadingScreen : Component
{
    public static CustomLoadingScreen? instance;

    /// <summary>Load <see cref="nameOfScene"/> at the end; otherwise hide.</summary>
    public bool is_sceneLoad = true;

    public string nameOfScene = "";
    public Image? loadingFiller;

    /// <summary>Seconds the count takes.</summary>
    public float time;

    public UiText? countText;

    /// <summary>This is the start-up screen.</summary>
    public bool start_up;

    /// <summary>The count, 0..100.</summary>
    public float currentValue;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnEnable()
    {
        Time.TimeScale = 1f;
        StartCoroutine(Count());
        if (loadingFiller != null) loadingFiller.FillAmount = 0f;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private IEnumerator Count()
    {
        yield return null;
        float elapsed = 0f;
        while (elapsed < time)
        {
            currentValue = 100f * (elapsed / time);
            if (countText != null) countText.Text = currentValue.ToString("F0", CultureInfo.InvariantCulture) + "%";
            elapsed += Time.DeltaTime;
            yield return null;
        }
        if (countText != null) countText.Text = "100%";

        if (!is_sceneLoad)
        {
            GameObject.SetActive(false);
            yield break;
        }
        if (start_up && Runtime.Prefs.GetInt(PrefKeys.Startcutscene) == 0) nameOfScene = BuildList.SampleScene1;
        Runtime.Scenes.LoadScene(nameOfScene);
    }

    internal static void ResetStatics() => instance = null;
}
