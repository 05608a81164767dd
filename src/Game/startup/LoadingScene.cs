using System.Collections;
using CargoDrive.Engine;
using CargoDrive.Game.menus;

namespace CargoDrive.Game.startup;

/// <summary>
/// A timed loading screen: the bar runs to full over <see cref="_time"/> while messages change,
/// then it either loads a scene in the background or, as the menu's short loading screen, hides
/// itself after the messages of the menu step it covers (<see cref="MainMenuHandler.screen_no"/>).
/// </summary>
public sealed class LoadingScene : Component
{
    public const string MapsMessage = "Loading Maps...";
    public const string GameAssetsMessage = "Loading Game Assets...";
    public const string AdMessage = "Loading Ad...";
    public const string DoneMessage = "Loading...";

    /// <summary>Load a scene at the end instead of hiding.</summary>
    public bool loadScene;

    /// <summary>Load <see cref="_sceneName2"/> instead of <see cref="_sceneName1"/>.</summary>
    public bool loadScene2;

    public string _sceneName1 = "";
    public string _sceneName2 = "";

    /// <summary>Seconds the bar takes to fill.</summary>
    public float _time = 10f;

    public Image? loadingBarImage;
    public UiText? loadingText;

    /// <summary>Shown when the scene to load is not in the game, so the player is not left on a bar that never finishes.</summary>
    public GameObject? loadFailed;

    private Tween? _barTween;

    /// <summary>The messages of each menu step, each with the seconds it stays up (the "Assets... " ones end with a space).</summary>
    public static IReadOnlyList<(string Text, float Seconds)>? MenuMessages(int screenNo) => screenNo switch
    {
        1 => new[] { (AdMessage, 2f), ("Loading Weather Assets... ", 3f), ("Loading Weather Selection ui...", 2f) },
        2 => new[] { (AdMessage, 2f), ("Loading Modes Assets... ", 3f), ("Loading Modes ui...", 2f) },
        3 => new[] { (AdMessage, 2f), ("Loading Levels Assets... ", 3f), ("Loading Levels ui...", 2f) },
        4 => new[] { (AdMessage, 2f), ("Loading Exit_Panel ui...", 5f) },
        _ => null,
    };

    protected override void OnEnable()
    {
        if (loadScene2) _sceneName1 = _sceneName2;
        if (loadFailed != null) loadFailed.SetActive(false);
        StartCoroutine(Loading(_sceneName1));
    }

    private IEnumerator Loading(string sceneName)
    {
        // One tween at a time: a tween left over from an earlier showing would fight the new one.
        _barTween?.Kill();
        _barTween = loadingBarImage != null ? Runtime.Tweens.Fill(loadingBarImage, 1f, _time).SetEase(Ease.Linear) : null;

        if (loadScene)
        {
            SetText(MapsMessage);
            yield return new WaitForSeconds(5f);
            SetText(GameAssetsMessage);
            yield return new WaitForSeconds(5f);
            var load = Runtime.Scenes.LoadSceneAsync(sceneName);
            // The new scene replaces this one when it is ready; a load that fails says so instead.
            while (!load.IsDone && !load.Failed) yield return null;
            if (load.Failed && loadFailed != null) loadFailed.SetActive(true);
            yield break;
        }

        var messages = MenuMessages(MainMenuHandler.screen_no);
        if (messages == null)
        {
            GameObject.SetActive(false);
            yield break;
        }
        foreach (var (text, seconds) in messages)
        {
            SetText(text);
            yield return new WaitForSeconds(seconds);
        }
        SetText(DoneMessage);
        GameObject.SetActive(false);
    }

    private void SetText(string text)
    {
        if (loadingText != null) loadingText.Text = text;
    }
}
