/*
 * Keeps a pulsing bubble on a cell whose layer is Bubble; Start takes the level from the cell, and
 * HitBubble counts it down and removes the object.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>A bubble over a cell: one merge on the cell pops it.</summary>
public sealed class UpperLayer : Component
{
    public Grid? currentGrid;
    public int upperLayerLevel;
    public GameObject? bubble;
    public ParticleSystem? bubbleExplosion;

    protected override void Start()
    {
        if (currentGrid is null || currentGrid.upperLayer != UpperLayerTypes.Bubble) return;
        upperLayerLevel = (int)currentGrid.upperLayer;
        if (bubble is null) return;
        bubble.SetActive(true);
        // Loops endlessly; the random duration and delay keep neighbouring bubbles out of step.
        bubble.Transform.ScaleTo(new Vector3(0.0475f, -0.0525f, 0.05f), Random.Range(0.75f, 1f))
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(Random.Range(0f, 0.5f));
    }

    public void HitBubble()
    {
        // A second hit during the 0.25 s before destruction finds level 0 and stops here.
        if (upperLayerLevel <= 0) return;
        upperLayerLevel--;
        bubble?.SetActive(false);
        bubbleExplosion?.Play();
        if (upperLayerLevel <= 0) Destroy(GameObject, 0.25f);
    }
}
