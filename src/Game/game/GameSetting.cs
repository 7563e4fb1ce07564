using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>
/// The bridge through which the hub drives a hosted game: ten triggers raise ten events. It keeps no game state and
/// never calls back into the hub.
/// </summary>
public sealed class GameSetting : Component
{
    public delegate void PauseEvent();
    public delegate void ResumeEvent();
    public delegate void HomeEvent();
    public delegate void RecoverEvent(StageCache stagecache);
    public delegate void HelpEvent(SceneObject? uiRoot);
    public delegate void SkipEvent();
    public delegate void ReplayEvent();
    public delegate void ReliveEvent();
    public delegate void HintEvent(Action<bool>? callback);
    public delegate void StartEvent(StageCache stagecache);

    /// <summary>The screen hosting the game, handed over by the hub before the first start; the bridge only
    /// carries it.</summary>
    public IGameHost? host;

    public bool useHubCanvas;
    public int modeId;
    public int stageId;

    public event PauseEvent? OnPause;
    public event ResumeEvent? OnResume;
    public event HomeEvent? OnHome;
    public event RecoverEvent? OnRecover;
    public event HelpEvent? OnHelp;
    public event SkipEvent? OnSkip;
    public event ReplayEvent? OnReplay;
    public event ReliveEvent? OnRelive;
    public event HintEvent? OnHint;
    public event StartEvent? OnGameStart;

    public void Pause() => OnPause?.Invoke();
    public void Resume() => OnResume?.Invoke();
    public void Home() => OnHome?.Invoke();
    public void Recover(StageCache stagecache) => OnRecover?.Invoke(stagecache);
    public void Help(SceneObject? uiRoot) => OnHelp?.Invoke(uiRoot);
    public void Skip() => OnSkip?.Invoke();
    public void Replay() => OnReplay?.Invoke();
    public void Relive() => OnRelive?.Invoke();
    public void Hint(Action<bool>? callback = null) => OnHint?.Invoke(callback);
    public void GameStart(StageCache stagecache) => OnGameStart?.Invoke(stagecache);
}
