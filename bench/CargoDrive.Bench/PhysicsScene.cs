/*
 * Fills a runtime with a repeatable physics load: a ground slab whose top is at y = 0, a
 * near-square grid of unit boxes and rows of trigger volumes. With keepAwake, every box also gets
 * a component that pushes it on each fixed step, so one layout serves both the settled and the
 * moving measurement.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Bench;

/// <summary>A field of boxes dropped on a ground slab, with trigger volumes scattered among them.</summary>
internal static class PhysicsScene
{
    public static void Build(GameRuntime rt, int bodies, int triggers, bool keepAwake = false)
    {
        rt.Build(() =>
        {
            var ground = rt.CreateObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);

            // For 500 bodies the side is 23. Box 30 is then column 7 of row 1, at x = 17.5 - 23 =
            // -5.5, y = 1.7 and z = 2.5 - 23 = -20.5.
            int side = (int)MathF.Ceiling(MathF.Sqrt(bodies));
            for (int i = 0; i < bodies; i++)
            {
                var box = rt.CreateObject("box" + i);
                box.Transform.Position = new Vector3((i % side) * 2.5f - side, 0.5f + (i / side % 3) * 1.2f, (i / side) * 2.5f - side);
                box.AddComponent<BoxCollider>().Size = Vector3.One;
                // Added before the Shaker, whose Awake looks this body up.
                box.AddComponent<Rigidbody>().Mass = 1f;
                if (keepAwake) box.AddComponent<Shaker>().Phase = i;
            }
            for (int i = 0; i < triggers; i++)
            {
                var volume = rt.CreateObject("trigger" + i);
                volume.Transform.Position = new Vector3((i % 20) * 5f - 50f, 0.5f, (i / 20) * 5f - 25f);
                var c = volume.AddComponent<BoxCollider>();
                c.Size = new Vector3(2, 2, 2);
                c.IsTrigger = true;
                volume.AddComponent<TriggerCounter>();
            }
            return 0;
        });
    }
}

internal sealed class TriggerCounter : Component, ITriggerListener
{
    public int Enters;
    public int Exits;
    public void OnTriggerEnter(Collider other) => Enters++;
    public void OnTriggerExit(Collider other) => Exits++;
}

/// <summary>Nudges its body every step so that nothing ever falls asleep.</summary>
internal sealed class Shaker : Component
{
    public int Phase;
    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        Phase++;
        // Bit 32 of the phase flips every 32 steps, so the sideways push alternates instead of
        // driving the box away.
        float side = (Phase & 32) == 0 ? 1f : -1f;
        _body?.AddForce(new Vector3(side * 3f, 11f, 0f), ForceMode.Force);
    }
}
