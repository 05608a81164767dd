using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>What a rect hands its children: its screen rect, the pixels per canvas unit inside it, and its change stamp.</summary>
internal readonly record struct UiFrame(Rect Rect, Vector2 Scale, long Stamp);
