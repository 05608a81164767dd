using CargoDrive.Engine;

namespace CargoDrive.Game.menus;

/// <summary>A small message panel with a header and a line of text, on the panel's own object.</summary>
public sealed class MessageListner : Component
{
    /// <summary>How long <see cref="set_statuspanel"/> leaves the panel up.</summary>
    public const float StatusSeconds = 7f;

    public UiText? messageTxt;
    public UiText? HeaderTxt;

    public void UpdateTxt(string message, string header)
    {
        GameObject.SetActive(true);
        if (messageTxt != null) messageTxt.Text = message;
        if (HeaderTxt != null) HeaderTxt.Text = header;
    }

    public void set_statuspanel() => Invoke(nameof(HideStatusPanel), StatusSeconds);

    public void OnPress_Okay()
    {
        CancelInvoke(nameof(HideStatusPanel));
        GameObject.SetActive(false);
    }

    /// <summary>The delayed end of <see cref="set_statuspanel"/>.</summary>
    public void HideStatusPanel() => GameObject.SetActive(false);
}
