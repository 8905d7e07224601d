using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Board;

/// <summary>The door: visiting it wins the stage.</summary>
public class DoorElement : VisitableElement
{
    /// <summary>On act 1 stage 3 a friend waits behind the door instead.</summary>
    public const string FRIEND_SPRITE_PATH = "GamePieces/friend_1_anna/friend_1_anna";
    /// <summary>The build setting that names the leaderboard won stages are reported to.</summary>
    public const string LEADERBOARD_ID_VARIABLE = "QUORVATH_LEADERBOARD_ID";
    /// <summary>A binding id that overrides the build setting (tools and tests).</summary>
    public const string LEADERBOARD_ID_BINDING = "LeaderboardId";

    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private IProgressionManager m_progressionManager = null!;
    [Inject] private ISocialManager m_socialManager = null!;
    [Inject] private OnOpenTheDoorSignal m_onOpenTheDoorSignal = null!;
    [Inject] private AudioManager m_audioManager = null!;
    [Inject(Id = LEADERBOARD_ID_BINDING, Optional = true)] private string? m_leaderboardId;

    /// <summary>Posted when the hero goes through the door (set on the template).</summary>
    public string m_soundEventGet = "sfx_door_open";

    /// <summary>The leaderboard of won stages: the bound id, else the build setting; empty when neither is set.</summary>
    public string LeaderboardId => m_leaderboardId ??= Environment.GetEnvironmentVariable(LEADERBOARD_ID_VARIABLE) ?? "";

    public void Constructor(Door data)
    {
        AnimationController?.GameObject.SetActive(false);
        var renderer = SpriteRenderer;
        if (renderer == null) return;
        renderer.GameObject.SetActive(true);
        if (m_playerData.IsThirdStageFirstAct) renderer.Sprite = World.Resources?.LoadSprite(FRIEND_SPRITE_PATH);
    }

    /// <summary>The stage is won: report it, remember it, and let the session end the run.</summary>
    public override void Visit(PlayerElement player)
    {
        int level = m_progressionManager.Stage.Level;
        var leaderboardId = LeaderboardId;
        if (leaderboardId.Length > 0) m_socialManager.ReportLeaderBoardScore(level, leaderboardId);
        else Log.Info(nameof(DoorElement), nameof(Visit), "No leaderboard is set for this build; the score is not reported");
        m_playerData.LastStagePlayed = level;
        m_onOpenTheDoorSignal.Fire(new OnOpenTheDoorSignal.Args(level, -1));
        m_audioManager.PostIfSet(m_soundEventGet, GameObject);
    }

    public sealed class Factory : Factory<Door, DoorElement>
    {
    }
}
