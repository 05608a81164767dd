using System.Numerics;

namespace CargoDrive.Game.transport.levels;

/// <summary>A parking box on the ground: its centre, its heading, and its width (across) and length (along).</summary>
public readonly record struct LevelGoalPose(Vector3 Position, float Heading, float Width, float Length);
