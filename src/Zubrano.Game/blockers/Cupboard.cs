using System.Numerics;
using Morvath;
using Morvath.Audio;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// A 2×2 cupboard with vases on its shelves. The first hit opens its doors (no vase), each further hit breaks one
/// vase and reports it; the last vase takes the whole cupboard away and gives its four cells back.
/// </summary>
public sealed class Cupboard : Component
{
    private Block _block = null!;
    private TwoByTwo _cells = null!;
    public bool cupboardIsOpen;
    public int vaseAmount;

    protected override void Start()
    {
        _block = GetComponent<Block>()!;
        _cells = new TwoByTwo(_block);
        _cells.CoverFootprint();
        vaseAmount = _block.blockerLevel;
        Invoke(nameof(GetGridsOnStart), 0.1f);
        Invoke(nameof(RemoveGridsFromBottomGrid), 0.125f);
    }

    public void GetGridsOnStart() => _cells.GetGridsOnStart();

    public void RemoveGridsFromBottomGrid() => _cells.RemoveGridsFromBottomGrid();

    /// <summary>One hit; the block's count has already been lowered to <c>blockerLevel</c>.</summary>
    public void Hit()
    {
        int level = _block.blockerLevel;
        _block.look?.Burst(breaking: false);
        if (!cupboardIsOpen)
        {
            cupboardIsOpen = true;
            _block.look?.OpenDoors();
            _block.blockerLevel++;
            Sound(AudioItemType.WoodExplosion);
        }
        else if (level > 0)
        {
            _block.look?.ShowHits(level);
            Report();
            Sound(AudioItemType.Glass);
        }
        else
        {
            _block.look?.ShowHits(0);
            _block.isBreaking = true;
            _block.look?.Model.ScaleTo(0f, 0.25f).SetEase(Ease.InBack);
            _block.look?.Burst(breaking: true);
            Report();
            Sound(AudioItemType.Glass);
            Sound(AudioItemType.WoodExplosion);
            _cells.ActivateGrids();
            _block.SetBoxCollider(false);
            Destroy(GameObject, 1.25f);
        }
        Invoke(nameof(Delay), 0.2f);
    }

    public void Delay() => _block.specialBlockerChecked = false;

    /// <summary>A vase counts as a block of the cupboard's kind, not as a blocker.</summary>
    private void Report() => _block.goalController?.UpdateGoal(BlockTiers.Cupboard, Transform, false);

    private static void Sound(AudioItemType sound)
    {
        if (AudioManager.Exists) AudioManager.Instance.Play(sound, 0.25f, true);
    }
}
