using System.Numerics;
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// Turns a press on the board into a game action: a ray from the camera through the pointer against the "Block"
/// layer picks the block, and the armed booster (or none) decides what happens to it.
/// </summary>
public sealed partial class PlayerController : Component
{
    private Camera? _camera;
    public Block? selectedBlock;
    public LevelController? levelController;
    public BoosterTypes selectedBooster = BoosterTypes.None;
    public Template? hammer, horizontal, vertical;

    /// <summary>Raised for every press that reached a block (tests and tools watch it).</summary>
    public event Action<Block>? BlockPressed;

    protected override void Start() => _camera = Camera.Main(World);

    protected override void Update()
    {
        if (levelController is null || !levelController.IsAlive || !levelController.AcceptsInput) return;
        var lc = levelController;

        if (Input.PointerPressedThisFrame && !Input.PointerOverUi)
        {
            _camera ??= Camera.Main(World);
            if (_camera is null) return;
            var ray = _camera.ScreenPointToRay(Input.PointerPosition);
            if (!World.Physics.Raycast(ray, out var hit, float.PositiveInfinity, GameLayers.BlockMask))
            {
                selectedBlock = null;
                return;
            }
            var block = hit.Collider.GameObject.GetComponentInParent<Block>();
            if (block is null) return;
            BlockPressed?.Invoke(block);
            Act(block, lc);
        }
        else if (Input.PointerReleasedThisFrame && selectedBlock is not null)
        {
            selectedBlock = null;
        }
    }

    private void Act(Block block, LevelController lc)
    {
        switch (selectedBooster)
        {
            case BoosterTypes.None:
                if (block.tutorialBlock || (int)block.blockTier >= 20) return;
                selectedBlock = block;
                lc.goalController?.CheckIfMoveNecessary();
                if (block.blockTier == BlockTiers.Powerup)
                {
                    FirePowerUp(block, lc);
                    return;
                }
                block.CheckBlocksWithSphereCast();
                block.Transform.KillTweens();
                block.Transform.LocalScale = Vector3.One;
                block.Transform.PunchScale(new Vector3(0.25f), 0.25f, 1f, 1f);
                if (HapticManager.Exists) HapticManager.Instance.Play(HapticType.Light);
                break;
            case BoosterTypes.Hammer:
                selectedBlock = block;
                UseHammer();
                break;
            case BoosterTypes.Dice:
                break;
            case BoosterTypes.LevelUp:
                selectedBlock = block;
                if (BoosterRule.LevelUpTakes(block.GroupPiece, block.tutorialBlock)) UseLevelUp();
                break;
            case BoosterTypes.Horizontal:
                selectedBlock = block;
                UseHorizontal();
                break;
            case BoosterTypes.Vertical:
                selectedBlock = block;
                UseVertical();
                break;
        }
    }

    /// <summary>A tapped piece merges with its neighbours when the merge check marked it, otherwise it fires for one move.</summary>
    private static void FirePowerUp(Block block, LevelController lc)
    {
        var piece = block.GetComponent<PowerUp>();
        if (piece is null || piece.powerUpUsed) return;
        if (piece.canMerge)
        {
            block.CheckForPowerUpMerge(true);
            return;
        }
        lc.currentLevelState = LevelState.PowerUpUsed;
        piece.UsePowerUp(false, false);
        lc.UpdateMoveCounter();
    }
}
