/*
 * Keeps one PhysicsBody per GameObject and ties that object's colliders and rigidbody to it.
 * Adding a component only queues its body, and Flush builds the queue before a step or ray cast; a
 * removal releases the body and rebuilds or forgets it at once. _byObject and _bodies list the
 * same bodies, so BodyOf and Forget must change both together.
 */
using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal void Add(Collider collider)
    {
        if (collider.Link is not null) return;
        var body = BodyOf(collider.GameObject);
        // Ids rise in order of registration; TriggerPair sorts by them, which fixes the order of
        // trigger notifications.
        var link = new ColliderLink(collider, body, _nextColliderId++);
        collider.Link = link;
        body.Links.Add(link);
        MarkDirty(body);
    }

    internal void Remove(Collider collider)
    {
        if (collider.Link is not { } link) return;
        collider.Link = null;
        var body = link.Body;
        body.Release();
        body.Links.Remove(link);
        Settle(body);
    }

    internal void Add(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not null) return;
        var body = BodyOf(rigidbody.GameObject);
        // The refused Rigidbody keeps a null Body, so its later Remove returns early and leaves
        // the first one in place.
        if (body.Rigidbody is not null)
        {
            Log.Warning($"'{rigidbody.GameObject.Name}' has more than one Rigidbody; only the first is used.");
            return;
        }
        body.Rigidbody = rigidbody;
        rigidbody.Body = body;
        MarkDirty(body);
    }

    internal void Remove(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body) return;
        rigidbody.Body = null;
        body.Release();
        body.Rigidbody = null;
        Settle(body);
    }

    /// <summary>Builds what was added since the last step or query.</summary>
    private void Flush()
    {
        if (_dirty.Count == 0) return;
        foreach (var body in _dirty)
        {
            body.Queued = false;
            // A body can be forgotten while it waits in the queue, and its object can have got a
            // new one since; the lookup then finds nothing or another body, and the old one is
            // skipped.
            if (body.Dirty && _byObject.TryGetValue(body.Object, out var current) && current == body) body.Rebuild();
        }
        _dirty.Clear();
    }

    private PhysicsBody BodyOf(GameObject go)
    {
        if (_byObject.TryGetValue(go, out var body)) return body;
        // Read for its effect: it creates the engine on first need and throws after disposal,
        // before anything is registered.
        _ = Engine;
        body = new PhysicsBody(this, go);
        _byObject.Add(go, body);
        _bodies.Add(body);
        return body;
    }

    private void MarkDirty(PhysicsBody body)
    {
        body.Dirty = true;
        if (body.Queued) return;
        body.Queued = true;
        _dirty.Add(body);
    }

    // A removal takes effect at once, so that nothing hits or touches what is gone.
    private void Settle(PhysicsBody body)
    {
        if (body.IsEmpty) Forget(body);
        else body.Rebuild();
    }

    private void Forget(PhysicsBody body)
    {
        _byObject.Remove(body.Object);
        _bodies.Remove(body);
        // Clear can bring a body here with components still attached; without their back
        // references, their later Remove does nothing.
        foreach (var link in body.Links) link.Collider.Link = null;
        if (body.Rigidbody is not null) body.Rigidbody.Body = null;
    }
}
