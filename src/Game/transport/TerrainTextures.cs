/*
 * Assigns textures to terrain materials by array position in one pass, where a gap affects only
 * its own slot.
 */
using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>Dresses the terrain: material i takes texture i of the chosen set.</summary>
internal static class TerrainTextures
{
    public static void Apply(Material?[] materials, Texture2D?[] textures, Logger log)
    {
        for (int i = 0; i < materials.Length; i++)
        {
            var material = materials[i];
            if (material == null) continue;
            // Length is tested first: with two textures, i = 2 is logged instead of read, and that
            // material keeps its current texture.
            if (i >= textures.Length || textures[i] == null)
            {
                log.Error($"No terrain texture {i} for material {material.Name}.");
                continue;
            }
            material.MainTexture = textures[i];
        }
    }
}
