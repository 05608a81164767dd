/*
 * Checks a signal that keeps three lamp groups and three flags in step, both in its timed cycle
 * and through its three direct operations. Light builds a signal with plain lamps, and Lit turns
 * its state into one letter while checking that flags and lamps agree, so the tests only compare
 * letters. The class joins the game-statics collection, whose tests xUnit does not run in parallel
 * with each other.
 */
using CargoDrive.Engine;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.Tests.Transport;

[Collection(GameStaticsCollection.Name)]
public class PropsSignalTests
{
    private static Signal_manager Light(PickupsFixture f, float signaltime) => f.Object<Signal_manager>("Signal", (o, s) =>
    {
        s.signaltime = signaltime;
        s.red = [f.Plain("Red A", o.Transform), f.Plain("Red B", o.Transform)];
        s.yellow = [f.Plain("Yellow", o.Transform)];
        s.green = [f.Plain("Green", o.Transform)];
    });

    private static char Lit(Signal_manager s)
    {
        // Two flags set at once would be masked by the order of this choice, so the next check
        // requires exactly one.
        char flag = s.red_Check ? 'R' : s.yellow_Check ? 'Y' : s.green_Check ? 'G' : '-';
        Assert.Equal(1, (s.red_Check ? 1 : 0) + (s.yellow_Check ? 1 : 0) + (s.green_Check ? 1 : 0));
        // The lamps shown are exactly the lit colour's.
        Assert.All(s.red, l => Assert.Equal(flag == 'R', l!.ActiveSelf));
        Assert.All(s.yellow, l => Assert.Equal(flag == 'Y', l!.ActiveSelf));
        Assert.All(s.green, l => Assert.Equal(flag == 'G', l!.ActiveSelf));
        return flag;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void The_light_starts_red_and_cycles_red_yellow_green_yellow_with_a_period_of_signaltime_plus_12(float signaltime)
    {
        using var f = new PickupsFixture();
        var light = Light(f, signaltime);
        f.Frames(1);
        Assert.Equal('R', Lit(light));

        // Middle of each phase over two cycles: red signaltime+2, yellow 2, green 6, yellow 2.
        float period = signaltime + 12f;
        // With signaltime 4 the middles fall at 3, 7, 11 and 15 seconds of a 16-second period.
        var phases = new (float Mid, char Colour)[]
        {
            ((signaltime + 2f) / 2f, 'R'), (signaltime + 3f, 'Y'), (signaltime + 7f, 'G'), (signaltime + 11f, 'Y'),
        };
        double start = f.Rt.Time.Time;
        for (int cycle = 0; cycle < 2; cycle++)
            foreach (var (mid, colour) in phases)
            {
                // Waiting relative to the common start keeps frame overshoot from adding up over
                // the phases.
                f.Seconds(start + cycle * period + mid - f.Rt.Time.Time);
                Assert.Equal(colour, Lit(light));
            }
    }

    [Fact]
    public void Each_signal_operation_lights_only_its_colour()
    {
        using var f = new PickupsFixture();
        // Red would last 102 seconds here, so the colour changes come from the calls below.
        var light = Light(f, 100f);
        f.Frames(1);
        light.Green_Signal();
        Assert.Equal('G', Lit(light));
        light.Yellow_Signal();
        Assert.Equal('Y', Lit(light));
        light.Red_Signal();
        Assert.Equal('R', Lit(light));
    }
}
