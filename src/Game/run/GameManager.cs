using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Screens;

namespace Quorvath.Run;

/// <summary>The way back from a run to the home scene.</summary>
public interface IGameManager
{
    void LoadHomeScene();
}

/// <summary>Takes the player home: the loading transition, a second's wait, then the home scene.</summary>
public sealed class GameManager : IGameManager
{
    public const float LOAD_WAIT_SECONDS = 1f;

    [Inject] private GameFlow m_flow = null!;

    private bool m_loading;

    public void LoadHomeScene()
    {
        // A second press while the transition runs would load the home scene twice.
        if (m_loading) return;
        m_loading = true;
        LoadingTransitionScreen.Instance?.Show();
        Coroutiner.WaitForSeconds(m_flow.LoadHome, LOAD_WAIT_SECONDS);
    }
}
