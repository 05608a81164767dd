/*
 * Polls Raylib's current device state and copies it into the engine's InputState, so game code
 * reads input without touching Raylib. WindowPresenter calls Feed from BeginFrame, before the
 * frame's update is timed, and only while the window has focus and no script is driving. Keys and
 * pad buttons go through two static lookup tables, while the mouse, sticks and triggers are copied
 * by hand because they need positions, signs or ranges adjusted. The only state kept between
 * frames is whether a gamepad was present last time.
 */
using System.Numerics;
using CargoDrive.Engine;
using Raylib_cs;
using EngineGamepadAxis = CargoDrive.Engine.GamepadAxis;
using EngineGamepadButton = CargoDrive.Engine.GamepadButton;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;

namespace CargoDrive.Window;

/// <summary>
/// Feeds the player's keyboard, mouse and first gamepad into the runtime's input once a frame.
/// The mouse is the first finger: a held left button is a held touch. Tables are built once;
/// a frame's feed allocates nothing.
/// </summary>
internal sealed class RaylibInput
{
    /// <summary>
    /// Keys left out of this table never reach the game through Feed. F3, F11 and F12 are in it, so
    /// the game sees them held even though WindowPresenter also acts on them.
    /// </summary>
    internal static readonly (KeyboardKey Raylib, Key Ours)[] KeyTable = BuildKeyTable();

    /// <summary>
    /// Face buttons are paired by position, so the bottom one is A and the right one is B.
    /// LeftTrigger1 and RightTrigger1 are the shoulder buttons; the analogue triggers are sent as
    /// axes in Feed.
    /// </summary>
    internal static readonly (RlGamepadButton Raylib, EngineGamepadButton Ours)[] PadButtons =
    [
        (RlGamepadButton.RightFaceDown, EngineGamepadButton.A),
        (RlGamepadButton.RightFaceRight, EngineGamepadButton.B),
        (RlGamepadButton.RightFaceLeft, EngineGamepadButton.X),
        (RlGamepadButton.RightFaceUp, EngineGamepadButton.Y),
        (RlGamepadButton.LeftTrigger1, EngineGamepadButton.LeftShoulder),
        (RlGamepadButton.RightTrigger1, EngineGamepadButton.RightShoulder),
        (RlGamepadButton.MiddleLeft, EngineGamepadButton.Back),
        (RlGamepadButton.MiddleRight, EngineGamepadButton.Start),
        (RlGamepadButton.LeftFaceUp, EngineGamepadButton.DpadUp),
        (RlGamepadButton.LeftFaceDown, EngineGamepadButton.DpadDown),
        (RlGamepadButton.LeftFaceLeft, EngineGamepadButton.DpadLeft),
        (RlGamepadButton.LeftFaceRight, EngineGamepadButton.DpadRight),
        (RlGamepadButton.LeftThumb, EngineGamepadButton.LeftStick),
        (RlGamepadButton.RightThumb, EngineGamepadButton.RightStick),
    ];

    /// <summary>
    /// Starts false, so a pad already plugged in is announced on the first Feed.
    /// </summary>
    private bool _padWasConnected;

    public void Feed(InputState input)
    {
        // Sends up as well as down for every mapped key, so a release reaches the game without
        // separate handling.
        foreach (var (raylib, ours) in KeyTable) input.SetKey(ours, Raylib.IsKeyDown(raylib));

        input.SetMouse(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);

        bool pad = Raylib.IsGamepadAvailable(0);
        // Only a change is reported. One that happens while the window is unfocused is noticed at
        // the first Feed after focus returns.
        if (pad != _padWasConnected)
        {
            input.SetGamepadConnected(pad);
            _padWasConnected = pad;
        }
        // Without a pad, buttons and axes are not written at all; the disconnect has already been
        // passed on above.
        if (!pad) return;
        foreach (var (raylib, ours) in PadButtons) input.SetGamepadButton(ours, Raylib.IsGamepadButtonDown(0, raylib));
        input.SetGamepadAxis(EngineGamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.LeftX));
        // The device reports down as positive; the engine reads up as positive.
        input.SetGamepadAxis(EngineGamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.LeftY));
        input.SetGamepadAxis(EngineGamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.RightX));
        input.SetGamepadAxis(EngineGamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.RightY));
        // Triggers rest at -1 and read 1 fully pressed.
        input.SetGamepadAxis(EngineGamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.LeftTrigger) + 1f) * 0.5f);
        // For example, -1 gives 0, a half pull at 0 gives 0.5, and 1 gives 1.
        input.SetGamepadAxis(EngineGamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, RlGamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    /// <summary>Lets go of everything, as when the window loses focus with keys held.</summary>
    public static void Release(InputState input) => input.ReleaseAll();

    /// <summary>
    /// Asks Raylib directly, bypassing InputState and the key table; true only in the frame the key
    /// goes down, not while it is held.
    /// </summary>
    public static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key);

    private static (KeyboardKey, Key)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.KeypadEnter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equals), (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Insert, Key.Insert),
        };
        // These loops need both enums to number each run consecutively: A + 25 must be Z on both
        // sides, Zero + 9 must match D0 + 9, and F1 + 11 must be F12. Reordering the engine's Key
        // members would silently mismap keys.
        for (int i = 0; i < 26; i++) table.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) table.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (int i = 0; i < 12; i++) table.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return table.ToArray();
    }
}
