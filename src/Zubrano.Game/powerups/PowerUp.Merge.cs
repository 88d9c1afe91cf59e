/*
 * Handles a piece's side of a power-up merge, driven by Block.CheckForPowerUpMerge. A marking scan
 * calls MergeIsPossible on both neighbours, while a real merge calls UpgradePowerUpAndUse on the
 * tapped piece. That changes the type at once, swaps the models by tween and ends in FireUpgraded,
 * which fires directly instead of through UsePowerUp.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Zubrano;

public sealed partial class PowerUp
{
    /// <summary>Marks the piece as able to merge and starts its glitter (once).</summary>
    public void MergeIsPossible()
    {
        // A piece with several neighbours is marked repeatedly in one scan; the level's check
        // clears canMerge beforehand.
        if (canMerge) return;
        canMerge = true;
        mergeAvailable?.Play();
    }

    /// <summary>Stops the merge glitter.</summary>
    public void MergePowerUp()
    {
        if (mergeAvailable is { IsPlaying: true } glow) glow.Stop(withChildren: false, clear: true);
    }

    /// <summary>Turns the piece into the type it makes with <paramref name="mergingPowerUpType"/> and fires it once the model has changed.</summary>
    public void UpgradePowerUpAndUse(PowerUpTypes mergingPowerUpType)
    {
        // Kept because powerUpType is overwritten before Models needs the tapped type.
        var tapped = powerUpType;
        if (PowerUpPairing.Combine(tapped, mergingPowerUpType) is not { } combined) return;
        powerUpType = combined;
        var (outgoing, incoming) = PowerUpPairing.Models(tapped);
        var oldModel = ModelOf((PowerUpTypes)outgoing);
        // Called only to build the incoming model, so the array slot is filled when the callback
        // reads it.
        ModelOf((PowerUpTypes)incoming);
        if (oldModel is null) { FireUpgraded(); return; }
        // Firing comes 0.25 s after the call (0.15 delay plus 0.1 shrink).
        oldModel.Transform.ScaleTo(0f, 0.1f).SetEase(Ease.InBack).SetDelay(0.15f).OnComplete(() =>
        {
            oldModel.SetActive(false);
            if (powerUpModels[incoming] is { } newModel)
            {
                newModel.SetActive(true);
                newModel.Transform.LocalScale = Vector3.Zero;
                newModel.Transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
            }
            upgradeParticle?.Play();
            FireUpgraded();
        });
    }

    private void FireUpgraded()
    {
        powerUpUsed = true;
        if (block is not null) block.powerUpUsed = true;
        switch (powerUpType)
        {
            case PowerUpTypes.PropellerRank2: UsePropeller(3, false); break;
            case PowerUpTypes.BombRank2: UseBomb(BlastRule.BombRank2Radius); break;
            case PowerUpTypes.PropellerBomb: UsePropellerBomb(1, false); break;
        }
        ChargeColorBomb(1);
    }
}
