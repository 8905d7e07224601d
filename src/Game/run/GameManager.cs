using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.Run;

/// <summary>The way back from a run to the home scene.</summary>
public interface IGameManager
{
    void LoadHomeScene();
}

/// <summary>Takes the player home: it announces the scene change (the curtain falls), waits a second, then loads the home scene.</summary>
public sealed class GameManager : IGameManager
{
    public const float LOAD_WAIT_SECONDS = 1f;

    [Inject] private GameFlow m_flow = null!;
    [Inject] private OnLeavingSceneSignal m_onLeavingSceneSignal = null!;

    private bool m_loading;

    public void LoadHomeScene()
    {
        // A second press while the transition runs would load the home scene twice.
        if (m_loading) return;
        m_loading = true;
        m_onLeavingSceneSignal.Fire(new OnLeavingSceneSignal.Args(GameFlow.HOME_SCENE));
        Coroutiner.WaitForSeconds(m_flow.LoadHome, LOAD_WAIT_SECONDS);
    }
}
