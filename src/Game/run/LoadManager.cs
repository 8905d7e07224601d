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
    public const string FIRST_PLAY_KEY = "FirstPlay";
    public const string OLD_PLAYER_KEY = "OldPlayer";

    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private Stages m_stages = null!;
    [Inject] private GameFlow m_flow = null!;

    protected override void Start()
    {
        World.Time.TargetFrameRate = TARGET_FRAME_RATE;
        var store = Vault.Store;
        // Clears both stores (the obscured entries live in the plain one); the record in memory is written
        // again at the next save, and the install's own key file is not part of the store.
        if (m_playerData.IsFirstStageFirstAct) store?.DeleteAll();
        bool jumped = m_flow.StartOptions?.Invoke() ?? false;
        bool firstPlay = store == null || !store.Obscured.HasKey(FIRST_PLAY_KEY);
        if (firstPlay && store != null)
        {
            store.Obscured.SetInt(FIRST_PLAY_KEY, 1);
            store.Obscured.SetBool(OLD_PLAYER_KEY, false);
        }
        if (jumped) m_flow.LoadGame(m_flow.MakeStage());
        else if (firstPlay) m_flow.LoadGame(m_stages.GetStageByLevel(1, 1, 0));
        else m_flow.LoadHome();
    }
}
