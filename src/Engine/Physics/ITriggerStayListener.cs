namespace CargoDrive.Engine;

/// <summary>Components that want a call on every physics step while a trigger pair keeps overlapping.</summary>
public interface ITriggerStayListener
{
    /// <summary>The pair overlapped before the last step and still does.</summary>
    void OnTriggerStay(Collider other);
}
