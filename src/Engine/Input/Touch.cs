using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>One finger on the screen this frame, in screen pixels (Y down). The mouse's left button is finger 0.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
