/*
 * Turns the overlaps recorded during a step into exit and enter notifications. Dispatch sorts the
 * step's pairs, compares them with the last step's, swaps the two lists and then calls the
 * receivers on both objects. Between steps _previous stays sorted and without duplicates, which
 * Compare and the binary search in WasOverlapping rely on.
 */
using System.Runtime.InteropServices;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Physics;

internal sealed partial class TriggerTracker
{
    private readonly List<TriggerPair> _exits = new();
    private readonly List<TriggerPair> _enters = new();

    /// <summary>Sends the exits, then the enters, of the step just run, in registration order.</summary>
    public void Dispatch()
    {
        SortUnique(_current);
        Compare(_previous, _current);
        (_previous, _current) = (_current, _previous);
        // After the swap this is the older list, emptied to collect the next step's pairs.
        _current.Clear();

        foreach (var pair in _exits) Notify(pair, enter: false);
        foreach (var pair in _enters) Notify(pair, enter: true);
        _exits.Clear();
        _enters.Clear();
    }

    /// <summary>Drops overlaps with colliders that have left the game, without notifications.</summary>
    public void ForgetGone() => _previous.RemoveAll(static p => p.Trigger.Collider.IsDestroyed || p.Other.Collider.IsDestroyed);

    private static void SortUnique(List<TriggerPair> pairs)
    {
        var span = CollectionsMarshal.AsSpan(pairs);
        span.Sort();
        // Counts the distinct pairs moved to the front. Sorting puts equal pairs side by side, so
        // A, A, B becomes A, B with kept at 2, and the tail is cut off.
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
            if (kept == 0 || span[i] != span[kept - 1]) span[kept++] = span[i];
        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    private void Compare(List<TriggerPair> before, List<TriggerPair> now)
    {
        int i = 0, j = 0;
        while (i < before.Count || j < now.Count)
        {
            // A list that has run out counts as the greater one. With ids (1,2), (1,5) before and
            // (1,5), (3,4) now, (1,2) exits, (1,5) is in both and stays silent, and (3,4) enters.
            int order = i == before.Count ? 1 : j == now.Count ? -1 : before[i].CompareTo(now[j]);
            if (order < 0) _exits.Add(before[i++]);
            else if (order > 0) _enters.Add(now[j++]);
            else { i++; j++; }
        }
    }

    private static void Notify(TriggerPair pair, bool enter)
    {
        Notify(pair.Trigger.Collider, pair.Other.Collider, enter);
        Notify(pair.Other.Collider, pair.Trigger.Collider, enter);
    }

    private static void Notify(Collider self, Collider other, bool enter)
    {
        var go = self.GameObject;
        // Tested at each call, since an earlier handler in the same dispatch may have destroyed
        // the object.
        if (go.IsDestroyed) return;
        var components = go.Components;
        // Indexed: a handler may add components.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ITriggerReceiver receiver || !c.Awoken || c.IsDestroyed) continue;
            // An exception goes to the component's Fault, so the remaining receivers still get
            // their turn.
            try
            {
                if (enter) receiver.OnTriggerEnter(other);
                else receiver.OnTriggerExit(other);
            }
            catch (Exception e) { c.Fault(enter ? Hook.OnTriggerEnter : Hook.OnTriggerExit, e); }
        }
    }
}
