using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Visuals.Particles;
using Snugfit.Game.Sound;

namespace Snugfit.Game.Shelves;

public sealed partial class Item : ITriggerReceiver
{
    private BoxCollider? _boxCollider;
    private SphereCollider? _sphereCollider;
    private CapsuleCollider? _capsuleCollider;
    private Rigidbody? _rigidbody;
    private bool _inItemsZone;
    // Slower than this, an item outside the play area is lying still, not leaving it.
    private const float LeavingSpeed = 0.1f;

    private GameZonePlane? _table;
    private bool _seenInPlay;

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

    protected override void Start() => _table = Game.FindObjectOfType<GameZonePlane>();

    // No level may lose an item: one that physics carries off the table, out of view or below the floor comes back.
    // Only an item seen in play and still moving has left it; one set up outside it, or at rest while the camera
    // flies, stays where it is, so a start pose outside the play area never sends an item back for ever.
    protected override void Update()
    {
        if (_rigidbody is not { isKinematic: false } body) return;
        if (PlayArea.Holds(Game, _table, Transform.Position)) { _seenInPlay = true; return; }
        if (!_seenInPlay || body.Velocity.LengthSquared() < LeavingSpeed * LeavingSpeed) return;
        _seenInPlay = false;
        ReturnToStart();
        Game.Registry.Find<SoundCues>()?.Play(SoundCue.ReturnPuff);
    }

    // One flag for all zones: leaving any zone clears it.
    void ITriggerReceiver.OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<ItemsZone>() is not null) _inItemsZone = true;
    }

    void ITriggerReceiver.OnTriggerExit(Collider other)
    {
        if (other.GetComponent<ItemsZone>() is not null) _inItemsZone = false;
    }
}
