using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Screens;

namespace Quorvath.Services;

/// <summary>
/// The sounds of the interface, heard from where they happen rather than placed on each widget: every button
/// press posts the button event with the button's name as its switch, every screen shown or hidden posts the
/// screen event with the screen's class. The bank says what each one plays (or that it plays nothing, for a
/// button or screen that makes its own sound). A button that closes its screen has its own close sound.
/// </summary>
public sealed class InterfaceSounds : Component
{
    [Inject(Optional = true)] private AudioManager? m_audioManager;
    [Inject(Optional = true)] private OnScreenBeforeShowSignal? m_onScreenBeforeShowSignal;
    [Inject(Optional = true)] private OnScreenBeforeHideSignal? m_onScreenBeforeHideSignal;

    private Action<Button>? m_onClick;
    private Action<OnScreenBeforeShowSignal.Args>? m_onShow;
    private Action<OnScreenBeforeHideSignal.Args>? m_onHide;

    // Called once the fields above are filled, so the first click or screen is heard even before the first frame.
    [Inject]
    private void Listen()
    {
        if (m_onClick != null) return;
        m_onClick = OnButtonClicked;
        ButtonRegistry.ListenToClicks(World, m_onClick);
        if (m_onScreenBeforeShowSignal != null)
        {
            m_onShow = args => OnScreen(AudioEvents.SCREEN_SHOW, args.Screen);
            m_onScreenBeforeShowSignal.Listen(m_onShow);
        }
        if (m_onScreenBeforeHideSignal != null)
        {
            m_onHide = args => OnScreen(AudioEvents.SCREEN_HIDE, args.Screen);
            m_onScreenBeforeHideSignal.Listen(m_onHide);
        }
    }

    private void OnButtonClicked(Button button)
    {
        if (m_audioManager == null || button.GetComponent<UICloseButton>() != null) return;
        m_audioManager.SetSwitch(AudioEvents.BUTTON_SWITCH, button.GameObject.Name);
        m_audioManager.PostEvent(AudioEvents.BUTTON);
    }

    private void OnScreen(string soundEvent, IUIScreen screen)
    {
        if (m_audioManager == null) return;
        m_audioManager.SetSwitch(AudioEvents.SCREEN_SWITCH, screen.GetType().Name);
        m_audioManager.PostEvent(soundEvent);
    }

    protected override void OnDestroy()
    {
        if (m_onClick != null) ButtonRegistry.UnlistenToClicks(World, m_onClick);
        if (m_onShow != null) m_onScreenBeforeShowSignal?.Unlisten(m_onShow);
        if (m_onHide != null) m_onScreenBeforeHideSignal?.Unlisten(m_onHide);
    }
}
