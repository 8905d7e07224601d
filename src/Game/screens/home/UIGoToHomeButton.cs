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
/// later screen of the sequence is still to come). The first time it appears it glows: its picture is drawn with
/// the scene's glow material until the player goes home by it.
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
        if (m_hasConfirmation)
        {
            m_screens.GetScreen<GenericScreen>()?.Show(new GenericScreenController("screen.generic.quit_game_title",
                "screen.generic.quit_game_description", GoHome, null, true, false, ""), false);
        }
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
        if (!OnlyCloseScreen) m_gameManager.LoadHomeScene();
    }
}
