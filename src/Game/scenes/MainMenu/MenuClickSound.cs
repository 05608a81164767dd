using CargoDrive.Engine;
using CargoDrive.Game.menus;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// Button clicks of the menu. They go through the game's sound player; should a scene have none,
/// the menu's own source (placed once on the menu controller) plays them instead.
/// </summary>
public sealed class MenuClickSound : Component
{
    private AudioSource? _source;

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _source.PlayOnAwake = false;
        _source.IgnoreListenerPause = true;
    }

    public void PlayClick(bool back) =>
        _source?.PlayOneShot(SoundBank.Get(back ? SoundNames.UiBack : SoundNames.UiClick));

    /// <summary>Plays the click (or the back sound).</summary>
    public static void Play(GameRuntime runtime, bool back)
    {
        var player = SoundsManager.Instance;
        if (player != null)
        {
            if (back) player.PlayBackSound();
            else player.PlayButtonSound();
            return;
        }
        var own = runtime.FindObjectOfType<MenuClickSound>();
        if (own != null && own.IsActiveAndEnabled) own.PlayClick(back);
    }
}
