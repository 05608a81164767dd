/*
 * Checks that TtfMetrics reads vertical metrics from real font files and turns down data that
 * isn't a font.
 */
using CargoDrive.Window;

namespace CargoDrive.Engine.Tests.Window.Ui;

public class TtfMetricsTests
{
    /// <summary>
    /// Walks up from the test binaries until a parent folder holds the font, so neither the build
    /// output's depth nor the working directory matters.
    /// </summary>
    private static string FontFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "fonts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException(name);
    }

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void Reads_the_shipped_fonts_vertical_metrics(string file)
    {
        Assert.True(TtfMetrics.TryRead(File.ReadAllBytes(FontFile(file)), out var m));
        // Regular and bold must yield the same metrics, equal to the built-in constant.
        Assert.Equal(TextMetrics.DejaVuSans, m);
    }

    [Fact]
    public void Garbage_is_refused_and_a_missing_file_falls_back_to_the_default_face()
    {
        Assert.False(TtfMetrics.TryRead(new byte[64], out _));
        Assert.False(TtfMetrics.TryRead(ReadOnlySpan<byte>.Empty, out _));
        Assert.Equal(TextMetrics.DejaVuSans, TtfMetrics.ReadOrDefault("/no/such/font.ttf"));
    }
}
