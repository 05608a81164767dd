/*
 * Exercises the application services reached through rt.App: opening web addresses, fetching local
 * files, focus and pause notices, reachability, quality level and quitting. Addresses go to an
 * injected RecordingOpener, so no browser is started. Fetches and focus changes are only requested
 * by the call and take effect in the next frame, so those tests look once before and once after
 * rt.Frames.
 */
using System.Collections;
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.Core;

public class AppServicesTests
{
    /// <summary>
    /// Notes the address before giving its result, so an opener set to fail still shows that it was
    /// asked.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<Uri> Opened = new();
        public bool Works = true;
        public bool Open(Uri url)
        {
            Opened.Add(url);
            return Works;
        }
    }

    /// <summary>
    /// The addresses with a space or a line break have an accepted scheme and are refused all the
    /// same, so checking the scheme alone would not pass these cases.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/a?b=c&d=e", true)]
    [InlineData("market://details?id=com.cargodrive.game", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/path", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--flag", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_reach_the_opener(string? url, bool opened)
    {
        var opener = new RecordingOpener();
        var rt = new GameRuntime(new RuntimeOptions { UrlOpener = opener });
        Assert.Equal(opened, rt.App.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        Assert.Equal(opened ? 1 : 0, rt.App.OpenedUrls.Count);
        // A refusal has to leave an error in the log as well as return false.
        if (!opened) Assert.True(rt.Log.Contains("Refused to open", LogLevel.Error));
    }

    [Fact]
    public void An_opener_that_fails_is_reported_as_a_failure_and_nothing_is_recorded()
    {
        var opener = new RecordingOpener { Works = false };
        var rt = new GameRuntime(new RuntimeOptions { UrlOpener = opener });
        Assert.False(rt.App.OpenUrl("https://example.com/privacy"));
        // OpenedUrls lists successes, not attempts: the address was valid, but the opener returned
        // false.
        Assert.Empty(rt.App.OpenedUrls);
    }

    [Fact]
    public void A_local_fetch_completes_on_the_next_frame_for_paths_and_file_addresses_and_reports_a_missing_file()
    {
        var dir = Directory.CreateTempSubdirectory("cargodrive-fetch-");
        try
        {
            // The space in the name matters: AbsoluteUri writes it as %20, while the prefixed path
            // below keeps it raw. Both forms must find the same file.
            var file = Path.Combine(dir.FullName, "Game UserSplash.jpg");
            File.WriteAllBytes(file, new byte[] { 1, 2, 3 });
            var rt = TestRuntime.Create();
            var byPath = rt.App.FetchFile(file);
            var byUrl = rt.App.FetchFile(new Uri(file).AbsoluteUri);
            var byPrefixedPath = rt.App.FetchFile("file:///" + file);
            var missing = rt.App.FetchFile(Path.Combine(dir.FullName, "nope.jpg"));
            // A remote address gives a request that carries an error; it does not throw.
            var remote = rt.App.FetchFile("https://example.com/x.jpg");
            Assert.False(byPath.IsDone);

            var journal = new Journal();
            var waiter = rt.Add<Probe>("waiter", journal);
            IEnumerator Wait()
            {
                // Waits on the fetch that fails, so a missing file must also count as done or the
                // coroutine would hang.
                yield return missing;
                journal.Add("fetched");
            }
            waiter.StartCoroutine(Wait());
            // One frame has to do both: complete the fetches and resume the coroutine waiting on
            // one.
            rt.Frames(1);

            Assert.Equal(new byte[] { 1, 2, 3 }, byPath.Bytes);
            Assert.Null(byPath.Error);
            Assert.Equal(byPath.Bytes, byUrl.Bytes);
            Assert.Equal(byPath.Bytes, byPrefixedPath.Bytes);
            Assert.Contains("no such file", missing.Error);
            Assert.NotNull(remote.Error);
            Assert.Contains("fetched", journal.Lines);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Writes both kinds of notice into one list, which lets the test check their order as well as
    /// their number.
    /// </summary>
    private sealed class FocusProbe : Component, IApplicationFocusListener, IApplicationPauseListener
    {
        public readonly List<string> Heard = new();
        public void OnApplicationFocus(bool hasFocus) => Heard.Add("focus:" + hasFocus);
        public void OnApplicationPause(bool paused) => Heard.Add("pause:" + paused);
    }

    [Fact]
    public void Focus_changes_reach_active_listeners_at_the_start_of_the_next_frame_once_per_change()
    {
        var rt = TestRuntime.Create();
        var probe = rt.CreateObject("probe").AddComponent<FocusProbe>();
        var hidden = rt.CreateObject("hidden").AddComponent<FocusProbe>();
        hidden.GameObject.SetActive(false);

        rt.App.SetFocus(false);
        // Repeats the same state on purpose; the two calls must produce a single notice.
        rt.App.SetFocus(false);
        Assert.Empty(probe.Heard);
        rt.Frames(1);
        rt.App.SetFocus(true);
        rt.Frames(1);

        // Losing focus also pauses and regaining it resumes, with the focus notice first each
        // time.
        Assert.Equal(new[] { "focus:False", "pause:True", "focus:True", "pause:False" }, probe.Heard);
        Assert.Empty(hidden.Heard);
    }

    [Fact]
    public void Offline_forces_unreachable()
    {
        var rt = new GameRuntime(new RuntimeOptions { Offline = true });
        Assert.Equal(NetworkReachability.NotReachable, rt.App.InternetReachability);
    }

    [Fact]
    public void Quit_is_recorded_and_quality_is_kept_in_range()
    {
        var rt = TestRuntime.Create();
        // Values outside the range are clamped to the nearest valid index instead of being
        // rejected: 99 gives the last level and -3 gives 0.
        rt.App.QualityLevel = 99;
        Assert.Equal(rt.App.QualityNames.Length - 1, rt.App.QualityLevel);
        rt.App.QualityLevel = -3;
        Assert.Equal(0, rt.App.QualityLevel);
        rt.App.Quit();
        Assert.True(rt.App.QuitRequested);
        Assert.True(rt.App.SystemMemorySize > 0);
    }
}
