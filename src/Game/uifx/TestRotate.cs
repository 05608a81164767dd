using CargoDrive.Engine;

namespace CargoDrive.Game.uifx;

/// <summary>A marker left on some scene objects; it does nothing.</summary>
public sealed class TestRotate : Component
{
}
