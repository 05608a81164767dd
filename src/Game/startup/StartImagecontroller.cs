using System.Collections;
using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.startup;

/// <summary>
/// The privacy-first start-up: the privacy panel waits for agreement once; after that the
/// studio and game images play and the next scene loads in the background. Coming back to this
/// scene later in the same run goes straight on.
/// </summary>
public sealed class StartImagecontroller : Component
{
    /// <summary>Game seconds the images show before the next scene starts loading.</summary>
    public const float SceneSeconds = 15f;

    /// <summary>0 until the scene has been shown once in this process.</summary>
    public static int firstcount;

    /// <summary>The images, with an animator that has the "fadein" and "fadeout" triggers.</summary>
    public GameObject? startimage;

    /// <summary>The privacy panel.</summary>
    public GameObject? PrivacyObj;

    /// <summary>The privacy-policy page.</summary>
    public string privacyPolicyLink = "";

    private Coroutine? _sceneRoutine;

    internal static void ResetStatics() => firstcount = 0;

    protected override void Awake()
    {
        if (firstcount != 0)
        {
            LoadScene();
            return;
        }
        firstcount = 1;
        if (Runtime.Prefs.GetInt(PrefKeys.GDPRConsentAd, 0) == 1) ShowImages();
    }

    public void On_AgreeButton()
    {
        Runtime.App.ClearDownloadCache();
        Runtime.Prefs.SetInt(PrefKeys.GDPRConsentAd, 1);
        ShowImages();
    }

    public void On_PrivacyButton() => Runtime.App.OpenUrl(privacyPolicyLink);

    public void On_NativeBanRun() { }

    public void LoadScene() => Runtime.Scenes.LoadScene(1);

    // ---- the image fade chain, called by animation events --------------------------------------

    public void companyimagefadein()
    {
        Fire("fadein");
        Invoke(nameof(load_gameimage), 1f);
    }

    public void load_gameimage()
    {
        Fire("fadeout");
        Invoke(nameof(gameimagefadein), 5f);
    }

    public void gameimagefadein()
    {
        Fire("fadein");
        LoadScene();
    }

    private void ShowImages()
    {
        if (PrivacyObj != null) PrivacyObj.SetActive(false);
        else Log.Error("PrivacyObj is not assigned");
        if (startimage != null) startimage.SetActive(true);
        else Log.Error("startimage is not assigned");
        // A second agree press must not start a second load.
        if (_sceneRoutine is not { IsFinished: false }) _sceneRoutine = StartCoroutine(SceneRoutine());
    }

    private IEnumerator SceneRoutine()
    {
        yield return new WaitForSeconds(SceneSeconds);
        // Activates by itself once built, replacing this scene.
        Runtime.Scenes.LoadSceneAsync(1);
    }

    private void Fire(string trigger)
    {
        var animator = startimage?.GetComponent<Animator>();
        if (animator != null) animator.SetTrigger(trigger);
        else Log.Error("startimage has no animator for " + trigger);
    }
}
