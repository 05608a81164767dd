namespace CargoDrive.Engine;

/// <summary>
/// Shared materials for the kit's looks. Every property or call hands out one instance per look
/// (per colour for <see cref="Paint"/> and <see cref="Lamp"/>), so a renderer can batch all
/// surfaces of a look together. They are shared: changing one changes it everywhere, so
/// <see cref="Material.Clone"/> first for a one-off. "_Metallic" and "_Smoothness" are hints a
/// drawing host may use or ignore.
/// </summary>
public static class KitMaterials
{
    public const string MetallicProperty = "_Metallic";
    public const string SmoothnessProperty = "_Smoothness";

    public static readonly Color HeadlightColor = new(1f, 0.96f, 0.82f);
    public static readonly Color BrakeLightColor = new(0.95f, 0.08f, 0.06f);
    public static readonly Color IndicatorColor = new(1f, 0.6f, 0.05f);
    public static readonly Color SignalRed = new(1f, 0.12f, 0.08f);
    public static readonly Color SignalAmber = new(1f, 0.65f, 0.05f);
    public static readonly Color SignalGreen = new(0.15f, 1f, 0.45f);

    private static readonly Dictionary<string, Material> Named = new(StringComparer.Ordinal);
    private static readonly Dictionary<Color, Material> Paints = new();
    private static readonly Dictionary<(Color Color, bool On), Material> Lamps = new();
    private static readonly Dictionary<Material, (Color Color, bool On)> LampLooks = new(ReferenceEqualityComparer.Instance);
    private static readonly object Gate = new();

    // ---- ground and road --------------------------------------------------------------------

    public static Material Asphalt => Get("Asphalt", () => Textured("Kit Asphalt", KitTextures.Asphalt(), smoothness: 0.15f));
    public static Material Grass => Get("Grass", () => Textured("Kit Grass", KitTextures.Grass()));
    public static Material Snow => Get("Snow", () => Textured("Kit Snow", KitTextures.Snow(), smoothness: 0.3f));
    public static Material Sand => Get("Sand", () => Textured("Kit Sand", KitTextures.Sand()));
    public static Material Dirt => Get("Dirt", () => Textured("Kit Dirt", KitTextures.Dirt()));
    public static Material Water => Get("Water", () => Textured("Kit Water", KitTextures.Water(), smoothness: 0.9f));
    public static Material Concrete => Get("Concrete", () => Textured("Kit Concrete", KitTextures.Concrete()));

    /// <summary>White road paint.</summary>
    public static Material LaneMarking => Get("LaneMarking", () => Plain("Kit Lane Marking", new Color(0.92f, 0.92f, 0.88f)));
    public static Material LaneMarkingYellow => Get("LaneMarkingYellow", () => Plain("Kit Lane Marking Yellow", new Color(0.95f, 0.75f, 0.1f)));
    public static Material KerbRed => Get("KerbRed", () => Plain("Kit Kerb Red", new Color(0.80f, 0.10f, 0.08f)));
    public static Material KerbWhite => Get("KerbWhite", () => Plain("Kit Kerb White", new Color(0.93f, 0.93f, 0.93f)));

    /// <summary>Red and white diagonal warning stripes.</summary>
    public static Material WarningStripes => Get("WarningStripes", () => Textured("Kit Warning Stripes", KitTextures.Stripes()));

    public static Material Checker => Get("Checker", () => Textured("Kit Checker", KitTextures.Checker()));

    // ---- vehicles and props -----------------------------------------------------------------

    /// <summary>Car paint of one colour; the same colour always gives the same material.</summary>
    public static Material Paint(Color color)
    {
        lock (Gate)
        {
            if (!Paints.TryGetValue(color, out var m))
            {
                m = Plain($"Kit Paint {color.ToHex()}", color, metallic: 0.3f, smoothness: 0.6f);
                Paints[color] = m;
            }
            return m;
        }
    }

    /// <summary>See-through glass, blended after opaque geometry.</summary>
    public static Material Glass => Get("Glass", () =>
    {
        var m = new Material(ShaderNames.Transparent, "Kit Glass") { Color = new Color(0.55f, 0.70f, 0.80f, 0.35f) };
        m.SetFloat(SmoothnessProperty, 0.95f);
        return m;
    });

