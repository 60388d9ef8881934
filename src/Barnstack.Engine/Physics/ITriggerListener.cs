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

/// <summary>
/// A component that hears about solid contacts of its object's body with another body. A contact
/// begins when the physics library starts tracking the pair, which for fast bodies may be just
/// before they touch; removing a body ends its contacts without an exit call.
/// </summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collider other);

    void OnCollisionExit(Collider other);
}
