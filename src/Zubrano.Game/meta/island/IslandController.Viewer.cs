using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Morvath;

public sealed partial class IslandController
{
    public const float RowSpacingX = 15f, RowSpacingZ = 5f, RowSeconds = 1f;

    /// <summary>
    /// The island the viewer shows (clamped to the islands). Changing it slides every island's row so that the
    /// viewed island sits at the centre, and shows its name on the menu.
    /// </summary>
    public int ViewerIndex
    {
        get => _viewerIndex;
        set
        {
            int v = _islands.Length == 0 ? 0 : Math.Clamp(value, 0, _islands.Length - 1);
            if (v == _viewerIndex && _rowsPlaced) return;
            _viewerIndex = v;
            _rowsPlaced = true;
            for (int i = 0; i < _islands.Length; i++)
            {
                var row = _islands[i].Row;
                row.KillTweens();
                row.LocalMoveTo(RowOffset(i, v), RowSeconds).SetEase(Ease.InOutSine);
            }
            if (_islands.Length > 0) _mainMenuUI?.ShowIslandName(_islands[v].IslandName);
        }
    }

    private bool _rowsPlaced;

    /// <summary>Where island <paramref name="i"/>'s row stands while island <paramref name="viewed"/> is viewed.</summary>
    public static Vector3 RowOffset(int i, int viewed) => new((i - viewed) * RowSpacingX, 0f, (i - viewed) * RowSpacingZ);

    /// <summary>Shows one island at once (from the area tab), without the progress label.</summary>
    public void View(int index)
    {
        ViewerIndex = index;
        CompleteTween();
        _targetRectTransform?.GameObject.SetActive(false);
    }

    /// <summary>Back to the current island, with the progress label.</summary>
    public void CloseView()
    {
        View(IslandIndex);
        _targetRectTransform?.GameObject.SetActive(true);
    }

    /// <summary>Every island row jumps to the end of its slide.</summary>
    public static void CompleteTween()
    {
        if (!Exists) return;
        foreach (var island in Instance._islands) island.Row.KillTweens(complete: true);
    }
}
