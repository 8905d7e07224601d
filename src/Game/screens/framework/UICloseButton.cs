/*
 * Subscribes in Awake to the Button on the same object, and each press then hides the enclosing
 * screen; without a Button nothing is wired.
 */
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>A button that closes the screen it sits in, with the close sound.</summary>
public sealed class UICloseButton : Component
{
    public string m_closeSoundEvent = "ui_close";

    [Inject(Optional = true)] private AudioManager? m_audioManager;

    private Button? m_button;
    private IUIScreen? m_screen;

    public Button? Button => m_button;

    protected override void Awake()
    {
        m_button = GetComponent<Button>();
        m_button?.OnClick.AddListener(OnPress);
    }

    private void OnPress()
    {
        // Kept once found, so a button moved under another screen after a press still closes the
        // first.
        m_screen ??= GetComponentInParent<IUIScreen>();
        if (m_screen == null) return;
        m_audioManager?.PostEvent(m_closeSoundEvent, GameObject);
        // False lets the screen play its hide animation, if it has one.
        m_screen.Hide(false);
    }
}
