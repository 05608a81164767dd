namespace CargoDrive.Engine.Tests.App;

public class ScreenStateTests
{
    private static ScreenState Screen(int windowWidth = 1280, int windowHeight = 720)
    {
        var screen = new GameRuntime().App.Screen;
        screen.SetNativeResolution(1920, 1080);
        screen.SetWindowSize(windowWidth, windowHeight);
        return screen;
    }

    [Theory]
    [InlineData(1728, 972, 1152, 648)]      // 90 % of the display: 90 % of the window
    [InlineData(1152, 648, 768, 432)]       // 60 %
    [InlineData(972, 1728, 1152, 648)]      // the same share asked for the other way round
    [InlineData(1920, 1080, 0, 0)]          // the display's own size: full resolution, no picture
    [InlineData(3840, 2160, 0, 0)]          // above it: full resolution
    [InlineData(int.MaxValue, int.MaxValue, 0, 0)]
    [InlineData(10, 10, 320, 180)]          // absurdly small: held at the lowest share
    public void A_resolution_is_a_share_of_the_display_applied_to_the_window(int width, int height, int renderWidth, int renderHeight)
    {
        var screen = Screen();
        screen.SetResolution(width, height, fullScreen: false);

        Assert.Equal((renderWidth, renderHeight), (screen.RenderWidth, screen.RenderHeight));
        Assert.InRange(screen.RenderScale, ScreenState.MinRenderScale, 1f);
        // The UI, the pointers and the camera rects keep the window's size.
        Assert.Equal((1280, 720), (screen.Width, screen.Height));
        Assert.Equal((width, height), (screen.RequestedWidth, screen.RequestedHeight));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 972)]
    [InlineData(1728, 0)]
    [InlineData(-1728, -972)]
    public void Sizes_of_zero_or_less_are_ignored_and_keep_the_current_resolution(int width, int height)
    {
        var screen = Screen();
        screen.SetResolution(1536, 864, fullScreen: false);
        int changes = 0;
        screen.ResolutionChanged += () => changes++;

        screen.SetResolution(width, height, fullScreen: true);

        Assert.Equal((1024, 576), (screen.RenderWidth, screen.RenderHeight));
        Assert.False(screen.FullScreen);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void The_share_follows_the_window_and_the_display_and_a_full_size_request_clears_it()
    {
        var screen = Screen();
        int changes = 0;
        screen.ResolutionChanged += () => changes++;
        Assert.Equal((1920, 1080), (screen.RequestedWidth, screen.RequestedHeight));

        screen.SetResolution(1344, 756, fullScreen: true);
        Assert.True(screen.FullScreen);
        screen.SetWindowSize(1920, 1080);
        Assert.Equal((1344, 756), (screen.RenderWidth, screen.RenderHeight));
        // Moved to a bigger display: the same request is now a smaller share.
        screen.SetNativeResolution(2688, 1512);
        Assert.Equal((960, 540), (screen.RenderWidth, screen.RenderHeight));

        screen.SetResolution(2688, 1512, fullScreen: false);
        Assert.Equal(1f, screen.RenderScale);
        Assert.Equal((0, 0), (screen.RenderWidth, screen.RenderHeight));
        Assert.Equal(2, changes);
    }
}
