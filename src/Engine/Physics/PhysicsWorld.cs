/*
 * Colliders join one list when enabled and leave it when disabled; queries and the trigger pass
 * scan that list linearly, skipping colliders that are not Queryable. UpdateTriggers compares the
 * pairs touching now with those remembered from its last run and announces only the new ones. The
 * trigger count lets it return early, so Add, Remove and TriggerChanged must keep that count in
 * step with the list.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Sphere-overlap and ray queries over the enabled colliders of active objects, filtered by layer mask.
/// Overlap results come in the order the colliders were enabled, so queries are deterministic.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new(256);
    /// <summary>
    /// Pairs found touching by the last UpdateTriggers, trigger first. A pair stays here while
    /// contact lasts, which stops it being announced again.
    /// </summary>
    private readonly HashSet<(Collider, Collider)> _contacts = new();
    private readonly HashSet<(Collider, Collider)> _nowTouching = new();
    private readonly List<(Collider, Collider)> _entered = new();
    private readonly List<(Collider, Collider)> _stale = new();
    private int _triggerCount;

    internal PhysicsWorld(World world) => _world = world;

    internal void Add(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        _colliders.Add(c);
        if (c.IsTrigger) _triggerCount++;
    }

    internal void Remove(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        // List removal keeps the others in order, which the enable-order results depend on.
        // Remembered contacts are left alone; the next UpdateTriggers drops them because a removed
        // collider is no longer scanned.
        _colliders.Remove(c);
        if (c.IsTrigger) _triggerCount--;
    }

    internal void Forget(Component c)
    {
        if (c is Collider col) Remove(col);
    }

    /// <summary>A registered collider became a trigger or stopped being one.</summary>
    internal void TriggerChanged(bool isTrigger) => _triggerCount += isTrigger ? 1 : -1;

    /// <summary>Fills <paramref name="results"/> with the colliders touching the sphere; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything)
    {
        int n = 0;
        foreach (var c in _colliders)
        {
            // A full array ends the scan, so later colliders go unreported; slots past the
            // returned count keep their old contents.
            if (n >= results.Length) break;
            if (!c.Queryable || !LayerMask.Contains(layerMask, c.GameObject.Layer)) continue;
            if (c.OverlapsSphere(center, radius)) results[n++] = c;
        }
        return n;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything)
    {
        var list = new List<Collider>();
        foreach (var c in _colliders)
            if (c.Queryable && LayerMask.Contains(layerMask, c.GameObject.Layer) && c.OverlapsSphere(center, radius)) list.Add(c);
        return list.ToArray();
    }

    /// <summary>The nearest collider the ray hits within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        hit = default;
        float best = float.PositiveInfinity;
        // With a unit direction, distances are world units: a direction of (0, 0, 2) and a hit 3
        // units away give 3, not 1.5.
        var dir = Vector3.Normalize(ray.Direction);
        var r = new Ray(ray.Origin, dir);
        foreach (var c in _colliders)
        {
            // Rays pass through triggers, although the sphere queries do report them.
            if (!c.Queryable || c.IsTrigger || !LayerMask.Contains(layerMask, c.GameObject.Layer)) continue;
            // The strict comparison means that at equal distances the collider enabled earlier
            // wins.
            if (c.Raycast(r, maxDistance, out float d) && d < best)
            {
                best = d;
                hit = new RaycastHit { Collider = c, Distance = d, Point = r.GetPoint(d) };
            }
        }
        return best < float.PositiveInfinity;
    }

    /// <summary>Finds trigger volumes that started touching another collider since the last frame and tells both sides.</summary>
    internal void UpdateTriggers()
    {
        // Remembered contacts still need one pass after the last trigger has gone, or their pairs
        // would linger.
        if (_triggerCount == 0 && _contacts.Count == 0) return;
        _nowTouching.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.IsTrigger || !trigger.Queryable) continue;
            // The whole list is scanned, not just the part after i, because a plain collider may
            // stand before the trigger. For triggers with sequences 3 and 7, only the pair (3, 7)
            // survives the check below.
            for (int j = 0; j < _colliders.Count; j++)
            {
                var other = _colliders[j];
                if (other == trigger || !other.Queryable || other.GameObject == trigger.GameObject) continue;
                // Two triggers meet once, not once from each side.
                if (other.IsTrigger && other.sequence < trigger.sequence) continue;
                if (!Touches(trigger, other)) continue;
                var key = (trigger, other);
                _nowTouching.Add(key);
                if (!_contacts.Contains(key)) _entered.Add(key);
            }
        }
        foreach (var key in _contacts)
            if (!_nowTouching.Contains(key)) _stale.Add(key);
        foreach (var key in _stale) _contacts.Remove(key);
        _stale.Clear();
        foreach (var key in _entered) _contacts.Add(key);
        // Callbacks run after the scan and the contact update, so one that enables or disables a
        // collider does not change the list while it is being walked.
        foreach (var (trigger, other) in _entered)
        {
            if (trigger.Queryable && other.Queryable) Notify(trigger.GameObject, other);
            // Checked again because the first callback may have disabled or destroyed either side.
            if (trigger.Queryable && other.Queryable) Notify(other.GameObject, trigger);
        }
        _entered.Clear();
    }

    /// <summary>Exact contact of the two shapes (sphere–sphere, sphere–box, box–box).</summary>
    private static bool Touches(Collider a, Collider b)
    {
        if (a is SphereCollider sa) return b.OverlapsSphere(sa.WorldCenter, sa.WorldRadius);
        if (b is SphereCollider sb) return a.OverlapsSphere(sb.WorldCenter, sb.WorldRadius);
        if (a is BoxCollider ba && b is BoxCollider bb) return ba.OverlapsBox(bb);
        // Any other pairing stands in b's bounding sphere for its shape.
        var (bc, br) = b.BoundingSphere();
        return a.OverlapsSphere(bc, br);
    }

    private static void Notify(GameObject go, Collider other)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.destroyed && c.enabledCalled) c.InvokeTriggerEnter(other);
        }
    }
}
