using System.Numerics;

namespace Coralune.Engine.Collision;

/// <summary>Receives trigger contacts. Implemented by components on a moving body's object or on a trigger's object.</summary>
/// <remarks>
/// A moving body is a <see cref="CharacterMotor"/>'s capsule or a <see cref="Rigidbody"/>'s collider. Contacts are
/// worked out after each fixed step's FixedUpdate and rigid-body step: enter on the first step the two overlap, stay on
/// each later step, exit on the first step they no longer do (also when one is disabled or destroyed; a destroyed side
/// gets no call). Both sides are told: components on the body's object receive the trigger collider, components on the
/// trigger's object receive the body's collider.
/// </remarks>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other);

    void OnTriggerStay(Collider other)
    {
    }

    void OnTriggerExit(Collider other)
    {
    }
}
