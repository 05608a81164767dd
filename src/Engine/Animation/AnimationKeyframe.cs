using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>One key of a curve: a time in seconds and the value there (numbers and flags use X).</summary>
public readonly record struct AnimationKeyframe(float Time, Vector3 Value);
