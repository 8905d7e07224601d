using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Tutorial;

/// <summary>
/// Starts the menu lessons at home, one at a time, each when the home panel stands alone on top (nothing over it,
/// the curtain up, the scene not being left) and what it teaches first matters: the welcome on the first visit; the
/// equipment once a helmet, armour or boots is found and not worn; an upgrade once one can be paid; the skill tree
/// once a point can be bought; the shop once the keys are gone and the diamonds would buy some; the rare card's
/// words if the run that gave it had no moment for them. A lesson that cannot start yet is looked at again when the
/// screens change or the running lesson ends. Saves of an earlier version (offered a fresh start) are taught nothing.
/// It also lends the home scene's services to the tutorial running in it. One per home scene.
/// </summary>
public sealed class HomeTutorialTriggers : IInitializable, ITickable, IDisposable
{
    [Inject] private ITutorialSystem m_tutorials = null!;
    [Inject] private DiContainer m_container = null!;
    [Inject] private IScreenNavigator m_screens = null!;
    [Inject] private IGamePrefs m_prefs = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private ICardsManager m_cards = null!;
    [Inject] private IStorageManager m_storage = null!;
    [Inject(Optional = true)] private ScreenManager? m_screenManager;
    [Inject(Optional = true)] private ISkillTreeManager? m_skills;
    [Inject(Optional = true)] private ShopCatalogue? m_shop;
    [Inject(Optional = true)] private LoadingTransitionScreen? m_curtain;
    [Inject(Optional = true)] private OnScreenAfterShowSignal? m_onScreenAfterShowSignal;
    [Inject(Optional = true)] private OnScreenAfterHideSignal? m_onScreenAfterHideSignal;
    [Inject(Optional = true)] private OnLeavingSceneSignal? m_onLeavingSceneSignal;

    private readonly SignalSubscriptions m_subscriptions = new();
    // Something changed that may let a lesson start: look at the next frame.
    private bool m_dirty = true;
    private bool m_wasRunning;
    private bool m_leaving;

    private TutorialManager? Manager => m_tutorials as TutorialManager;

    public void Initialize()
    {
        Manager?.AttachScene(m_container);
        if (m_onScreenAfterShowSignal != null) m_subscriptions.Listen(m_onScreenAfterShowSignal, _ => m_dirty = true);
        if (m_onScreenAfterHideSignal != null) m_subscriptions.Listen(m_onScreenAfterHideSignal, _ => m_dirty = true);
        if (m_onLeavingSceneSignal != null) m_subscriptions.Listen(m_onLeavingSceneSignal, _ => m_leaving = true);
    }

    public void Dispose()
    {
        m_subscriptions.UnlistenAll();
        Manager?.DetachScene(m_container);
    }

    public void Tick()
    {
        if (m_leaving) return;
        if (Manager?.CurrentTutorial != null)
        {
            m_wasRunning = true;
            return;
        }
        if (m_wasRunning)
        {
            m_wasRunning = false;
            m_dirty = true;
        }
        // Until the curtain lifts nothing is looked at (and nothing is forgotten).
        if (!m_dirty || m_curtain is { IsShown: true }) return;
        m_dirty = false;
        if (HomeStandsAlone()) StartDue();
    }

    /// <summary>The home panel is open and done with its entrance, and no screen stands over it.</summary>
    public bool HomeStandsAlone()
    {
        if (m_screens.GetPanel(MenuPanel.HOME) is not { } home || !home.IsShown() || home.IsHiding()) return false;
        var stack = m_screenManager?.OpenedScreens;
        if (stack == null) return true;
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            var screen = stack[i];
            if (ReferenceEquals(screen, home)) return true;
            // One on its way out (or gone, leaving the stack this frame) is no longer over it.
            if ((screen.IsShown() || screen.IsShowing()) && !screen.IsHiding()) return false;
        }
        return true;
    }

    /// <summary>The first lesson due now, in the order they are taught.</summary>
    public TutorialType? Due()
    {
        if (!m_prefs.StartedOnThisVersion) return null;
        foreach (var (type, due) in new (TutorialType, Func<bool>)[]
        {
            (TutorialType.HOME_VISIT, () => true),
            (TutorialType.EQUIP, HasAPieceToPutOn),
            (TutorialType.UPGRADE_CARD, HasAnUpgradeToPay),
            (TutorialType.UPGRADE_SKILL, HasASkillPointToBuy),
            (TutorialType.SHOP, NeedsKeysFromTheShop),
            (TutorialType.FIRST_EPIC_RARE_CARD, () => m_prefs.ForcedEpicCardGiven),
        })
        {
            if (!m_tutorials.IsCompleteTutorial(type) && due()) return type;
        }
        return null;
    }

    private void StartDue()
    {
        // A lesson whose tutorial the game does not have starts nothing: the next one due is tried.
        var tried = new HashSet<TutorialType>();
        while (Due() is { } type && tried.Add(type) && Manager?.CurrentTutorial == null)
        {
            m_tutorials.StartTutorial(type);
            if (Manager?.CurrentTutorial != null) return;
            m_tutorials.CompletTutorial(type);
            Log.Info(nameof(HomeTutorialTriggers), nameof(StartDue), $"{type} is due but the game has no such tutorial; it counts as done");
        }
    }

    private bool HasAPieceToPutOn()
    {
        foreach (var card in m_cards.Cards)
            if (ClickEquipmentStep.CanTeach(m_cards, card)) return true;
        return false;
    }

    private bool HasAnUpgradeToPay()
    {
        foreach (var card in m_cards.Cards)
            if (ClickCardToUpgradeStep.CanTeach(m_cards, card)) return true;
        return false;
    }

    private bool HasASkillPointToBuy()
    {
        if (m_skills == null) return false;
        foreach (var skill in m_skills.AllSkills)
            if (UpgradeSkillStep.CanTeach(m_skills, skill)) return true;
        return false;
    }

    private bool NeedsKeysFromTheShop()
    {
        if (m_shop == null || m_playerData.Keys > 0 || !m_screens.HasPanel(MenuPanel.SHOP)) return false;
        foreach (var product in m_shop.ShopProducts)
            if (ClickShopPackStep.CanTeach(m_storage, product, IAPProductCategory.KEY_CURRENCY_PACK)) return true;
        return false;
    }
}
