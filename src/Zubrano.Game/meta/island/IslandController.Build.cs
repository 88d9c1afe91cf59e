using System.Collections;
using System.Numerics;
using Morvath.Core;
using Zubrano;
using Engine;
using Engine.Tweens;

namespace Morvath;

public sealed partial class IslandController
{
    /// <summary>
    /// Starts a build run (the build control pressed): bricks leave the stock at the pointer and fly into the item
    /// being built, spread so that the whole stock is spent within 5 s of holding. Refused during an island's celebration.
    /// </summary>
    public void StartBuildIsland()
    {
        _spawned = 0;
        if (_hold) return;
        ViewerIndex = IslandIndex;
        StopSpawning();
        _spawning = StartCoroutine(SpawnBricks());
    }

    /// <summary>Ends the build run (the build control released); bricks already flying still land.</summary>
    public void EndBuildIsland()
    {
        StopSpawning();
        if (BuildingLegoCount == 0) OnBuildingBlockFinished?.Invoke();
        _spawned = 0;
    }

    private void StopSpawning()
    {
        if (_spawning is not null) StopCoroutine(_spawning);
        _spawning = null;
    }

    /// <summary>Bricks the current island still needs, counting those already on their way.</summary>
    public int OutstandingNeed
    {
        get
        {
            if (CurrentIsland is not { } island) return 0;
            long need = -(long)IslandItemProgress - _aliveObjects.Count;
            for (int j = Math.Max(0, IslandItemIndex); j < island.Items.Length; j++) need += Math.Max(0, island.Items[j].Target);
            return (int)Math.Clamp(need, 0, int.MaxValue);
        }
    }

    private IEnumerator SpawnBricks()
    {
        double start = Time.TimeAsDouble;
        int remaining = BuildingLegoCount;
        int total = CurrentIsland?.TotalRequired ?? 0;
        while (true)
        {
            // The island's requirement counts what it still needs: a run never sends more than that, whatever
            // was sent to it in earlier sessions.
            int room = Math.Min(total - IslandProgress, OutstandingNeed);
            if (remaining <= 0 || room <= 0)
            {
                _spawning = null;
                OnBuildingBlockFinished?.Invoke();
                yield break;
            }
            int stepsLeft = (int)Math.Ceiling((start + SpendSeconds - Time.TimeAsDouble) / SpawnStep - 1e-6);
            if (stepsLeft < 2) stepsLeft = 1;
            int count = (int)Math.Ceiling(remaining / (double)stepsLeft);
            count = Math.Min(count, Math.Min(remaining, room));
            for (int k = 0; k < count && remaining > 0 && IslandProgress < total; k++)
            {
                if (HapticManager.Exists) HapticManager.Instance.Play(HapticType.SelectionChange);
                remaining--;
                IslandProgress++;
                BuildingLegoCount--;
                ShowBrickCount();
                SpawnBrickAtPointer();
                _spawned++;
            }
            OnProgressChanged?.Invoke();
            yield return new WaitForSeconds(SpawnStep);
        }
    }

    private void SpawnBrickAtPointer()
    {
        if (_buildingLegoPool is null) return;
        var brick = _buildingLegoPool.Get();
        var cam = _camera ??= Camera.Main(World);
        var point = cam is null ? Transform.Position : cam.ScreenPointToRay(Input.PointerPosition).GetPoint(30f);
        brick.Position = point + BuildingBlock.RandomInUnitSphere(Random);
    }

    private Transform CreateBrick() => BuildingBlock.Create(World, _pooledObjectTemplate ?? Transform).Transform;

    private void TakeBrick(Transform brick)
    {
        brick.GameObject.SetActive(true);
        brick.LocalScale = Vector3.One;
        brick.GameObject.GetComponent<BuildingBlock>()?.Shuffle(Random);
        _aliveObjects.Add(brick);
    }

    private void ReleaseBrick(Transform brick)
    {
        brick.GameObject.SetActive(false);
        _aliveObjects.Remove(brick);
    }

    private static void DestroyBrick(Transform brick) => Destroy(brick.GameObject);

    /// <summary>Releases every brick in flight (they do not count).</summary>
    public void ReturnAllObjectsToPool()
    {
        _toRelease.Clear();
        _toRelease.AddRange(_aliveObjects);
        foreach (var b in _toRelease) _buildingLegoPool?.Release(b);
        _toRelease.Clear();
        _aliveObjects.Clear();
    }

    protected override void Update()
    {
        MoveLegoPieces();
        SetUIPositions();
    }

