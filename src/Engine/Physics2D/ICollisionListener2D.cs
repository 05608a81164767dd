namespace CargoDrive.Engine;

/// <summary>Components that want to hear when two solid 2D colliders start or stop touching.</summary>
public interface ICollisionListener2D
{
    void OnCollisionEnter2D(Collision2D collision);

    /// <summary>They separated, or the other collider was disabled, hidden or destroyed while touching.</summary>
    void OnCollisionExit2D(Collision2D collision);
}
