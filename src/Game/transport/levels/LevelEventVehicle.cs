using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.cutscenes;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// On a vehicle that meets road events. It sits before the scene components, so it hears a
/// trigger volume first: it puts that volume's rig (and its panel, lines and timing) into the
/// vehicle's <see cref="CutScene_Handler"/>, which plays one scene at a time; it takes the volume
/// away so the scene never plays twice (a vehicle hidden by its scene comes back inside it); and
/// it stops the vehicle where it is (a frozen or hidden body would set off again at its old
/// speed), engine off where the scene ends on the engine button.
/// </summary>
public sealed class LevelEventVehicle : Component, ITriggerListener
{
    /// <summary>One road event this vehicle meets.</summary>
    public sealed class Entry
    {
        public GameObject? trigger;
        public string kind = "";
        public GameObject? rig;
        public float wait = LevelEventKinds.DefaultWait;
        public GameObject? panel;
        public UiText? text;
        public string[] lines = [];

        /// <summary>Where the handler puts the vehicle for this scene (and frees at its end), if the scene says.</summary>
        public Transform? shipPos;

        /// <summary>Whether the handler plays this scene (else another component does).</summary>
        public bool handled;

        /// <summary>Kill the engine on the way in: the scene gives the vehicle back on the engine button.</summary>
        public bool engineOff;

        /// <summary>Stop the vehicle dead on the way in: the scene freezes or hides it, and it must come back at rest.</summary>
        public bool stop;

        internal bool met;
    }

    public List<Entry> entries = new();

    public CutScene_Handler? handler;

    /// <summary>The road events already met, in the order they were.</summary>
    public int Met { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        var o = other.GameObject;
        foreach (var e in entries)
        {
            if (e.trigger != o || e.met) continue;
            e.met = true;
            Met++;
            if (e.handled && handler is { IsDestroyed: false } h)
            {
                h.cutscene = e.rig;
                h.wait = e.wait;
                if (e.panel != null) h.panel = e.panel;
                if (e.text != null) h.text1 = e.text;
                if (e.lines.Length > 0) h.displaytext = e.lines;
                if (e.shipPos != null) h.shipPos = e.shipPos;
            }
            var controller = GetComponent<VehicleController>();
            if (e.engineOff) controller?.KillEngine();
            if (e.stop && GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            // The scene components of this vehicle still hear this entry; the volume goes after it.
            o.SetActive(false);
            return;
        }
    }

    public void OnTriggerExit(Collider other) { }
}
