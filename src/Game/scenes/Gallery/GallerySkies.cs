using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.Gallery;

/// <summary>
/// Switches the gallery between the stock skies: the sky buttons call <see cref="Show"/>, and keys
/// 1 to 4 do the same. Fog and the sun follow the sky so each look is seen as a level would use it.
/// </summary>
public sealed class GallerySkies : Component
{
    private static readonly SkyLook[] Looks = Enum.GetValues<SkyLook>();

    public SkyLook Current { get; private set; } = SkyLook.ClearDay;

    /// <summary>Where the current sky's name is shown, if anywhere.</summary>
    public UiText? Caption { get; set; }

    protected override void Start() => Show(Current);

    protected override void Update()
    {
        var input = Runtime.Input;
        for (int i = 0; i < Looks.Length && i < 9; i++)
            if (input.GetKeyDown(Key.D1 + i)) Show(Looks[i]);
    }

    public void Show(SkyLook look)
    {
        Current = look;
        var render = Runtime.Render;
        SkyPresets.Apply(render, look);
        render.Fog = true;
        render.FogMode = FogMode.Linear;
        (render.FogStart, render.FogEnd) = look == SkyLook.Overcast ? (25f, 160f) : (60f, 260f);
        if (Caption != null) Caption.Text = $"Sky: {LookName(look)}";
    }

    public static string LookName(SkyLook look) => look switch
    {
        SkyLook.ClearDay => "Clear day",
        SkyLook.Sunset => "Sunset",
        SkyLook.Overcast => "Overcast",
        _ => "Night",
    };
}
