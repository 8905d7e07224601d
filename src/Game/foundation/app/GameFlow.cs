using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Foundation;

/// <summary>What a scene load into the game passes along: the stage to play.</summary>
public sealed record GameScenePayload(IStage Stage);

/// <summary>The way into a run: the stage that follows from the player's record, then the game scene.</summary>
public sealed class GameFlow
{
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
    /// The next stage: the very first launch plays the first stage at full strength; later runs play the stage
    /// after the last one won, a little weaker for every two deaths since.
    /// </summary>
    public IStage MakeStage()
    {
        if (m_playerData.IsFirstStageFirstAct && m_playerData.LastStagePlayed == 0) return m_stages.GetStageByLevel(1, 1, 0);
        return m_stages.CreateStageForPlayer(m_playerData);
    }

    /// <summary>Jumps to an act and stage the way the testers' option does, before the first scene.</summary>
    public void LoadAct(int act, int stage)
    {
        m_playerData.CurrentAct = act;
        m_playerData.CurrentStage = stage;
        m_playerData.LastStagePlayed = Math.Max(act * stage - 1, 1);
    }

    public void PlayGame() => m_world.Scenes.LoadScene(GAME_SCENE, new GameScenePayload(MakeStage()));
}
