namespace Barnstack.Engine.Physics;

/// <summary>
/// A component that hears about colliders entering and leaving a trigger on its object (or, on
/// the entering object, about the triggers it enters). Called after the physics step in which
/// the overlap began or ended, once per pair of colliders.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
