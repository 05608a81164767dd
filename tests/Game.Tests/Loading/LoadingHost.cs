using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Loading;

/// <summary>
/// A headless game whose "Test" scene is built by the test, beside empty stand-ins for the scenes
/// a loader may open, so a test can see which one it opened and when.
/// </summary>
internal static class LoadingHost
{
    public const string TestScene = "Test";

    public static HeadlessHost Start(Action<GameRuntime> build, params string[] otherScenes) =>
        Start(new SceneDefinition(TestScene, build), otherScenes);

    public static HeadlessHost Start(SceneDefinition first, params string[] otherScenes)
    {
        GameStatics.ResetAll();
        CustomLoadingScreen.ResetStatics();
        var scenes = new List<SceneDefinition> { first };
        foreach (var name in otherScenes) scenes.Add(Stub(name));
        var host = new HeadlessHost(new HostOptions { BuildList = scenes });
        Assert.True(host.LoadScene(first.Name));
        return host;
    }

    public static SceneDefinition Stub(string name) => new(name, r => r.CreateObject(name + " stand-in"));

    /// <summary>Creates a hidden screen object under a fresh canvas, with a component set up by <paramref name="setUp"/>.</summary>
    public static T Screen<T>(GameRuntime runtime, Action<T, GameObject>? setUp = null, bool active = false) where T : Component, new()
    {
        var canvas = UiBuilder.Canvas(runtime, "Canvas");
        return runtime.Build(() =>
        {
            var screen = runtime.CreateObject("Screen", canvas.Transform);
            screen.AddComponent<RectTransform>().Stretch();
            var component = screen.AddComponent<T>();
            setUp?.Invoke(component, screen);
            screen.SetActive(active);
            return component;
        });
    }

    public static Image Bar(GameObject parent)
    {
        var o = parent.Runtime.CreateObject("Bar", parent.Transform);
        o.AddComponent<RectTransform>();
        var image = o.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillAmount = 0f;
        return image;
    }

    public static UiText Text(GameObject parent, string name = "Text")
    {
        var o = parent.Runtime.CreateObject(name, parent.Transform);
        o.AddComponent<RectTransform>();
        return o.AddComponent<UiText>();
    }

    public static Slider Slider(GameObject parent)
    {
        var o = parent.Runtime.CreateObject("Slider", parent.Transform);
        o.AddComponent<RectTransform>();
        var slider = o.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return slider;
    }

    public static string ActiveScene(this HeadlessHost host) => host.Runtime.Scenes.ActiveScene.Name;

    /// <summary>The whole number of a percentage text such as "57%" or "&lt;size=120&gt;57%&lt;/size&gt;".</summary>
    public static int PercentOf(string text)
    {
        var digits = new string(text.Where(char.IsDigit).ToArray());
        if (text.StartsWith("<size=120>", StringComparison.Ordinal)) digits = digits[3..];
        return int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
    }
}
