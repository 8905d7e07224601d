using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Foundation;

/// <summary>What a scene load into the game passes along: the stage to play.</summary>
public sealed record GameScenePayload(IStage Stage);

/// <summary>
/// The scene loader: the three scenes by name, the stage that follows from the player's record, and what the
/// command line asks of the app's start (a jump to a stage, tutorials counted as done).
/// </summary>
public sealed class GameFlow
{
    public const string LOAD_SCENE = "load";
    public const string HOME_SCENE = "Home";
    public const string GAME_SCENE = "Game";

    private readonly World m_world;
    private IPlayerData m_playerData = null!;
    private Stages m_stages = null!;

    public GameFlow(World world) => m_world = world;

    [Inject]
    private void Construct(IPlayerData playerData, Stages stages)
    {
        m_playerData = playerData;
        m_stages = stages;
    }

    /// <summary>
    /// What the app's start applies once the loader has cleared the store (when it does); true when it jumped
    /// to a stage, which is then played at once.
    /// </summary>
    public Func<bool>? StartOptions { get; set; }

    /// <summary>The stage after the last one won, in the current act, a little weaker for every two deaths since.</summary>
    public IStage MakeStage() => m_stages.CreateStageForPlayer(m_playerData);

    /// <summary>Jumps to an act and stage the way the testers' option does.</summary>
    public void LoadAct(int act, int stage)
    {
        m_playerData.CurrentAct = act;
        m_playerData.CurrentStage = stage;
        m_playerData.LastStagePlayed = Math.Max(act * stage - 1, 1);
    }

    /// <summary>Loads the game scene with <paramref name="stage"/> as its stage; it replaces the scene next frame.</summary>
    public void LoadGame(IStage stage) => m_world.Scenes.LoadScene(GAME_SCENE, new GameScenePayload(stage));

    public void LoadHome() => m_world.Scenes.LoadScene(HOME_SCENE);
}
