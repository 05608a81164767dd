using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.modes.work;

/// <summary>Bobs a marker up and down and turns it slowly, so it catches the eye.</summary>
public sealed class BobUpDown : Component
{
    public float height = 0.35f;
    public float period = 1.6f;
    public float turnRate = 60f;

    private Vector3 _rest;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        float phase = (float)(Time.Time % period) / period * MathF.Tau;
        Transform.LocalPosition = _rest + new Vector3(0f, MathF.Sin(phase) * height, 0f);
        Transform.LocalRotation = Axes.Euler(0f, turnRate * Time.DeltaTime, 0f) * Transform.LocalRotation;
    }
}
