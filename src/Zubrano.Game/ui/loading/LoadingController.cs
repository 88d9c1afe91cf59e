using System.Collections;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Morvath;

/// <summary>
/// The loading scene's one job: show the bar and the animated "Loading" label while the scene after it in the build
/// order loads, then remove its own scene. In placeholder mode the bar fills over a fixed second and the load starts
/// after two; in real-time mode the load starts at once and the bar shows its progress.
/// </summary>
public sealed class LoadingController : Component, Zubrano.IStateDumpSection
{
    public enum LoadingMode { PlaceHolder = 0, Realtime = 1 }

    public Text text = null!;
    public SlicedFilledImage loadingBarFill = null!;
    public LoadingMode loadingMode = LoadingMode.Realtime;
    public AsyncOperation? loadingOperation;

    /// <summary>Raised when the loaded scene has taken over and this scene is on its way out.</summary>
    public event Action? Finished;

    protected override void Start()
    {
        StartCoroutine(TextAnimation());
        if (loadingMode == LoadingMode.Realtime)
        {
            LoadNextScene();
            return;
        }
        loadingBarFill.FillAmount = 0f;
        World.Tweens.To(loadingBarFill, static o => ((SlicedFilledImage)o).FillAmount, static (o, v) => ((SlicedFilledImage)o).FillAmount = v, 1f, 1f);
        Invoke(nameof(LoadNextScene), 2f);
    }

    protected override void Update()
    {
        if (loadingMode != LoadingMode.Realtime || loadingOperation is null) return;
        loadingBarFill.FillAmount = loadingOperation.IsDone ? 1f : loadingOperation.Progress;
    }

    public void LoadNextScene() => LoadScene(GameObject.Scene.BuildIndex + 1);

    public void LoadScene(int sceneIndex)
    {
        var name = World.Scenes.NameAt(sceneIndex);
        if (name is null)
        {
            Log.Error($"There is no scene at build index {sceneIndex} to load.");
            return;
        }
        loadingOperation = World.Scenes.LoadAsync(name, LoadSceneMode.Additive);
        loadingOperation.Completed += OnTargetSceneLoaded;
    }

    public void OnTargetSceneLoaded(AsyncOperation operation)
    {
        if (operation.Error is not null)
        {
            Log.Error($"Loading failed: {operation.Error}");
            return;
        }
        if (loadingMode == LoadingMode.Realtime) loadingBarFill.FillAmount = 1f;
        Finished?.Invoke();
        World.Scenes.UnloadAsync(GameObject.Scene.Name);
    }

    public void DumpState(System.Text.Json.Nodes.JsonObject state) => state["loading"] = new System.Text.Json.Nodes.JsonObject
    {
        ["mode"] = loadingMode.ToString(),
        ["fill"] = Math.Round(loadingBarFill.FillAmount, 3),
        ["label"] = text.Value,
    };

    public IEnumerator TextAnimation()
    {
        string[] frames = ["Loading", "Loading.", "Loading..", "Loading..."];
        var wait = new WaitForSeconds(0.4f);
        while (true)
        {
            foreach (var frame in frames)
            {
                text.Value = frame;
                yield return wait;
            }
        }
    }
}
