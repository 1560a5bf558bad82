using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Content;

namespace SambraRace.Game.Foundation;

/// <summary>
/// The hub of game events: the game flow tells the players, the camera, the interface and the ball
/// about level resets, race starts and finishes, camera resets and skin changes.
/// </summary>
/// <remarks>
/// Field-like events add and remove handlers by a compare-and-swap loop over immutable delegate
/// lists, so a raise sees either the old or the new list whole and no lock is held while handlers run.
/// </remarks>
public sealed class GameEventPublisher : Singleton<GameEventPublisher>
{
    public delegate void OnGameInitialized();
    public delegate void OnLevelPrepared();
    public delegate void OnLevelReset();
    public delegate void OnCameraReset(Transform tr);
    public delegate void OnGameStartPlaying();
    public delegate void OnGameFinish();
    public delegate void OnSkinChanged(Skin skin);

    public event OnGameInitialized? NotifyOnGameInitializedObservers;
    public event OnLevelPrepared? NotifyOnLevelPreparedObservers;
    public event OnLevelReset? NotifyOnLevelResetObservers;
    public event OnCameraReset? NotifyOnCameraResetObservers;
    public event OnGameStartPlaying? NotifyOnGameStartPlayingObservers;
    public event OnGameFinish? NotifyOnGameFinishObservers;
    public event OnSkinChanged? NotifyOnSkinChangedObservers;

    public void GameInitialized() => NotifyOnGameInitializedObservers?.Invoke();
    public void LevelePrepared() => NotifyOnLevelPreparedObservers?.Invoke();
    public void LevelReset() => NotifyOnLevelResetObservers?.Invoke();
    public void StartGamePlaying() => NotifyOnGameStartPlayingObservers?.Invoke();
    public void GameFinish() => NotifyOnGameFinishObservers?.Invoke();
    public void ResetCamera(Transform tr) => NotifyOnCameraResetObservers?.Invoke(tr);
    public void SkinChanged(Skin skin) => NotifyOnSkinChangedObservers?.Invoke(skin);
}
