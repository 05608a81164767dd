namespace CargoDrive.Window;

/// <summary>What the scene drawing cost in the last frame, for the bench and the F3 overlay.</summary>
/// <param name="DrawCalls">Mesh draws plus immediate batches (sky, lines, particles, sprites).</param>
/// <param name="Triangles">Triangles sent to the GPU by mesh draws and billboards.</param>
/// <param name="Batches">Baked static chunks drawn (each is one of the draw calls).</param>
/// <param name="Culled">Renderers and chunks skipped because they were outside the view.</param>
/// <param name="Cameras">Cameras drawn.</param>
internal readonly record struct RenderStats(int DrawCalls, int Triangles, int Batches, int Culled, int Cameras);
