/*
 * Tells delivery which listener call a pair's change makes; only triggers have a stay.
 */
namespace CargoDrive.Engine;

internal enum ContactEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}
