using CargoDrive.Engine;

namespace CargoDrive.Game.startup;

/// <summary>Shows an informative notice while the machine has no network; nothing waits on it.</summary>
public sealed class Internet_Connectivity : Component
{
    /// <summary>
    /// Real seconds between questions to the machine: asking costs more than a frame should
    /// spend, and twice a second is soon enough for a notice.
    /// </summary>
    public const float RecheckSeconds = 0.5f;

    public static Internet_Connectivity? instance;

    /// <summary>The notice shown while there is no network.</summary>
    public GameObject? internetStatus;

    private float _sinceCheck;
    private bool _checked;

    internal static void ResetStatics() => instance = null;

    protected override void Start()
    {
        instance = this;
    }

    protected override void Update()
    {
        _sinceCheck += Time.UnscaledDeltaTime;
        if (_checked && _sinceCheck < RecheckSeconds) return;
        _sinceCheck = 0f;
        _checked = true;
        bool offline = !CheckInternetConnection();
        if (internetStatus != null && internetStatus.ActiveSelf != offline) internetStatus.SetActive(offline);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public bool CheckInternetConnection() => Runtime.App.InternetReachability != NetworkReachability.NotReachable;

    public void Quit() => Runtime.App.Quit();
}
