/*
 * Helpers for building small physics scenes and observing them. Box and AddBody create a component
 * and set its properties inside one Build callback, then return it, so a test can chain
 * rt.Box(...).AddBody(). ContactLog and StepMover are components a test attaches to an object: the
 * first keeps the contact callbacks as text, the second drives a body from FixedUpdate. Near is
 * the shared comparison for vectors that come out of the simulation.
 */
using System.Numerics;
using CargoDrive.Engine.Tests.Core;

namespace CargoDrive.Engine.Tests.Physics;

/// <summary>Writes down every contact callback an object receives, as "trigger enter Other" and the like.</summary>
public sealed class ContactLog : Component, ITriggerListener, ICollisionListener
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Holds enter and exit collisions in arrival order. Trigger lines go to Lines alone, so the
    /// two lists stop matching by index once a trigger fires.
    /// </summary>
    public readonly List<Collision> Collisions = new();

    public void OnTriggerEnter(Collider other) => Lines.Add("trigger enter " + other.GameObject.Name);
    public void OnTriggerExit(Collider other) => Lines.Add("trigger exit " + other.GameObject.Name);

    public void OnCollisionEnter(Collision c)
    {
        Lines.Add("collision enter " + c.GameObject.Name);
        Collisions.Add(c);
    }

    public void OnCollisionExit(Collision c)
    {
        Lines.Add("collision exit " + c.GameObject.Name);
        Collisions.Add(c);
    }
}

/// <summary>Moves its kinematic body by a fixed amount every physics step.</summary>
public sealed class StepMover : Component
{
    /// <summary>
    /// Left at zero, it still makes FixedUpdate call MovePosition with the present position on each
    /// step.
    /// </summary>
    public Vector3 Step;

    protected internal override void FixedUpdate()
    {
        // The object must also carry a Rigidbody; without one the next line fails on null.
        var rb = GetComponent<Rigidbody>()!;
        rb.MovePosition(rb.Position + Step);
    }
}

internal static class PhysicsKit
{
    public static GameRuntime Runtime()
    {
        var rt = TestRuntime.Create();
        return rt;
    }

    /// <summary>An empty object at <paramref name="position"/>, local to <paramref name="parent"/> when there is one.</summary>
    public static GameObject Object(this GameRuntime rt, string name, Vector3 position, Transform? parent = null)
    {
        var o = rt.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    public static BoxCollider Box(this GameRuntime rt, string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null) =>
        rt.Build(() =>
        {
            var box = rt.Object(name, position, parent).AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = trigger;
            return box;
        });

    public static Rigidbody AddBody(this Component c, bool kinematic = false, bool gravity = true) =>
        c.Runtime.Build(() =>
        {
            var rb = c.GameObject.AddComponent<Rigidbody>();
            rb.IsKinematic = kinematic;
            rb.UseGravity = gravity;
            return rb;
        });

    /// <summary>Sets a component up in line and hands it back.</summary>
    public static T With<T>(this T component, Action<T> setup) where T : Component
    {
        setup(component);
        return component;
    }

    /// <summary>
    /// Reuses a log already on the object, so repeated calls return the same record.
    /// </summary>
    public static ContactLog Log(this Component c) => c.GameObject.GetComponent<ContactLog>() ?? c.GameObject.AddComponent<ContactLog>();

    public static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        // Straight-line distance, not a per-axis check, and the limit itself passes. A NaN
        // position fails, because the comparison is then false.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected} (within {tolerance}), got {actual}");
    }
}
