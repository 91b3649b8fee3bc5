namespace Snugfit.Engine.Physics;

/// <summary>A component that hears when its object's trigger is entered or left, with the collider that touched it.</summary>
/// <remarks>A receiver that throws is switched off as a throwing hook is; the step goes on.</remarks>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other);
}
