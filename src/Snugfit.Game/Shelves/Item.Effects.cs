using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Presentation.Particles;

namespace Snugfit.Game.Shelves;

public sealed partial class Item
{
    private BoxCollider? _boxCollider;
    private SphereCollider? _sphereCollider;
    private CapsuleCollider? _capsuleCollider;
    private Rigidbody? _rigidbody;
    private bool _inItemsZone;

    /// <summary>A puff of smoke at the item, when it has a smoke template.</summary>
    public void PlayParticles()
    {
        if (smoke is not null) StartCoroutine(Smoke(smoke));
    }

    // Each puff owns its instance and destroys it once its particles are gone; puffs may overlap.
    private IEnumerator<object?> Smoke(GameObject template)
    {
        var instance = Game.Instantiate(template);
        instance.Transform.SetPositionAndRotation(Transform.Position + smokeOffset, Quaternion.Identity);
        instance.Transform.LocalScale += smokeScale;
        var particles = instance.GetComponentInChildren<ParticleSystem>();
        particles?.Play();
        while (particles is { IsDestroyed: false, IsPlaying: true }) yield return null;
        Game.Destroy(instance);
    }

    /// <summary>Shows or hides every dirt overlay.</summary>
    public void SetDirtActive(bool active)
    {
        foreach (var renderer in dirt)
            if (renderer is { IsDestroyed: false }) renderer.GameObject.SetActive(active);
    }

    public void SetFrezee(bool active) => Freeze = active;

    public void SetKinematic(bool active)
    {
        if (_rigidbody is not null) _rigidbody.isKinematic = active;
    }

    /// <summary>Enables or disables whichever of the box, sphere and capsule colliders exist.</summary>
    public void SetColliderActive(bool active)
    {
        if (_boxCollider is not null) _boxCollider.Enabled = active;
        if (_sphereCollider is not null) _sphereCollider.Enabled = active;
        if (_capsuleCollider is not null) _capsuleCollider.Enabled = active;
    }

    public bool IsInItemsZone() => _inItemsZone;

    // One flag for all zones: leaving any zone clears it.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<ItemsZone>() is not null) _inItemsZone = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<ItemsZone>() is not null) _inItemsZone = false;
    }
}
