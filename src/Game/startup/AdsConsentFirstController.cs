using System.Collections;
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.startup;

/// <summary>
/// The consent-first start-up: on a fresh install it shows the personalised-ads panel (box
/// unticked, then ticked) with pictures read from the streaming folder, and once the player
/// confirms, the game's splash for a few seconds before the next scene. Later launches show
/// only the splash.
/// </summary>
public sealed class AdsConsentFirstController : Component
{
    /// <summary>How long the splash shows before the next scene, in game seconds.</summary>
    public const float SplashSeconds = 8f;

    public const string UserSplashFile = "UserSplash.jpg";
    public const string ConsentS1File = "ConsentS1.jpg";
    public const string ConsentS2File = "ConsentS2.jpg";

    /// <summary>Pixels per unit of the sprites made from the loaded pictures.</summary>
    private const float PicturePixelsPerUnit = 128f;

    public GameObject? consentad_untickpanel;
    public GameObject? consenttad_tickpanel;
    public GameObject? UserSplash;

    /// <summary>Address of the first consent picture while it loads.</summary>
    public string imagePath1 = "";

    /// <summary>Address of the splash, then of the second consent picture, while they load.</summary>
    public string imagePath2 = "";

    /// <summary>The privacy-policy page the privacy button opens.</summary>
    public string privacyPolicyLink = "";

    private Coroutine? _menuRoutine;

    protected override void Start()
    {
        string prefix = PicturePrefix();
        if (Runtime.Prefs.GetInt(PrefKeys.ConsentAd) != 0)
        {
            SetShown(consentad_untickpanel, nameof(consentad_untickpanel), false);
            imagePath2 = PictureAddress(prefix, UserSplashFile);
            StartCoroutine(LoadPicture(UserSplash, imagePath2, firstConsentPicture: false));
            SetShown(UserSplash, nameof(UserSplash), true);
            StartMenuRoutine();
            return;
        }

        imagePath2 = PictureAddress(prefix, UserSplashFile);
        StartCoroutine(LoadPicture(UserSplash, imagePath2, firstConsentPicture: false));
        SetShown(UserSplash, nameof(UserSplash), false);
        imagePath1 = PictureAddress(prefix, ConsentS1File);
        StartCoroutine(LoadPicture(consentad_untickpanel, imagePath1, firstConsentPicture: true));
        imagePath2 = PictureAddress(prefix, ConsentS2File);
        StartCoroutine(LoadPicture(consenttad_tickpanel, imagePath2, firstConsentPicture: false));
    }

    // ---- buttons ----------------------------------------------------------------------------

    public void On_tickbutton()
    {
        SetShown(consenttad_tickpanel, nameof(consenttad_tickpanel), true);
        SetShown(consentad_untickpanel, nameof(consentad_untickpanel), false);
    }

    public void On_Untickbutton()
    {
        SetShown(consenttad_tickpanel, nameof(consenttad_tickpanel), false);
        SetShown(consentad_untickpanel, nameof(consentad_untickpanel), true);
    }

    public void On_consentokbutton()
    {
        SetShown(UserSplash, nameof(UserSplash), true);
        SetShown(consentad_untickpanel, nameof(consentad_untickpanel), false);
        SetShown(consenttad_tickpanel, nameof(consenttad_tickpanel), false);
        Runtime.Prefs.SetInt(PrefKeys.ConsentAd, 1);
        StartMenuRoutine();
    }

    public void On_withdraw() => Runtime.Prefs.SetInt(PrefKeys.ConsentAd, 0);

    /// <summary>For a consent panel shown outside the start-up scene.</summary>
    public void On_consentokMainbutton() => Runtime.Prefs.SetInt(PrefKeys.ConsentAd, 1);

    public void onprivacybutton() => Runtime.App.OpenUrl(privacyPolicyLink);

    // ---- pictures ---------------------------------------------------------------------------

    /// <summary>
    /// The saved "GameId" if it is a safe file-name prefix. It is read from the preference store,
    /// so it is treated as outside input: anything that could leave the streaming folder is
    /// dropped with one error line and the pictures are looked up without a prefix.
    /// </summary>
    private string PicturePrefix()
    {
        string saved = Runtime.Prefs.GetString(PrefKeys.GameId);
        if (GameId.IsSafePrefix(saved, out string problem)) return saved;
        Log.Error($"The saved GameId '{Printable(saved)}' is not used as a picture prefix: {problem}.");
        return "";
    }

    /// <summary>The streaming folder, "/", prefix and file name; as a file:// address except on Android.</summary>
    private string PictureAddress(string prefix, string fileName)
    {
        string path = Runtime.App.StreamingAssetsPath + "/" + prefix + fileName;
        return OperatingSystem.IsAndroid() ? path : "file:///" + path;
    }

    private IEnumerator LoadPicture(GameObject? target, string address, bool firstConsentPicture)
    {
        var fetch = Runtime.App.FetchFile(address);
        yield return fetch;

        if (fetch.Error != null)
        {
            Log.Info("filenotfound " + fetch.Error);
        }
        else if (!Texture2D.TryDecode(fetch.Bytes, Path.GetFileName(address), out var texture, out string problem) || texture == null)
        {
            Log.Info($"filenotfound {address}: {problem}");
        }
        else if (target == null)
        {
            Log.Error($"No panel is assigned to show {address}");
        }
        else if (target.GetComponent<Image>() is { } image)
        {
            image.Enabled = true;
            image.Sprite = Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f),
                PicturePixelsPerUnit, texture.Name);
        }

        // The panel shows even when its picture could not be read: it keeps the one it had, and
        // a fresh install must never wait on a screen with nothing to press.
        if (firstConsentPicture && Runtime.Prefs.GetInt(PrefKeys.ConsentAd) == 0) SetShown(consentad_untickpanel, nameof(consentad_untickpanel), true);
    }

    private void StartMenuRoutine()
    {
        if (_menuRoutine is { IsFinished: false }) return;
        _menuRoutine = StartCoroutine(LoadMenuAfterSplash());
    }

    private IEnumerator LoadMenuAfterSplash()
    {
        yield return new WaitForSeconds(SplashSeconds);
        Runtime.Scenes.LoadScene(1);
    }

    private void SetShown(GameObject? panel, string field, bool shown)
    {
        if (panel == null)
        {
            Log.Error(field + " is not assigned");
            return;
        }
        panel.SetActive(shown);
    }

    private static string Printable(string text)
    {
        var shown = text.Length > GameId.MaxPrefixLength ? text[..GameId.MaxPrefixLength] + "..." : text;
        return string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c));
    }
}
