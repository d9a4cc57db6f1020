using System.Collections;
using Orrery.Engine.Core;

namespace Orrery.Game.Shell;

/// <summary>The loading scene's one job: wait a second, then bring up "Game Scene" in its place.</summary>
public sealed class SceneLoader : Component
{
    public const string GameSceneName = "Game Scene";
    public const float WaitBeforeLoading = 1f;

    /// <summary>Shown while loading.</summary>
    public SceneObject LoadingCanvas = null!;

    protected override void Start() => StartRoutine(LoadGameSceneIE());

    private IEnumerator LoadGameSceneIE()
    {
        yield return new WaitSeconds(WaitBeforeLoading);
        var load = Runtime.LoadSceneAsync(GameSceneName);
        while (!load.IsDone) yield return null;
        if (LoadingCanvas != null) LoadingCanvas.SetActive(false);
    }
}
