using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.modes.work;

/// <summary>
/// Scrolls a bulldozer's belt texture with the game clock: forwards while it rolls or the
/// accelerator is held, backwards while it stands or the brake is held.
/// </summary>
public sealed class Bulldozer_Balt_Move : Component
{
    public const string TextureName = Material.MainTextureProperty;

    /// <summary>The belt's material.</summary>
    public Material? balt_materil;

    /// <summary>The bulldozer's body.</summary>
    public Rigidbody? bldozer;

    public bool moveFarword;
    public bool moveBackword;

    protected override void Update()
    {
        var ui = UiManager.Live;
        bool accelerating = ui?.race_Button?.Held == true;
        bool braking = ui?.break_Button?.Held == true;
        float speed = bldozer is { IsDestroyed: false } ? bldozer.Velocity.Length() : 0f;

        if (speed > 1f && !braking)
        {
            moveFarword = true;
            moveBackword = false;
        }
        else
        {
            moveFarword = false;
            moveBackword = speed == 0f;
        }

        if (balt_materil == null) return;
        float t = (float)Time.Time;
        if (accelerating || moveFarword) balt_materil.MainTextureOffset = new Vector2(0f, t);
        else if (braking || moveBackword) balt_materil.MainTextureOffset = new Vector2(0f, -t);
    }
}
