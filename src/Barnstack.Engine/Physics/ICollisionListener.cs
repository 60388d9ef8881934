namespace Barnstack.Engine.Physics;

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
