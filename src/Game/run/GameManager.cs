using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.Run;

/// <summary>The way back from a run to the home scene.</summary>
public interface IGameManager
{
    void LoadHomeScene();

    /// <summary>The first stage again, for a player who has no home to go to yet (the first stage is not won).</summary>
    void ReplayFirstStage();

    /// <summary>
    /// The next run of the stage the player stands on, straight from this one (without going home): the stage the
    /// play button would start. Before the first stage is won, that is the first stage again.
    /// </summary>
    void PlayAgain();
}

/// <summary>
/// Takes the player home (or, before the first stage is won, into it again): it announces the scene change (the
/// curtain falls), waits a second, then loads the next scene.
/// </summary>
public sealed class GameManager : IGameManager
{
    public const float LOAD_WAIT_SECONDS = 1f;

    [Inject] private GameFlow m_flow = null!;
    [Inject] private OnLeavingSceneSignal m_onLeavingSceneSignal = null!;
    [Inject] private Progression.IPlayerData m_playerData = null!;
    [Inject(Optional = true)] private Progression.ISaveManager? m_saveManager;

    private bool m_loading;

    public void LoadHomeScene() => Leave(GameFlow.HOME_SCENE, m_flow.LoadHome);

    public void ReplayFirstStage() => Leave(GameFlow.GAME_SCENE, m_flow.LoadFirstStage);

    public void PlayAgain()
    {
        if (m_playerData.IsFirstStageFirstAct)
        {
            ReplayFirstStage();
            return;
        }
        // As from the play button: the run begins from a record on the disk.
        m_saveManager?.SaveGame();
        Leave(GameFlow.GAME_SCENE, () =>
        {
            IStage stage;
            try
            {
                stage = m_flow.MakeStage();
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
            {
                Log.Warning(nameof(GameManager), nameof(PlayAgain), $"No stage to play again ({e.Message}); going home");
                m_flow.LoadHome();
                return;
            }
            m_flow.LoadGame(stage);
        });
    }

    private void Leave(string scene, Action load)
    {
        // A second press while the transition runs would load the next scene twice.
        if (m_loading) return;
        m_loading = true;
        m_onLeavingSceneSignal.Fire(new OnLeavingSceneSignal.Args(scene));
        Coroutiner.WaitForSeconds(load, LOAD_WAIT_SECONDS);
    }
}
