using CargoDrive.Engine;

namespace CargoDrive.Game.startup;

/// <summary>
/// The splash's "still working" read-out: dots that grow every half second and a message that
/// moves on every second and a half.
/// </summary>
public sealed class Splashloading : Component
{
    public const float DotSeconds = 0.5f;
    public const float MessageSeconds = 1.5f;

    public string Text1 = "LOADING ASSETS";
    public string Text2 = "OPTIMIZING ASSETS";
    public string Text3 = "PREPARING INTERFACE";
    public string Text4 = "ALMOST DONE";

    /// <summary>The message; the read-out runs without it.</summary>
    public UiText? Assetloadingtext;

    public UiText? LOADINDOT;

    public int dot;
    public int index;

    private bool _started;

    protected override void Start()
    {
        _started = true;
        StartRepeats();
    }

    protected override void OnEnable()
    {
        // Shown again after being hidden: the repeats were cancelled, so the read-out would freeze.
        if (_started) StartRepeats();
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(LoadingDots));
        CancelInvoke(nameof(LoadingMessages));
    }

    private void StartRepeats()
    {
        CancelInvoke(nameof(LoadingDots));
        CancelInvoke(nameof(LoadingMessages));
        InvokeRepeating(nameof(LoadingDots), DotSeconds, DotSeconds);
        InvokeRepeating(nameof(LoadingMessages), MessageSeconds, MessageSeconds);
    }

    public void LoadingDots()
    {
        int was = dot++;
        string dots;
        if (was == 0) dots = ".";
        else if (was == 1) dots = ". .";
        else
        {
            dots = ". . .";
            dot = 0;
        }
        if (LOADINDOT != null) LOADINDOT.Text = dots;
    }

    public void LoadingMessages()
    {
        if (Assetloadingtext == null) return;
        int was = index++;
        switch (was)
        {
            case 0: Assetloadingtext.Text = Text1; break;
            case 1: Assetloadingtext.Text = Text2; break;
            case 2: Assetloadingtext.Text = Text3; break;
            case 3: Assetloadingtext.Text = Text4; break;
            default:
                Assetloadingtext.Text = "READY";
                index = 0;
                break;
        }
    }
}