    /// <summary>Dark tinted windows drawn opaque: the cheap choice for vehicles.</summary>
    public static Material WindowTint => Get("WindowTint", () => Plain("Kit Window Tint", new Color(0.10f, 0.13f, 0.18f), smoothness: 0.9f));

    public static Material Chrome => Get("Chrome", () => Plain("Kit Chrome", new Color(0.82f, 0.84f, 0.86f), metallic: 1f, smoothness: 0.9f));
    public static Material Steel => Get("Steel", () => Plain("Kit Steel", new Color(0.45f, 0.47f, 0.50f), metallic: 0.8f, smoothness: 0.4f));
    public static Material Rubber => Get("Rubber", () => Plain("Kit Rubber", new Color(0.07f, 0.07f, 0.08f)));

    /// <summary>Black plastic for housings, grilles and bumpers.</summary>
    public static Material DarkPlastic => Get("DarkPlastic", () => Plain("Kit Dark Plastic", new Color(0.13f, 0.13f, 0.14f), smoothness: 0.3f));

    public static Material Bark => Get("Bark", () => Plain("Kit Bark", new Color(0.36f, 0.25f, 0.16f)));
    public static Material Leaves => Get("Leaves", () => Plain("Kit Leaves", new Color(0.26f, 0.52f, 0.20f)));
    public static Material PineNeedles => Get("PineNeedles", () => Plain("Kit Pine Needles", new Color(0.14f, 0.36f, 0.20f)));
    public static Material Skin => Get("Skin", () => Plain("Kit Skin", new Color(0.87f, 0.68f, 0.55f)));
    public static Material TrafficOrange => Get("TrafficOrange", () => Plain("Kit Traffic Orange", new Color(1f, 0.42f, 0.05f)));
    public static Material RoofTar => Get("RoofTar", () => Plain("Kit Roof", new Color(0.25f, 0.25f, 0.26f)));

    /// <summary>A facade with the window grid of <see cref="KitTextures.BuildingWindows"/> for this seed (four looks in turn).</summary>
    public static Material Building(int seed)
    {
        int look = (int)((uint)seed % 4u);
        return Get($"Building{look}", () => Textured($"Kit Building {look}", KitTextures.BuildingWindows(look)));
    }

    // ---- lamps ------------------------------------------------------------------------------

    /// <summary>
    /// A lamp's face: unlit and full strength when on (it glows at night), lit and dimmed when off.
    /// Both looks of a colour are shared; <see cref="KitModels.SetLamp"/> swaps a part between them.
    /// </summary>
    public static Material Lamp(Color color, bool on)
    {
        lock (Gate)
        {
            if (!Lamps.TryGetValue((color, on), out var m))
            {
                m = on
                    ? new Material(ShaderNames.Unlit, $"Kit Lamp {color.ToHex()} on") { Color = color }
                    : Plain($"Kit Lamp {color.ToHex()} off", new Color(color.R * 0.3f, color.G * 0.3f, color.B * 0.3f, color.A), smoothness: 0.8f);
                Lamps[(color, on)] = m;
                LampLooks[m] = (color, on);
            }
            return m;
        }
    }

    /// <summary>A glowing unlit surface (street lamps, screens).</summary>
    public static Material Emissive(Color color) => Lamp(color, true);

    /// <summary>Whether <paramref name="material"/> is one of the <see cref="Lamp"/> looks, and which.</summary>
    public static bool TryGetLamp(Material? material, out Color color, out bool on)
    {
        lock (Gate)
        {
            if (material != null && LampLooks.TryGetValue(material, out var look))
            {
                (color, on) = look;
                return true;
            }
        }
        color = default;
        on = false;
        return false;
    }

    // ---- helpers ----------------------------------------------------------------------------

    private static Material Get(string key, Func<Material> make)
    {
        lock (Gate)
        {
            if (!Named.TryGetValue(key, out var m))
            {
                m = make();
                Named[key] = m;
            }
            return m;
        }
    }

    private static Material Plain(string name, Color color, float metallic = 0f, float smoothness = 0.2f)
    {
        var m = new Material(ShaderNames.Lit, name) { Color = color };
        m.SetFloat(MetallicProperty, metallic);
        m.SetFloat(SmoothnessProperty, smoothness);
        return m;
    }

    private static Material Textured(string name, Texture2D texture, float smoothness = 0.1f)
    {
        var m = Plain(name, Color.White, 0f, smoothness);
        m.MainTexture = texture;
        return m;
    }
}
