/*
 * Shows how many moves a hero's regeneration has left and how many remain until its next heal.
 * Build makes a holder that carries the component and, inside it, the panel with two labels that
 * Refresh shows and hides. Once injection has run Subscribe, each progress signal calls Refresh,
 * which reads the regeneration item afresh and rewrites a label only when its number has changed.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>The bandage panel: while a regeneration runs, the moves left in it and until the next heal.</summary>
public sealed class RegenerationTargetScreen : Component
{
    public const string EFFECT_END_KEY = "ui.effect_end";
    public const string NEXT_HEALING_KEY = "ui.next_healing";

    [Inject] private CardBoardManager m_cardBoardManager = null!;
    [Inject] private OnProgressingGameSignal m_onProgressingGameSignal = null!;

    public GameObject? m_container;
    public Label? m_turnsToEndEffect;
    public Label? m_turnsToNextRegeneration;

    private bool m_subscribed;
    /// <summary>
    /// -1 marks a label not written yet, so a first count of 0 still differs and is written. After
    /// that, 3 following 3 writes nothing and 2 following 3 does.
    /// </summary>
    private int m_shownEnd = -1, m_shownNext = -1;

    [Inject]
    private void Subscribe()
    {
        // The flag keeps a second injection from listening twice, and lets OnDestroy skip Unlisten
        // when injection never ran.
        if (m_subscribed) return;
        m_subscribed = true;
        m_onProgressingGameSignal.Listen(OnProgressingGame);
    }

    protected override void OnDestroy()
    {
        if (!m_subscribed) return;
        m_subscribed = false;
        m_onProgressingGameSignal.Unlisten(OnProgressingGame);
    }

    private void OnProgressingGame(OnProgressingGameSignal.Args args) => Refresh();

    /// <summary>Shows the panel with its counts while the hero's regeneration can still run; hides it otherwise.</summary>
    public void Refresh()
    {
        // No hero and a hero without a regeneration both give null here. The shown counts are
        // kept, as the hidden labels still hold those texts.
        var item = m_cardBoardManager.PlayerElement?.RegenerationItem;
        if (item == null)
        {
            m_container?.SetActive(false);
            return;
        }
        m_container?.SetActive(item.CanUse);
        if (item.TurnsToEndEffect != m_shownEnd && m_turnsToEndEffect != null)
        {
            m_shownEnd = item.TurnsToEndEffect;
            m_turnsToEndEffect.SetKeyText(EFFECT_END_KEY, m_shownEnd.ToString());
        }
        if (item.TurnsToNextRegeneration != m_shownNext && m_turnsToNextRegeneration != null)
        {
            m_shownNext = item.TurnsToNextRegeneration;
            m_turnsToNextRegeneration.SetKeyText(NEXT_HEALING_KEY, m_shownNext.ToString());
        }
    }

    /// <summary>The panel in <paramref name="parent"/> at <paramref name="position"/>, hidden.</summary>
    public static RegenerationTargetScreen Build(Transform parent, Vector2 position)
    {
        var holder = Ui.Rect(parent, "RegenerationPanelHolder", new Vector2(560, 130), position);
        var screen = holder.GameObject.AddComponent<RegenerationTargetScreen>();
        var panel = Ui.Panel(holder.Transform, "RegenerationPanel", new Vector2(560, 130), Vector2.Zero, new Color(40, 22, 34, 220), 28f);
        panel.RaycastTarget = false;
        screen.m_turnsToEndEffect = Ui.Label(panel.Transform, "TurnsToEndEffect", "", 34, new Color(244, 230, 200), TextAnchor.MIDDLE_CENTER, new Vector2(520, 50), new Vector2(0, 28));
        screen.m_turnsToNextRegeneration = Ui.Label(panel.Transform, "TurnsToNextRegeneration", "", 34, new Color(120, 230, 110), TextAnchor.MIDDLE_CENTER, new Vector2(520, 50), new Vector2(0, -28));
        screen.m_container = panel.GameObject;
        // Only the inner panel is switched off, not the holder with the component. It first
        // appears at a Refresh that finds an item whose CanUse is true.
        panel.GameObject.SetActive(false);
        return screen;
    }
}
