/*
 * Checks the parts of the renderer that set a scene's mood: sky presets, the light that acts as
 * sun, and fog. The sky tests compare preset materials and then apply one to a runtime's renderer,
 * reading back what it changed. The sun and fog tests set renderer properties directly and check
 * the light or fog amount derived from them, without running a frame.
 */
using CargoDrive.Engine.Tests.Core;

namespace CargoDrive.Engine.Tests.Rendering;

public class SceneLookTests
{
    [Fact]
    public void The_sky_presets_are_sky_materials_that_look_different_from_each_other()
    {
        var skies = Enum.GetValues<SkyLook>().Select(SkyPresets.Create).ToList();
        // A new SkyLook member has to be counted here, and it needs a top and horizon colour pair
        // that no other preset uses.
        Assert.Equal(4, skies.Count);

        foreach (var sky in skies)
        {
            Assert.Equal(ShaderNames.Sky, sky.Shader);
            foreach (var p in new[] { SkyPresets.TopColor, SkyPresets.HorizonColor, SkyPresets.BottomColor, SkyPresets.SunSize, SkyPresets.Exposure })
                Assert.True(sky.HasProperty(p), $"{sky.Name} lacks {p}");
        }
        var looks = skies.Select(s => (s.GetColor(SkyPresets.TopColor), s.GetColor(SkyPresets.HorizonColor))).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
        // Two calls must give separate materials, so changing one sky's properties leaves later
        // ones alone.
        Assert.NotSame(SkyPresets.ClearDay(), SkyPresets.ClearDay());
    }

    [Fact]
    public void Applying_a_sky_sets_the_ambient_fog_colour_and_the_sun()
    {
        var rt = TestRuntime.Create();
        // The light exists before Apply runs, because Apply writes the preset's intensity to the
        // scene's sun.
        var sun = rt.CreateObject("sun").AddComponent<Light>();
        var night = SkyPresets.Apply(rt.Render, SkyLook.Night);

        Assert.Same(night, rt.Render.Skybox);
        Assert.Equal(night.GetColor(SkyPresets.AmbientColor), rt.Render.AmbientColor);
        Assert.Equal(night.GetColor(SkyPresets.HorizonColor), rt.Render.FogColor);
        Assert.Equal(night.GetFloat(SkyPresets.SunIntensity), sun.Intensity);
    }

    [Fact]
    public void The_active_sun_is_the_chosen_light_while_it_is_on_else_the_brightest_directional_light()
    {
        var rt = TestRuntime.Create();
        Light Add(string name, LightType type, float intensity)
        {
            var l = rt.CreateObject(name).AddComponent<Light>();
            l.Type = type;
            l.Intensity = intensity;
            return l;
        }
        var dim = Add("dim", LightType.Directional, 0.5f);
        var bright = Add("bright", LightType.Directional, 1.2f);
        // The lamp is the strongest light at 5, but a point light does not qualify as sun.
        Add("lamp", LightType.Point, 5f);

        Assert.Same(bright, rt.Render.ActiveSun);
        rt.Render.Sun = dim;
        Assert.Same(dim, rt.Render.ActiveSun);
        // Disabling the chosen light does not clear the choice; ActiveSun just passes it over and
        // falls back to the brightest directional light.
        dim.Enabled = false;
        Assert.Same(bright, rt.Render.ActiveSun);
    }

    /// <summary>
    /// Linear fog is (distance - 50) / (300 - 50) clamped to 0..1, so 175 gives 125 / 250 = 0.5.
    /// Exponential fog is 1 - e^-(density * distance), and the squared mode squares that product
    /// first. At distance 100 the product is 1, so both give 1 - 1/e = 0.632121.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 50f, 0f)]
    [InlineData(FogMode.Linear, 175f, 0.5f)]
    [InlineData(FogMode.Linear, 400f, 1f)]
    [InlineData(FogMode.Exponential, 100f, 0.632121f)]
    [InlineData(FogMode.ExponentialSquared, 100f, 0.632121f)]
    [InlineData(FogMode.ExponentialSquared, 0f, 0f)]
    public void Fog_thickens_with_distance_as_its_mode_says(FogMode mode, float distance, float amount)
    {
        var rt = TestRuntime.Create();
        rt.Render.Fog = true;
        rt.Render.FogMode = mode;
        rt.Render.FogStart = 50f;
        rt.Render.FogEnd = 300f;
        rt.Render.FogDensity = 0.01f;

        Assert.Equal(amount, rt.Render.FogAmount(distance), 4);
        rt.Render.Fog = false;
        Assert.Equal(0f, rt.Render.FogAmount(distance));
    }
}