    /// <summary>
    /// Every frame each flying brick shrinks by 7.5 % and closes in on the current item, faster as it shrinks; one that
    /// has shrunk to a fifth of its size has landed: it counts for the item that is current then.
    /// </summary>
    private void MoveLegoPieces()
    {
        if (_aliveObjects.Count == 0) return;
        for (int i = 0; i < _aliveObjects.Count; i++)
        {
            var brick = _aliveObjects[i];
            float s = brick.LocalScale.Z;
            float b = (s - 0.2f) / 0.8f;
            if (b < 0.05f)
            {
                _toRelease.Add(brick);
                IslandItemProgress++;
                CurrentIslandItem?.FillItem();
                UpdateTargetText();
                OnProgressChanged?.Invoke();
                continue;
            }
            if (b > 1f) b = 1f;
            brick.LocalScale *= 0.925f;
            var target = LandingPoint(CurrentIslandItem);
            brick.Position = Vector3.Lerp(brick.Position, target, Math.Clamp(1f - b, 0f, 1f));
        }
        bool landed = _toRelease.Count > 0;
        foreach (var brick in _toRelease) _buildingLegoPool?.Release(brick);
        _toRelease.Clear();
        // The last brick of a run has landed: keep the progress even if the game is not closed properly.
        if (landed && _aliveObjects.Count == 0 && !IsBuilding) Save.SaveGame();
    }

    /// <summary>Where bricks fly to: the middle of the item's model.</summary>
    private static Vector3 LandingPoint(IslandItem? item) =>
        item is null ? Vector3.Zero : item.Transform.TransformPoint(new Vector3(0f, 0.7f, 0f));

    /// <summary>The progress label floats just in front of the current item.</summary>
    private void SetUIPositions()
    {
        if (_targetRectTransform is null || CurrentIslandItem is not { } item || !_targetRectTransform.GameObject.ActiveInHierarchy) return;
        var cam = _camera ??= Camera.Main(World);
        if (cam is null || _targetRectTransform.Canvas is null) return;
        var above = item.Transform.TransformPoint(new Vector3(0f, 0.1f, -0.95f));
        _targetRectTransform.SetPositionFromWorld(above, cam);
    }

    /// <summary>The current item is complete: confetti, then the next item, or the next island after a celebration.</summary>
    public void FindNextIslandItem()
    {
        var island = CurrentIsland;
        if (island is null) return;
        if (CurrentIslandItem is { } done && _confettiParticle is not null)
        {
            _confettiParticle.Transform.Position = done.Transform.Position + Vector3.Normalize(_cameraVector) * 5f;
            _confettiParticle.Play(true);
        }
        if (AudioManager.Exists) AudioManager.Instance.Play(Morvath.Audio.AudioItemType.Confetti, 1f, true);
        IslandItemIndex++;
        IslandItemProgress = 0;
        if (IslandItemIndex >= island.Items.Length) CompleteIsland(island);
        _mainMenuUI?.ShowIslandCompletion(IslandItemIndex, CurrentIsland?.Items.Length ?? 0);
        CurrentIslandItem?.LoadItem();
        UpdateTargetText();
        OnProgressChanged?.Invoke();
    }

    private void CompleteIsland(Island island)
    {
        var spin = island.SpinParent;
        var startRotation = spin.LocalRotation;
        float turned = 0f;
        World.Tweens.To(() => turned, deg =>
            {
                turned = deg;
                spin.LocalRotation = Quaternion.Concatenate(startRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f));
            }, 360f, CelebrationSeconds)
            .SetEase(Ease.InOutSine).SetTarget(spin).SetLink(spin.GameObject);
        spin.PunchScale(new Vector3(0.13f), 3f, 1f, 1f).SetEase(Ease.InOutSine);
        IslandIndex++;
        if (IslandIndex == _islands.Length) AllUnlocked = true;
        IslandProgress = 0;
        IslandIndex = Wrap(IslandIndex);
        IslandItemIndex = 0;
        if (CurrentIsland is { } next)
            foreach (var item in next.Items) item.Clear();
        if (_completedIslandParticle is not null)
        {
            _completedIslandParticle.Transform.Position = island.Transform.Position + Vector3.Normalize(_cameraVector) * 4f;
            _completedIslandParticle.Play(true);
        }
        Analytics.SendCityCompleteEvent(LevelManager.LevelIndex);
        _hold = true;
        if (_celebration is not null) StopCoroutine(_celebration);
        _celebration = StartCoroutine(EndCelebration());
        StopSpawning();
        Save.SaveGame();
    }

    private IEnumerator EndCelebration()
    {
        yield return new WaitForSecondsRealtime(CelebrationSeconds);
        _hold = false;
        _celebration = null;
        ViewerIndex = IslandIndex;
        if (CurrentIsland is { } island) _mainMenuUI?.ShowIslandName(island.IslandName);
        _mainMenuUI?.RefreshArrows();
        OnProgressChanged?.Invoke();
    }
}
