/*
 * Starts a run from the home screen. Awake hooks up the click, and Start writes the label and
 * makes the button pressable. A click builds the stage first, then announces the departure, locks
 * the button, saves, and loads the game scene after a short wait. If the first tutorial is active
 * or no stage can be built, the click ends before any of that.
 */
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;
using Quorvath.Tutorial;

namespace Quorvath.Screens;

/// <summary>The home screen's play button: names the stage it starts, then takes the player into the game scene.</summary>
public sealed class UIPlayButton : Component
{
    public const float DECREASE_ENEMY_DIFFICULTY_MULTIPLIER = Stages.DECREASE_ENEMY_DIFFICULTY_MULTIPLIER;
    public const float LOAD_WAIT_SECONDS = 1f;
    public const string BUTTON_NAME = "PlayButton";

    [Inject] private Stages m_stages = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private ISaveManager m_saveManager = null!;
    [Inject] private GameFlow m_sceneLoader = null!;
    [Inject] private ActsData m_actsData = null!;
    [Inject] private ITutorialSystem m_tutorials = null!;
    [Inject] private OnLeavingSceneSignal m_onLeavingSceneSignal = null!;

    public Label? m_buttonText;
    private Button? m_button;

    protected override void Awake()
    {
        m_button = GetComponent<Button>();
        m_button?.OnClick.AddListener(OnPlayButtonClick);
    }

    protected override void Start()
    {
        var label = m_buttonText;
        if (label != null)
        {
            // Without a current act the label counts from the last stage played: 4 played shows 5.
            if (m_actsData.GetCurrenctAct(m_playerData.CurrentAct, true) != null)
                label.SetKeyText("button.play_act", m_playerData.CurrentStage.ToString());
            else label.SetKeyText("button.play_training", (m_playerData.LastStagePlayed + 1).ToString());
        }
        if (m_button != null) m_button.Interactable = true;
    }

    /// <summary>The stage the button starts: the one after the last won, in the current act, weaker after deaths.</summary>
    public IStage? MakeStage()
    {
        // Only these three exception types turn into a logged warning and null; others still reach
        // the caller.
        try
        {
            return m_stages.CreateStageForPlayer(m_playerData);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Warning(nameof(UIPlayButton), nameof(MakeStage), e.Message);
            return null;
        }
    }

    private void OnPlayButtonClick()
    {
        if (m_tutorials.IsFirstTutorialActive) return;
        var stage = MakeStage();
        if (stage == null)
        {
            Log.Write(LogLevel.WARNING, "[UIPlayButton] {OnPlayButtonClick} No stage found");
            return;
        }
        m_onLeavingSceneSignal.Fire(new OnLeavingSceneSignal.Args(GameFlow.GAME_SCENE));
        // Locked for the whole wait, since a second click would save again and schedule a second
        // load.
        if (m_button != null) m_button.Interactable = false;
        m_buttonText?.SetKeyText("button.loading_game");
        // A run begins from a record on the disk (an unchanged store writes nothing).
        m_saveManager.SaveGame();
        // The lambda keeps the stage built at the click, so the wait cannot change which stage is
        // loaded.
        Coroutiner.WaitForSeconds(() => m_sceneLoader.LoadGame(stage), LOAD_WAIT_SECONDS);
    }
}
