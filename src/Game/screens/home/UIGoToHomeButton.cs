using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The way home from a run's end: closes the open screens and loads the home scene (or only closes them, when a
/// later screen of the sequence is still to come). Before the first stage is won there is no home yet: the button
/// then plays the first stage again. The first time it appears it glows: its picture is drawn with the scene's glow
/// material until the player goes home by it.
/// </summary>
public sealed class UIGoToHomeButton : Component
{
    public const string BUTTON_NAME = "GoHomeButton";

    [Inject] private IGameManager m_gameManager = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private IGamePrefs m_prefs = null!;
    [Inject] private OnFirstTutorialStepCompleteSignal m_onFirstTutorialStepCompleteSignal = null!;
    [Inject] private OnChangedStageSignal m_onChangedStageSignal = null!;
    [Inject] private IScreenNavigator m_screens = null!;
    [Inject(Optional = true)] private MaterialManager? m_materials;

    public bool m_hasConfirmation;
    private bool m_glowApplied;
    private Button? m_button;
    private Image? m_image;
    private Material? m_defaultMaterial;

    /// <summary>Only close the screens, without going home (a later screen of the sequence follows).</summary>
    public bool OnlyCloseScreen { get; set; }

    /// <summary>Called after every press, before anything is confirmed.</summary>
    public Action? Callback { get; set; }

    /// <summary>Keeps the button on the first stage too: a lost first stage must still have a way out.</summary>
    public bool ShownOnFirstStage { get; set; }

    public Button? Button => m_button;

    /// <summary>True while the button glows (new to the player, not yet used).</summary>
    public bool IsGlowing => m_glowApplied;

    protected override void Awake()
    {
        m_button = GetComponent<Button>();
        m_button?.OnClick.AddListener(OnClick);
        m_image = GetComponent<Image>();
        if (!m_prefs.HomeButtonGlowShown)
        {
            m_prefs.HomeButtonGlowShown = true;
            m_glowApplied = true;
            m_defaultMaterial = m_image?.Material;
            if (m_image != null) m_image.Material = m_materials?.GetMaterial(MaterialType.GLOW);
        }
    }

    protected override void Start()
    {
        if (m_playerData.IsFirstStageFirstAct && !ShownOnFirstStage) GameObject.SetActive(false);
    }

    private void OnClick()
    {
        m_onChangedStageSignal.Fire(new OnChangedStageSignal.Args(m_playerData.CurrentAct, m_playerData.CurrentStage, false));
        var callback = Callback;
        if (m_hasConfirmation) m_screens.GetScreen<GenericScreen>()?.Show(Confirmation(m_playerData, GoHome), false);
        else
        {
            m_screens.CloseOpenedScreens();
            GoHome();
        }
        callback?.Invoke();
    }

    private void GoHome()
    {
        if (m_glowApplied)
        {
            m_onFirstTutorialStepCompleteSignal.Fire(new OnFirstTutorialStepCompleteSignal.Args(Step.HOME_BUTTON));
            m_glowApplied = false;
            if (m_image != null) m_image.Material = m_defaultMaterial;
        }
        if (m_button != null) m_button.Interactable = false;
        if (!OnlyCloseScreen) Leave(m_gameManager, m_playerData);
    }

    /// <summary>The question before leaving a run: go home, or, on the very first stage, start it over.</summary>
    public static GenericScreenController Confirmation(IPlayerData playerData, Action confirm) => playerData.IsFirstStageFirstAct
        ? new GenericScreenController("screen.generic.restart_stage_title", "screen.generic.restart_stage_description", confirm, null, true, false, "")
        : new GenericScreenController("screen.generic.quit_game_title", "screen.generic.quit_game_description", confirm, null, true, false, "");

    /// <summary>Leaves the run: home, or the first stage again for a player who has not won it (and so has no home yet).</summary>
    public static void Leave(IGameManager gameManager, IPlayerData playerData)
    {
        if (playerData.IsFirstStageFirstAct) gameManager.ReplayFirstStage();
        else gameManager.LoadHomeScene();
    }
}

/// <summary>
/// Escape in a run: a knife being aimed is put back; otherwise the player is asked before leaving the run (home, or the
/// first stage again before it is won). The screens of the run's end keep the key to themselves.
/// </summary>
public sealed class RunEscape : IEscapeFallback
{
    [Inject] private IGameManager m_gameManager = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private IScreenNavigator m_screens = null!;
    [Inject] private OnChangedStageSignal m_onChangedStageSignal = null!;
    [Inject(Optional = true)] private ChooseTargetScreen? m_targetScreen;
    [Inject(Optional = true)] private SessionManager? m_sessionManager;

    public void OnEscape(IUIScreen? top)
    {
        if (top != null) return;
        if (m_targetScreen is { IsCastingSpell: true } aiming)
        {
            aiming.OnClose();
            return;
        }
        // A run that has ended leaves by its own screens.
        if (m_sessionManager is { GameHasEnded: true } or { Won: true }) return;
        m_onChangedStageSignal.Fire(new OnChangedStageSignal.Args(m_playerData.CurrentAct, m_playerData.CurrentStage, false));
        m_screens.GetScreen<GenericScreen>()?.Show(UIGoToHomeButton.Confirmation(m_playerData, Leave), false);
    }

    private void Leave()
    {
        m_screens.CloseOpenedScreens();
        UIGoToHomeButton.Leave(m_gameManager, m_playerData);
    }
}
