/*
 * Checks that RaylibInput's key and gamepad tables cover the engine's enums in full, with no
 * device key or button used twice.
 */
using CargoDrive.Window;

namespace CargoDrive.Engine.Tests.Window;

public class RaylibInputTests
{
    [Fact]
    public void Every_key_and_gamepad_button_the_game_reads_comes_from_exactly_one_device_key()
    {
        var keys = RaylibInput.KeyTable.Select(k => k.Ours).ToList();
        var wanted = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        // Sorted lists are compared, not sets, so a key listed twice fails just as a missing one
        // does.
        Assert.Equal(wanted.OrderBy(k => k), keys.OrderBy(k => k));
        Assert.Equal(RaylibInput.KeyTable.Length, RaylibInput.KeyTable.Select(k => k.Raylib).Distinct().Count());

        var buttons = RaylibInput.PadButtons.Select(b => b.Ours).ToList();
        Assert.Equal(Enum.GetValues<GamepadButton>().OrderBy(b => b), buttons.OrderBy(b => b));
        Assert.Equal(RaylibInput.PadButtons.Length, RaylibInput.PadButtons.Select(b => b.Raylib).Distinct().Count());
    }
}
