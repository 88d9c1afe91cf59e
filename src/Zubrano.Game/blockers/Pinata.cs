using System.Numerics;
using Morvath;
using Morvath.Audio;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// A 2×2 piñata: each hit shows the next damage stage 0.4 s later; the third bursts it, and four sweets fly to the
/// goal. It bursts and reports its sweets once: a hit that finds it already bursting does nothing.
/// </summary>
public sealed class Pinata : Component
{
    public const int Sweets = 4;
    private Block _block = null!;
    private TwoByTwo _cells = null!;
    private bool _bursting;

    /// <summary>Where the sweets fly to, in world space (the top of the screen).</summary>
    public Vector3 jumpPosition = new(0f, 1f, 5.5f);

    public bool IsBursting => _bursting;

    protected override void Start()
    {
        _block = GetComponent<Block>()!;
        _cells = new TwoByTwo(_block);
        _cells.CoverFootprint();
        Invoke(nameof(GetGridsOnStart), 0.1f);
        Invoke(nameof(RemoveGridsFromBottomGrid), 0.125f);
    }

    public void GetGridsOnStart() => _cells.GetGridsOnStart();

    public void RemoveGridsFromBottomGrid() => _cells.RemoveGridsFromBottomGrid();

    public void Hit()
    {
        if (_bursting) return;
        var model = _block.look?.Model;
        if (model is not null)
        {
            model.KillTweens();
            model.LocalScale = _block.look!.ModelScale;
            model.PunchRotation(new Vector3(0f, 0f, 12f), 0.4f, 4f, 1f);
        }
        if (_block.blockerLevel <= 0)
        {
            // Decided now, so that hits landing during the 0.4 s wait find it bursting and leave it be.
            _bursting = true;
            _block.isBreaking = true;
            for (int k = 0; k < Sweets; k++) PendingReports.Begin(_block.levelController);
        }
        StartCoroutine(HitWithDelay());
        Invoke(nameof(Delay), 0.2f);
    }

    public void Delay() => _block.specialBlockerChecked = false;

    private System.Collections.IEnumerator HitWithDelay()
    {
        yield return new WaitForSeconds(0.4f);
        int level = _block.blockerLevel;
        _block.look?.Burst(breaking: level <= 0);
        if (level > 0) _block.look?.ShowHits(level);
        else
        {
            _block.look?.Model.ScaleTo(0f, 0.25f).SetEase(Ease.InBack);
            StartCoroutine(SugarSpawn());
            _cells.ActivateGrids();
            _block.SetBoxCollider(false);
        }
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.Pinata, 0.5f, true);
    }

    private System.Collections.IEnumerator SugarSpawn()
    {
        yield return new WaitForSeconds(0.25f);
        float[] delays = [0f, 0.1f, 0.15f, 0.2f];
        for (int k = 0; k < Sweets; k++)
        {
            var sweet = new GameObject(World, "Sweet", _block.levelController?.Transform);
            sweet.Transform.Position = Transform.Position + new Vector3(-0.6f + 0.4f * k, 0.8f, 0.2f * (k % 2));
            BlockerLook.BuildSweet(sweet.Transform, k);
            sweet.Transform.JumpTo(jumpPosition, 5f, 1, 1f).SetEase(Ease.InSine).SetDelay(delays[k]).OnComplete(() => sweet.SetActive(false));
            sweet.Transform.ScaleTo(1.6f, 0.5f).SetEase(Ease.OutSine);
            sweet.Transform.ScaleTo(0.5f, 0.75f).SetEase(Ease.OutSine).SetDelay(1.3f);
            Destroy(sweet, 2.2f);
            Invoke(nameof(UpdateGoal), 0.3f + 0.025f * k);
        }
        Destroy(GameObject, 1.25f);
    }

    public void UpdateGoal()
    {
        _block.goalController?.UpdateGoal(BlockTiers.Pinata, Transform, true);
        PendingReports.End(_block.levelController);
    }
}
