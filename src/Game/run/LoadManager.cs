using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Run;

/// <summary>
/// The component of the loading scene, the app's first: it decides where the app goes. A player who has not yet
/// won the first stage starts over (the whole store is cleared) and plays it at once; everyone else goes home.
/// </summary>
public sealed class LoadManager : Component
{
    public const int TARGET_FRAME_RATE = 60;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private IGamePrefs m_prefs = null!;
    [Inject] private GameFlow m_flow = null!;
    [Inject(Optional = true)] private ISaveManager? m_saveManager;

    protected override void Start()
    {
        World.Time.TargetFrameRate = TARGET_FRAME_RATE;
        // Clears both stores (the obscured entries live in the plain one); the install's own key file is not part
        // of the store. The record in memory is written back at once: a purchase credited at this start lives in
        // it, and the disk must not go without it until the next change of the record.
        if (m_playerData.IsFirstStageFirstAct)
        {
            m_prefs.ClearAll();
            m_saveManager?.SaveGame();
        }
        bool jumped = m_flow.StartOptions?.Invoke() ?? false;
        bool firstPlay = !m_prefs.HasLaunchedBefore;
        if (firstPlay) m_prefs.MarkFirstLaunch();
        if (jumped) m_flow.PlayStartJump();
        else if (firstPlay) m_flow.LoadFirstStage();
        else m_flow.LoadHome();
    }
}
