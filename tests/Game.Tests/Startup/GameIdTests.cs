/*
 * Checks which prefixes GameId.IsSafePrefix accepts, up to its length limit, and that a GameId in
 * a scene overwrites the saved prefix when it loads.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Startup;

public class GameIdTests
{
    [Theory]
    [InlineData("", true)]
    [InlineData("CargoDrive_", true)]
    [InlineData("Game-2.v1", true)]
    [InlineData("../x", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("C:x", false)]
    [InlineData("/etc", false)]
    [InlineData("..", false)]
    [InlineData("a..b", false)]
    [InlineData("tab\there", false)]
    [InlineData("Grüße", false)]
    public void Only_plain_file_name_prefixes_are_safe(string prefix, bool safe)
    {
        // The problem text is empty exactly when the prefix is safe, so callers can rely on either
        // result. A single dot passes, as in "Game-2.v1", but ".." is refused even inside a name,
        // as in "a..b".
        Assert.Equal(safe, GameId.IsSafePrefix(prefix, out string problem));
        Assert.Equal(safe, problem.Length == 0);
    }

    [Fact]
    public void A_prefix_longer_than_the_limit_is_refused()
    {
        // The limit itself is still allowed; one character more is refused.
        Assert.True(GameId.IsSafePrefix(new string('a', GameId.MaxPrefixLength), out _));
        Assert.False(GameId.IsSafePrefix(new string('a', GameId.MaxPrefixLength + 1), out string problem));
        Assert.Contains("longer", problem);
    }

    [Fact]
    public void It_saves_its_prefix_each_time_it_is_created()
    {
        using var host = new HeadlessHost(new HostOptions
        {
            BuildList = [new SceneDefinition("Start", rt => rt.CreateObject("GameId").AddComponent<GameId>().gameid = "CargoDrive_")],
        });
        // An older value is stored first, so the check shows that it is replaced and not merely
        // filled in when missing.
        host.Runtime.Prefs.SetString(PrefKeys.GameId, "old");
        Assert.True(host.LoadScene("Start"));
        Assert.Equal("CargoDrive_", host.Runtime.Prefs.GetString(PrefKeys.GameId));
    }
}
