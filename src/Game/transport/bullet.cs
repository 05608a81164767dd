using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>
/// A gun's bullet: it flies until it hits a traffic car, which it knocks out with a burst, or
/// until its life runs out.
/// </summary>
public sealed class bullet : Component, ICollisionListener
{
    public const string TrafficCarTag = "trafficcar";

    /// <summary>Seconds before the bullet removes itself.</summary>
    public float life_time = 5f;

    /// <summary>The burst left where a car is hit.</summary>
    public Template? particle;

    /// <summary>The car last hit.</summary>
    public GameObject? traffic;

    private bool _spent;

    protected override void Awake() => Destroy(GameObject, life_time);

    public void OnCollisionEnter(Collision collision)
    {
        var car = TrafficCar(collision);
        if (car == null || _spent) return;
        _spent = true;
        car.SetActive(false);
        if (particle != null) Instantiate(particle, car.Transform.Position, car.Transform.Rotation);
        traffic = car;
        // The bullet goes in this same step and its pending calls go with it, so a car that is
        // knocked out stays out; wait() is there for whoever wants it back.
        Invoke(nameof(wait), 5f);
        Destroy(GameObject);
    }

    public void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>Brings back the car last hit.</summary>
    public void wait()
    {
        if (traffic != null) Respawn(traffic);
    }

    public void Respawn(GameObject traffic)
    {
        if (!traffic.IsDestroyed) traffic.SetActive(true);
    }

    private static GameObject? TrafficCar(Collision collision)
    {
        if (collision.GameObject.CompareTag(TrafficCarTag)) return collision.GameObject;
        var body = collision.Rigidbody?.GameObject;
        return body != null && body.CompareTag(TrafficCarTag) ? body : null;
    }
}
