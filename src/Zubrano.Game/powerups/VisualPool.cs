using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// Keeps short-lived visuals of one template for reuse: a released object is hidden and handed out again, so a
/// long chain of flyers or trails builds each object once.
/// </summary>
public sealed class VisualPool(Template template, Transform parent)
{
    private readonly Stack<GameObject> _free = new();

    public int Free => _free.Count;
    /// <summary>Objects built so far, handed out or not.</summary>
    public int Created { get; private set; }

    /// <summary>Builds objects ahead of need until <paramref name="total"/> exist.</summary>
    public void Warm(int total)
    {
        while (Created < total) Release(Build(Vector3.Zero));
    }

    private GameObject Build(Vector3 position)
    {
        Created++;
        return parent.GameObject.World.Instantiate(template, position, Quaternion.Identity, parent);
    }

    public GameObject Get(Vector3 position)
    {
        GameObject go;
        while (_free.TryPop(out var pooled))
        {
            if (!pooled.IsAlive) continue;
            go = pooled;
            go.Transform.Position = position;
            go.Transform.Rotation = Quaternion.Identity;
            go.Transform.LocalScale = Vector3.One;
            go.SetActive(true);
            return go;
        }
        return Build(position);
    }

    public void Release(GameObject go)
    {
        if (!go.IsAlive) return;
        go.Transform.KillTweens();
        go.SetActive(false);
        _free.Push(go);
    }
}
